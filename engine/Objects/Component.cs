namespace Spinhold.Engine;

/// <summary>
/// A part of a scene object. Components are made only by <see cref="SceneObject.AddComponent{T}"/> (or the
/// scene object's constructor), so every component knows its object from its own constructor on.
/// </summary>
public abstract class Component : EngineObject
{
    internal const string NotAddedMessage = "Components are made by SceneObject.AddComponent, not by a constructor call.";

    [ThreadStatic]
    private static SceneObject? constructingOwner;

    private static long constructedCount;

    private readonly SceneObject sceneObject;

    protected Component()
    {
        sceneObject = constructingOwner ?? throw new InvalidOperationException(NotAddedMessage);
        constructingOwner = null;
    }

    /// <summary>
    /// How many components were made so far, copies included. While it stands still, no object gained a component,
    /// so a search over components that found nothing still finds nothing.
    /// </summary>
    public static long ConstructedCount => Volatile.Read(ref constructedCount);

    /// <summary>The carrying object's name.</summary>
    public override string Name
    {
        get => sceneObject.Name;
        set => sceneObject.Name = value;
    }

    /// <summary>The scene object that carries this component.</summary>
    public SceneObject SceneObject => sceneObject;

    /// <summary>The transform of the carrying object.</summary>
    public Transform Transform => sceneObject.Transform;

    /// <summary>True once the created notification ran (components on objects never active in the tree have not).</summary>
    internal bool IsCreated { get; set; }

    /// <summary>True between the activation and deactivation hooks.</summary>
    internal bool IsActivated { get; set; }

    /// <summary>The carrying object's tag.</summary>
    public string Tag
    {
        get => sceneObject.Tag;
        set => sceneObject.Tag = value;
    }

    /// <summary>The first component of <typeparamref name="T"/> on the carrying object, enabled or not; null when none.</summary>
    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    /// <summary>The first component of <paramref name="type"/> on the carrying object; null when none.</summary>
    public Component? GetComponent(Type type) => sceneObject.GetComponent(type);

    /// <summary>Like <see cref="GetComponent{T}"/>, as a try form.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class => sceneObject.TryGetComponent(out component);

    /// <summary>Replaces the content of <paramref name="results"/> with the carrying object's components of <typeparamref name="T"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class => sceneObject.GetComponents(results);

    /// <summary>See <see cref="SceneObject.GetComponentInChildren{T}"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>See <see cref="SceneObject.GetComponentsInChildren{T}"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        sceneObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>See <see cref="SceneObject.GetComponentInParent{T}"/>.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>See <see cref="SceneObject.GetComponentsInParent{T}"/>.</summary>
    public void GetComponentsInParent<T>(List<T> results, bool includeInactive = false) where T : class =>
        sceneObject.GetComponentsInParent(results, includeInactive);

    /// <summary>Adds a component to the carrying object; see <see cref="SceneObject.AddComponent{T}"/>.</summary>
    public T AddComponent<T>() where T : Component => sceneObject.AddComponent<T>();

    /// <summary>Makes a component of <paramref name="type"/> for <paramref name="owner"/> without attaching it.</summary>
    internal static Component Construct(Type type, SceneObject owner)
    {
        constructingOwner = owner;
        Interlocked.Increment(ref constructedCount);
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
        finally
        {
            constructingOwner = null;
        }
    }

    // Life-cycle hooks, called by the scene object in tree order. Engine components override them; every
    // override catches its own failures so one component never stops the walk.

    /// <summary>Runs once, the first time the object is active in the tree with this component on it.</summary>
    internal virtual void HandleCreated() { }

    /// <summary>The object became active in the tree, or the component was added to an active object.</summary>
    internal virtual void HandleActivated() { }

    /// <summary>The object stopped being active in the tree, or the component is being destroyed.</summary>
    internal virtual void HandleDeactivated() { }

    /// <summary>Last step before the component is marked destroyed; only for components that were created.</summary>
    internal virtual void HandleDestroyed() { }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        sceneObject.DestroyComponentNow(this);
    }

    /// <summary>Marks the component destroyed once its object has let it go.</summary>
    internal void MarkDestroyed() => base.DestroyNow();
}
