using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// The cached lookup shared by component and scene-object references: the last hit answers repeated asks for one
/// type, the optional per-type map alternating asks, and only a miss of both searches the target.
/// </summary>
internal static class ComponentLookup
{
    internal const int MapCapacity = 4;

    /// <summary>Looks a component of <paramref name="key"/> up on <paramref name="target"/>, through the caches.</summary>
    /// <param name="useFilter">Search with the filter AllSelf or ActiveSelf instead of the plain get.</param>
    internal static EngineObject? Lookup(SceneObject target, Type key, bool acceptInactive, bool useFilter, bool cacheComponents,
        ref EngineObject? last, ref Dictionary<Type, EngineObject?>? map)
    {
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

    private static bool Acceptable(EngineObject hit, bool acceptInactive) =>
        acceptInactive || !SceneObjectExtensions.IsScript(hit) || ((Behaviour)hit).IsActiveAndEnabled;
}
