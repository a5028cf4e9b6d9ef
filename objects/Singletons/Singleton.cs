using System.Collections;
using System.Reflection;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Registers its object, and each of the object's component types, as per-type singletons while enabled. The
/// registry answers lookups by type; entries of destroyed objects read as absent.
/// </summary>
[SingleInstance]
public sealed class Singleton : Behaviour
{
    public const int Capacity = 64;
    public const string CreateDefaultInstanceName = "CreateDefaultInstance";
    public const string DuplicateWarning = "An identical singleton instance is already available: ";
    public const string NotSupportedFormat =
        "Creating a default instance for '{0}' is not supported: {1} Make sure, you're using a 'HasInstance' property before accessing an 'Instance', please.";
    public const string DefaultNotSceneObject = "The default instance must be a game object.";
    public const string DefaultNamePrefix = "Default";

    private const BindingFlags FactoryScope =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private static readonly HashSet<SceneObject> registeredObjects = new(new ReferenceComparer<SceneObject>());
    private static readonly Dictionary<Type, Component> componentsByType = new(Capacity);
    private static readonly List<Component> componentsTmp = new(32);
    private static readonly List<Waiter> waiters = new(8);

    // Grows whenever an object joins the registry. A miss stays a miss until an object joins or some object gains
    // a component, so routines that poll for an instance every frame cost a comparison, not a scan.
    private static int registryVersion;

    public SingletonOptions options;
    public string? guid;
    public bool isDefault;

    [NotStored]
    private HashSet<Type>? types;

    private readonly struct Waiter(Type type, Action<Component> call, Delegate handler)
    {
        public readonly Type Type = type;
        public readonly Action<Component> Call = call;
        public readonly Delegate Handler = handler;
    }

    /// <summary>Raised with the object after it was registered.</summary>
    public static event Action<SceneObject>? InstanceActivated;

    /// <summary>Raised with the object after it was unregistered.</summary>
    public static event Action<SceneObject>? InstanceDeactivated;

    /// <summary>Raised with each component that became its type's singleton.</summary>
    public static event Action<Component>? ComponentActivated;

    /// <summary>Raised with each component that stopped being its type's singleton.</summary>
    public static event Action<Component>? ComponentDeactivated;

    /// <summary>What happens to a duplicate.</summary>
    public SingletonOptions Options
    {
        get => options;
        set => options = value;
    }

    /// <summary>True when the object was made by the default-instance path.</summary>
    public bool IsDefault
    {
        get => isDefault;
        set => isDefault = value;
    }

    /// <summary>The runtime types of the object's live components at the first request; kept for the component's life.</summary>
    public IReadOnlySet<Type> Types
    {
        get
        {
            if (types is null)
            {
                types = new HashSet<Type>();
                var components = SceneObject.Components;
                for (var i = 0; i < components.Count; i++)
                    if (!components[i].IsDestroyed)
                        types.Add(components[i].GetType());
            }
            return types;
        }
    }

    protected override void OnEnabled() => Activate();

    protected override void OnDisabled() => Deactivate();

    /// <summary>Registers the object under the duplicate rule.</summary>
    internal void Activate()
    {
        var obj = SceneObject;
        if (registeredObjects.Contains(obj))
            return;
        SceneObject? duplicate = null;
        foreach (var other in registeredObjects)
        {
            // An object already on its way out (a restart destroys the old managers) is no duplicate of its successor.
            if (other.IsDestroyed || other.IsDestroyPending)
                continue;
            var singleton = other.GetComponent<Singleton>();
            if (singleton == null || !singleton!.Types.SetEquals(Types) || !string.Equals(singleton.guid, guid, StringComparison.Ordinal))
                continue;
            duplicate = other;
            break;
        }
        if (duplicate is not null)
        {
            if ((options & SingletonOptions.WarnExisting) != 0)
                Logging.Warning(this, DuplicateWarning + duplicate.Name);
            if ((options & SingletonOptions.DestroyExisting) == 0)
            {
                Destroy(obj);
                return;
            }
            registeredObjects.Remove(duplicate);
            Destroy(duplicate);
        }

        registeredObjects.Add(obj);
        registryVersion++;
        componentsTmp.Clear();
        obj.GetComponents(componentsTmp);
        try
        {
            for (var i = 0; i < componentsTmp.Count; i++)
            {
                var component = componentsTmp[i];
                if (component.IsDestroyed)
                    continue;
                var type = component.GetType();
                if (componentsByType.TryGetValue(type, out var old) && !old.IsDestroyed)
                    ComponentDeactivated?.Invoke(old);
                componentsByType[type] = component;
                RaiseComponentActivated(component);
            }
        }
        finally
        {
            componentsTmp.Clear();
        }
        InstanceActivated?.Invoke(obj);
        SingletonBehaviour.RelayInstanceActivated(obj);
    }

