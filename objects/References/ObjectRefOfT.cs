/*
 * Adds static typing to an ObjectRef, whose state and resolving logic stay in the base class. The
 * base SmartCast finds the type interfaces implemented here and so narrows candidates to T before
 * a target counts as available. Instance, Get, Load and Loaded hide the base members rather than
 * override them, so a call through an ObjectRef variable runs the untyped version. A typed
 * listener is reached by a relay from the base event.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>An <see cref="ObjectRef"/> that resolves to a <typeparamref name="T"/> (an engine type or an interface).</summary>
[Serializable]
public class ObjectRef<T> : ObjectRef, IInstanceTypeProvider, IInstanceTypesProvider, IInstanceProvider<T> where T : class
{
    /// <summary>
    /// InstanceTypes hands out this array itself, so callers must not write to it.
    /// </summary>
    private static readonly Type[] TypesOfT = [typeof(T)];

    [Stored] private Event loaded = new();

    public ObjectRef() { }

    public ObjectRef(ObjectRefOptions options) : base(options) { }

    /// <summary>
    /// An object that is no EngineObject becomes a null target here, while the Instance setter
    /// throws for it.
    /// </summary>
    public ObjectRef(T? obj, ObjectRefOptions options = ObjectRefOptions.None) : base(obj as EngineObject, options) { }

    public ObjectRef(ObjectSource source, ObjectRefOptions options = ObjectRefOptions.None) : base(source, options) { }

    public ObjectRef(EngineObject? owner, ObjectSource source, ObjectRefOptions options = ObjectRefOptions.None) : base(owner, source, options) { }

    public ObjectRef(ObjectSource source, T? obj, ObjectRefOptions options = ObjectRefOptions.None) : base(source, obj as EngineObject, options) { }

    public ObjectRef(EngineObject? owner, ObjectSource source, T? obj, ObjectRefOptions options = ObjectRefOptions.None)
        : base(owner, source, obj as EngineObject, options) { }

    public ObjectRef(EngineObject? owner, T? obj, ObjectRefOptions options = ObjectRefOptions.None) : base(owner, obj as EngineObject, options) { }

    public ObjectRef(EngineObject? owner, BundleRef? bundle, string name, ObjectRefOptions options = ObjectRefOptions.None)
        : base(owner, bundle, name, options) { }

    public ObjectRef(BundleRef? bundle, string name, ObjectRefOptions options = ObjectRefOptions.None) : base(bundle, name, options) { }

    /// <summary>A Direct reference that resolves to a clone of <paramref name="template"/>.</summary>
    public static ObjectRef<T> Instantiated(T template) => new(template, ObjectRefOptions.Instantiate);

    /// <summary>Raised with the typed reference when it becomes Loaded by a load.</summary>
    public new event Action<ObjectRef<T>> Loaded
    {
        add
        {
            // Removing first keeps one relay on the base event: with three listeners and three
            // relays, each listener would be called three times per load.
            base.Loaded -= OnBaseLoaded;
            base.Loaded += OnBaseLoaded;
            loaded.AddListener(value);
        }
        remove => loaded.RemoveListener(value);
    }

    /// <summary>The target narrowed to <typeparamref name="T"/>; fails when it cannot be narrowed.</summary>
    public new T? Instance
    {
        get
        {
            var obj = base.Instance;
            if (obj == null)
                return null;
            // The base getter returns null for a candidate that T rejects, so this exception
            // concerns what post-processing returned, such as a component of the stored type.
            return obj.SmartCast<T>() ?? throw new InvalidOperationException(InvalidObjectTypeMessage + obj.GetType().FullName);
        }
        set
        {
            // Either write makes the reference Direct and drops a pending request, so null does
            // more than clear the resolved instance.
            switch (value)
            {
                case null:
                    base.Instance = null;
                    break;
                case EngineObject obj:
                    base.Instance = obj;
                    break;
                default:
                    throw new InvalidOperationException(InvalidObjectTypeMessage + value.GetType().ToNiceString());
            }
        }
    }

    Type IInstanceTypeProvider.InstanceType => InstanceType;

    /// <summary>
    /// The base SmartCast tests this interface before IInstanceTypeProvider. Hierarchy searches
    /// take their types from the stored fields, and T only narrows the result.
    /// </summary>
    Type[] IInstanceTypesProvider.InstanceTypes => InstanceTypes;

    /// <summary>The type that the reference narrows to.</summary>
    protected virtual Type InstanceType => typeof(T);

    /// <summary>The accepted types in order; shared per closed type.</summary>
    protected virtual Type[] InstanceTypes => TypesOfT;

    public new T Get() => base.Get().SmartCast<T>() ?? throw new InstanceNotAvailable();

    public new ObjectRef<T> Load()
    {
        base.Load();
        return this;
    }

    public static implicit operator T?(ObjectRef<T> reference) => reference.Instance;

    public static implicit operator ObjectRef<T>(T? obj) => new(obj);

    /// <summary>
    /// Neither searches nor loads: an unresolved Hierarchy reference gives false even when reading
    /// Instance would find a target.
    /// </summary>
    public static implicit operator bool(ObjectRef<T>? reference) => reference.IsNotNull();

    private void OnBaseLoaded(ObjectRef reference) => loaded.Invoke(this);

    /// <summary>An event with one typed reference argument.</summary>
    [Serializable]
    public new sealed class Event
    {
        private Action<ObjectRef<T>>? listeners;

        public void AddListener(Action<ObjectRef<T>> listener) => listeners += listener;

        public void RemoveListener(Action<ObjectRef<T>> listener) => listeners -= listener;

        public void Invoke(ObjectRef<T> reference) => listeners?.Invoke(reference);
    }
}
