using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A reference to a scene object with cached lookups of its components and its transform.</summary>
[Serializable]
public class SceneObjectRef : ObjectRef<SceneObject>
{
    public const int ComponentsByTypeCacheDefaultCapacity = ComponentLookup.MapCapacity;

    private ComponentLookup lookup;

    public SceneObjectRef() { }

    public SceneObjectRef(ObjectRefOptions options) : base(options) { }

    public SceneObjectRef(SceneObject? sceneObject, ObjectRefOptions options = ObjectRefOptions.None) : base(sceneObject, options) { }

    public SceneObjectRef(ObjectSource source, ObjectRefOptions options = ObjectRefOptions.None) : base(source, options) { }

    public SceneObjectRef(ObjectSource source, SceneObject? sceneObject, ObjectRefOptions options = ObjectRefOptions.None)
        : base(source, sceneObject, options) { }

    public SceneObjectRef(BundleRef? bundle, string name, ObjectRefOptions options = ObjectRefOptions.None) : base(bundle, name, options) { }

    public override EngineObject? FindInAll(string name) => base.FindInAll(name);

    /// <summary>
    /// The current target's transform: kept per target while alive, else the last hit when it is one, else looked up
    /// (which loads).
    /// </summary>
    public Transform? Transform
    {
        get
        {
            var target = ((ObjectRef)this).Instance.GetSceneObject();
            if (target != null)
            {
                var kept = lookup.KeptTransform(target);
                if (kept != null)
                    return kept;
                var last = lookup.LastTransform(target);
                if (last != null)
                    return lookup.KeepTransform(last);
            }
            return lookup.KeepTransform(GetComponent<Transform>(true));
        }
    }

    /// <summary>Loads the reference, then switches its scene object on or off; nothing without a target.</summary>
    public void SetActive(bool value)
    {
        Load();
        var target = Instance;
        if (target != null)
            target.SetActive(value);
    }

    /// <summary>A component of <typeparamref name="T"/> on the target, through the caches; loads the reference first.</summary>
    public T? GetComponent<T>(bool includeDisabled = true) where T : class
    {
        Load();
        return Lookup(typeof(T), includeDisabled) as T;
    }

    /// <summary>A component of <paramref name="type"/> on the target, through the caches, without loading.</summary>
    public EngineObject? FindComponent(Type type, bool includeInactive = true)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Lookup(type, includeInactive);
    }

    /// <summary>Loads, then the first component of <typeparamref name="T"/> on the object or below it; none without a target.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        Load();
        return ObjectRefExtensions.IsNotNull(this) ? Instance?.GetComponentInChildren(typeof(T)) as T : null;
    }

    /// <summary>Loads, then the first component of <typeparamref name="T"/> on the object or above it; none without a target.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        Load();
        return ObjectRefExtensions.IsNotNull(this) ? Instance?.GetComponentInParent(typeof(T)) as T : null;
    }

    public static explicit operator EngineObject?(SceneObjectRef reference) => reference.Instance;

    public static explicit operator SceneObject?(SceneObjectRef reference) => reference.Instance;

    public static bool operator ==(SceneObjectRef? a, SceneObjectRef? b)
    {
        var aNull = SceneObjectRefExtensions.IsNull(a);
        var bNull = SceneObjectRefExtensions.IsNull(b);
        if (aNull || bNull)
            return aNull && bNull;
        if (!a!.HasInstance || !b!.HasInstance)
            return false;
        return a.Instance == b.Instance;
    }

    public static bool operator !=(SceneObjectRef? a, SceneObjectRef? b)
    {
        var aNull = SceneObjectRefExtensions.IsNull(a);
        var bNull = SceneObjectRefExtensions.IsNull(b);
        if (aNull || bNull)
            return aNull != bNull;
        if (!a!.HasInstance || !b!.HasInstance)
            return false;
        return a.Instance != b.Instance;
    }

    public static bool operator ==(SceneObjectRef? reference, SceneObject? sceneObject) => Compare(reference, sceneObject, true);

    public static bool operator !=(SceneObjectRef? reference, SceneObject? sceneObject) => Compare(reference, sceneObject, false);

    public static bool operator ==(SceneObject? sceneObject, SceneObjectRef? reference) => Compare(reference, sceneObject, true);

    public static bool operator !=(SceneObject? sceneObject, SceneObjectRef? reference) => Compare(reference, sceneObject, false);

    public override bool Equals(object? obj) => obj is not null && (ReferenceEquals(obj, this) || base.Equals(obj));

    public override int GetHashCode() => base.GetHashCode();

    private static bool Compare(SceneObjectRef? reference, SceneObject? sceneObject, bool equal)
    {
        if (SceneObjectRefExtensions.IsNull(reference))
            return equal ? sceneObject == null : sceneObject != null;
        if (sceneObject == null)
            return !equal;
        if (!reference!.HasInstance)
            return false;
        return equal ? reference.Instance == sceneObject : reference.Instance != sceneObject;
    }

    private EngineObject? Lookup(Type key, bool acceptInactive)
    {
        var target = ((ObjectRef)this).Instance ?? throw new InstanceNotAvailable();
        var sceneObject = target.GetSceneObject() ?? throw new InstanceNotAvailable();
        return lookup.Lookup(sceneObject, key, acceptInactive, true, (options & ObjectRefOptions.CacheComponents) != 0);
    }
}