    /// <summary>Unregisters the object; entries that other objects took over stay theirs.</summary>
    internal void Deactivate()
    {
        var obj = SceneObject;
        if (!registeredObjects.Remove(obj))
            return;
        componentsTmp.Clear();
        obj.GetComponents(componentsTmp);
        try
        {
            for (var i = 0; i < componentsTmp.Count; i++)
            {
                var component = componentsTmp[i];
                if (component.IsDestroyed)
                    continue;
                if (componentsByType.TryGetValue(component.GetType(), out var mapped) && ReferenceEquals(mapped, component))
                {
                    componentsByType.Remove(component.GetType());
                    ComponentDeactivated?.Invoke(component);
                }
            }
        }
        finally
        {
            componentsTmp.Clear();
        }
        InstanceDeactivated?.Invoke(obj);
    }

    private static void RaiseComponentActivated(Component component)
    {
        ComponentActivated?.Invoke(component);
        if (waiters.Count == 0)
            return;
        var type = component.GetType();
        for (var i = 0; i < waiters.Count; i++)
        {
            var waiter = waiters[i];
            if (!waiter.Type.IsAssignableFrom(type))
                continue;
            // A handler whose owner was destroyed is dropped instead of being called.
            if (IsOwnerGone(waiter.Handler))
            {
                waiters.RemoveAt(i--);
                continue;
            }
            waiter.Call(component);
        }
    }

    private static readonly Dictionary<Type, FieldInfo?> closureOwners = new();

