using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// The cached lookup shared by component and scene-object references: the last hit answers repeated asks for one
/// type, the optional per-type map alternating asks, and only a miss of both searches the target. Every cache
/// belongs to the scene object it was filled from; a reference aimed at another target starts afresh, so it never
/// hands out an earlier target's components.
/// </summary>
internal struct ComponentLookup
{
    internal const int MapCapacity = 4;

    private SceneObject? owner;
    private EngineObject? last;
    private Dictionary<Type, EngineObject?>? map;
    private Transform? transform;

    /// <summary>Looks a component of <paramref name="key"/> up on <paramref name="target"/>, through the caches.</summary>
    /// <param name="useFilter">Search with the filter AllSelf or ActiveSelf instead of the plain get.</param>
    internal EngineObject? Lookup(SceneObject target, Type key, bool acceptInactive, bool useFilter, bool cacheComponents)
    {
        Follow(target);
        if (last != null && key.IsInstanceOfType(last) && Acceptable(last, acceptInactive))
            return last;
        if (map is { Count: > 0 })
        {
            last = map.TryGetValue(key, out var entry) ? entry : null;
            if (last != null && Acceptable(last, acceptInactive))
                return last;
        }
        var found = useFilter
            ? target.FindComponent(key, acceptInactive ? ComponentFilter.AllSelf : ComponentFilter.ActiveSelf)
            : target.GetComponent(key, acceptInactive);
        last = found;
        if (cacheComponents)
        {
            map ??= new Dictionary<Type, EngineObject?>(MapCapacity);
            map[key] = found;
        }
        return last != null && key.IsInstanceOfType(last) ? last : null;
    }

    /// <summary>The transform kept for <paramref name="target"/> while it is alive; none otherwise.</summary>
    internal Transform? KeptTransform(SceneObject target)
    {
        Follow(target);
        return transform != null ? transform : null;
    }

    /// <summary>The last hit of <paramref name="target"/> when it is a live transform; none otherwise.</summary>
    internal Transform? LastTransform(SceneObject target)
    {
        Follow(target);
        return last != null && last is Transform found ? found : null;
    }

    internal Transform? KeepTransform(Transform? found) => transform = found;

    private void Follow(SceneObject target)
    {
        if (ReferenceEquals(owner, target))
            return;
        owner = target;
        last = null;
        transform = null;
        map?.Clear();
    }

    private static bool Acceptable(EngineObject hit, bool acceptInactive) =>
        acceptInactive || !SceneObjectExtensions.IsScript(hit) || ((Behaviour)hit).IsActiveAndEnabled;
}
