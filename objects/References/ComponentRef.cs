using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// A reference to a component that also keeps cached lookups of further components on its target: the last hit, an
/// optional map per type (with <see cref="ObjectRefOptions.CacheComponents"/>) and the target's transform.
/// </summary>
[Serializable]
public class ComponentRef : ObjectRef<Component>, IInstanceProvider<Component>
{
    public const int ComponentsByTypeCacheDefaultCapacity = ComponentLookup.MapCapacity;
    public const string NoSceneObjectMessage = "Can't get a game object of the component without an instance.";

    private ComponentLookup lookup;
    // The target the numbered providers of the typed forms narrowed from.
    private Component? providerTarget;

    public ComponentRef() { }

    public ComponentRef(ObjectRefOptions options) : base(options) { }

    public ComponentRef(Component? component, ObjectRefOptions options = ObjectRefOptions.None) : base(component, options) =>
        providerTarget = component;

    public ComponentRef(SceneObject? owner, Component? component, ObjectRefOptions options = ObjectRefOptions.None)
        : base(owner, component, options) => providerTarget = component;

    /// <summary>The target component; none when unavailable.</summary>
    public new Component? Instance => base.Instance;

    /// <summary>The target's scene object; fails without a target.</summary>
    public SceneObject SceneObject
    {
        get
        {
            var component = Instance;
            return component != null ? component.SceneObject : throw new InstanceNotAvailable(NoSceneObjectMessage);
        }
    }

    /// <summary>The current target's transform, looked up once per target and kept while it is alive; fails without a target.</summary>
    public Transform? Transform
    {
        get
        {
            var target = Instance ?? throw new InstanceNotAvailable();
            var kept = lookup.KeptTransform(target.SceneObject);
            return kept != null ? kept : lookup.KeepTransform(GetComponent(typeof(Transform), true) as Transform);
        }
    }

    /// <summary>A component of <typeparamref name="T"/> on the target's object, through the caches; needs a target without loading.</summary>
    public T? GetComponent<T>(bool includeInactive = true) where T : class => Lookup(typeof(T), includeInactive) as T;

    /// <summary>Run-time-type form of <see cref="GetComponent{T}(bool)"/>; gives only components.</summary>
    public Component? GetComponent(Type type, bool includeInactive = true)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Lookup(type, includeInactive) as Component;
    }

    /// <summary>A component that <paramref name="filter"/> reaches from the target's object; nothing is cached.</summary>
    public T? FindComponent<T>(ComponentFilter filter) where T : class =>
        (Instance ?? throw new InstanceNotAvailable()).SceneObject.FindComponent<T>(filter);

    /// <summary>Run-time-type form of <see cref="FindComponent{T}(ComponentFilter)"/>.</summary>
    public EngineObject? FindComponent(Type type, ComponentFilter filter) =>
        (Instance ?? throw new InstanceNotAvailable()).SceneObject.FindComponent(type, filter);

    public override EngineObject? FindInAll(string name) => base.FindInAll(name);

    protected override Type InstanceType => typeof(Component);

    public static implicit operator bool(ComponentRef? reference) =>
        reference is not null && reference.HasInstance && reference.Instance != null;

    /// <summary>
    /// A numbered provider's narrowing of the current target, kept in <paramref name="kept"/> while it is alive and
    /// the target stays the same; a new target drops every kept narrowing.
    /// </summary>
    private protected T? Provide<T>(ref T? kept) where T : class
    {
        var current = Instance;
        if (!ReferenceEquals(current, providerTarget))
        {
            providerTarget = current;
            ForgetNarrowings();
        }
        if ((kept as EngineObject) != null)
            return kept;
        return kept = current.SmartCast<T>();
    }

    /// <summary>Drops the narrowings the numbered providers keep.</summary>
    private protected virtual void ForgetNarrowings() { }

    private EngineObject? Lookup(Type key, bool includeInactive)
    {
        var target = Instance ?? throw new InstanceNotAvailable();
        return lookup.Lookup(target.SceneObject, key, includeInactive, false, (options & ObjectRefOptions.CacheComponents) != 0);
    }
}