    /// <summary>True when the handler belongs to an engine object that has been destroyed.</summary>
    internal static bool IsOwnerGone(Delegate handler)
    {
        var target = handler.Target;
        if (target is null)
            return false;
        if (target is EngineObject engineObject)
            return engineObject.IsDestroyed;
        var type = target.GetType();
        if (!closureOwners.TryGetValue(type, out var field))
        {
            field = null;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (typeof(EngineObject).IsAssignableFrom(f.FieldType) && f.Name.Contains("__this", StringComparison.Ordinal))
                {
                    field = f;
                    break;
                }
            }
            closureOwners[type] = field;
        }
        return field?.GetValue(target) is EngineObject owner && owner.IsDestroyed;
    }

    // ---------------------------------------------------------------- lookups

    /// <summary>When <typeparamref name="T"/> last had no instance: the registry's version and the engine's component count then.</summary>
    private static class Missed<T> where T : class
    {
        public static int Registry;
        public static long Components = -1;
    }

    // The scan, skipped while the last miss of the type still stands.
    private static T? ScanUnlessMissed<T>() where T : class
    {
        var components = Component.ConstructedCount;
        if (Missed<T>.Registry == registryVersion && Missed<T>.Components == components)
            return null;
        var found = Scan<T>();
        if (found is null)
        {
            Missed<T>.Registry = registryVersion;
            Missed<T>.Components = components;
        }
        return found;
    }

    private static T? Mapped<T>() where T : class =>
        componentsByType.TryGetValue(typeof(T), out var mapped) && !mapped.IsDestroyed ? mapped as T : null;

    private static T? Scan<T>() where T : class
    {
        foreach (var obj in registeredObjects)
        {
            if (obj.IsDestroyed)
                continue;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (!components[i].IsDestroyed && components[i] is T match)
                {
                    componentsByType[typeof(T)] = components[i];
                    return match;
                }
            }
        }
        return null;
    }

    /// <summary>True when a live component of <typeparamref name="T"/> is registered; never creates anything.</summary>
    public static bool HasInstance<T>() where T : class => Mapped<T>() is not null || ScanUnlessMissed<T>() is not null;

    /// <summary>The registered component of <typeparamref name="T"/>; while the game runs a default one is made when none is registered.</summary>
    public static T? GetInstance<T>() where T : class
    {
        var found = Mapped<T>() ?? ScanUnlessMissed<T>();
        if (found is not null)
            return found;
        if (EditorHost.IsActive)
        {
            var loaded = SceneObjectExtensions.FindComponentsOfType<T>();
            if (loaded.Length > 0)
                return loaded[0];
        }
        var created = TryCreateDefaultInstance<T>();
        if (created is null)
            return null;
        var component = (Component)(object)created;
        componentsByType[typeof(T)] = component;
        registeredObjects.Add(component.SceneObject);
        registryVersion++;
        return created;
    }

    /// <summary>
    /// Makes a default instance of <typeparamref name="T"/>: through its static "CreateDefaultInstance" when it has
    /// one, else as a new object named "Default" + the type's readable name; none when the factory refuses.
    /// </summary>
    public static T? TryCreateDefaultInstance<T>() where T : class
    {
        var type = typeof(T);
        EngineObject? instance;
        var factory = type.GetMethod(CreateDefaultInstanceName, FactoryScope, Type.EmptyTypes);
        if (factory is null)
        {
            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
                return null;
            // Components go on while the object is off, so its singleton sees every type at registration.
            var obj = new SceneObject(DefaultNamePrefix + type.ToNiceString());
            obj.SetActive(false);
            obj.AddComponent(type);
            obj.SetActive(true);
            instance = obj;
        }
        else
        {
            try
            {
                instance = factory.Invoke(null, null) as EngineObject;
            }
            catch (TargetInvocationException e) when (e.InnerException is NotSupportedException notSupported)
            {
                Logging.Warning(NotSupportedFormat, type.ToNiceString(), notSupported.Message);
                instance = null;
            }
            catch (TargetInvocationException)
            {
                instance = null;
            }
        }
        if (EngineObject.IsMissing(instance))
            return null;
        var sceneObject = instance.GetSceneObject();
        if (sceneObject == null)
            throw new InvalidOperationException(DefaultNotSceneObject);
        var singleton = sceneObject!.GetComponent<Singleton>() ?? sceneObject.AddComponent<Singleton>();
        singleton.IsDefault = true;
        return instance.SmartCast<T>();
    }

    /// <summary>A routine that ends in the step in which <see cref="HasInstance{T}"/> answers true.</summary>
    public static IEnumerator WaitForInstance<T>() where T : class
    {
        while (!HasInstance<T>())
            yield return null;
    }

    /// <summary>
    /// Calls <paramref name="handler"/> with the present instance now, and with every later activated component of
    /// <typeparamref name="T"/> for the rest of the run, unless the handler's owner has been destroyed.
    /// </summary>
    public static void WaitForInstance<T>(Action<T> handler) where T : class
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (HasInstance<T>())
            handler(GetInstance<T>()!);
        waiters.Add(new Waiter(typeof(T), c => handler((T)(object)c), handler));
    }

    internal static void ResetForTests()
    {
        registeredObjects.Clear();
        componentsByType.Clear();
        componentsTmp.Clear();
        waiters.Clear();
        // Misses recorded before the reset must not survive it.
        registryVersion++;
        InstanceActivated = null;
        InstanceDeactivated = null;
        ComponentActivated = null;
        ComponentDeactivated = null;
        SingletonBehaviour.ResetTypeEvents();
    }
}
