using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Basic operations on engine objects: presence tests by the missing rule, narrowing between a scene object and its
/// components, clones that start switched off, and a search of all loaded objects.
/// </summary>
public static class ObjectExtensions
{
    /// <summary>True when the object is missing (empty or destroyed).</summary>
    public static bool IsNull(this EngineObject? obj) => EngineObject.IsMissing(obj);

    /// <summary>True when the object is live.</summary>
    public static bool IsNotNull(this EngineObject? obj) => !EngineObject.IsMissing(obj);

    /// <summary>The object itself when it is a scene object, the scene object of a component, else none.</summary>
    public static SceneObject? GetSceneObject(this EngineObject? obj) => SmartCast(obj, typeof(SceneObject)) as SceneObject;

    /// <summary>
    /// Narrows <paramref name="instance"/> to <paramref name="type"/>: the instance when it is one, else a component of
    /// the type on its scene object (active or not), or the scene object of a component. Never climbs the tree.
    /// </summary>
    public static EngineObject? SmartCast(this EngineObject? instance, Type type)
    {
        if (EngineObject.IsMissing(instance))
            return null;
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsInstanceOfType(instance))
            return instance;
        switch (instance)
        {
            case SceneObject sceneObject:
                return sceneObject.FindComponent(type, ComponentFilter.AllSelf);
            case Component component:
                return type == typeof(SceneObject)
                    ? component.SceneObject
                    : component.SceneObject.FindComponent(type, ComponentFilter.AllSelf);
            default:
                return null;
        }
    }

    /// <summary><see cref="SmartCast(EngineObject, Type)"/> with the provider's type.</summary>
    public static EngineObject? SmartCast(this EngineObject? instance, IInstanceTypeProvider provider)
    {
        if (EngineObject.IsMissing(instance))
            return null;
        ArgumentNullException.ThrowIfNull(provider);
        return SmartCast(instance, provider.InstanceType);
    }

    /// <summary><see cref="SmartCast(EngineObject, Type)"/> with each of the provider's types in turn; the first live result wins.</summary>
    public static EngineObject? SmartCast(this EngineObject? instance, IInstanceTypesProvider provider)
    {
        if (EngineObject.IsMissing(instance))
            return null;
        ArgumentNullException.ThrowIfNull(provider);
        var types = provider.InstanceTypes;
        for (var i = 0; i < types.Length; i++)
        {
            var result = SmartCast(instance, types[i]);
            if (!EngineObject.IsMissing(result))
                return result;
        }
        return null;
    }

    /// <summary><see cref="SmartCast(EngineObject, Type)"/> with <typeparamref name="T"/>.</summary>
    public static T? SmartCast<T>(this EngineObject? instance) where T : class => SmartCast(instance, typeof(T)) as T;

    /// <summary>A clone made while the source's scene object is switched off, so the clone starts inactive.</summary>
    public static EngineObject InstantiateDeactivated(this EngineObject original) => Instantiate(original, null, null, null);

    /// <summary>A clone made while the source's scene object is switched off, so the clone starts inactive.</summary>
    public static T InstantiateDeactivated<T>(this T original) where T : EngineObject => (T)Instantiate(original, null, null, null);

    /// <summary>As <see cref="InstantiateDeactivated{T}(T)"/>, the clone placed under <paramref name="parent"/>.</summary>
    public static T InstantiateDeactivated<T>(this T original, Transform? parent) where T : EngineObject =>
        (T)Instantiate(original, parent, null, null);

    /// <summary>As <see cref="InstantiateDeactivated{T}(T)"/>, the clone at the given world position and rotation.</summary>
    public static T InstantiateDeactivated<T>(this T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        (T)Instantiate(original, null, position, rotation);

    /// <summary>As <see cref="InstantiateDeactivated{T}(T)"/>, under <paramref name="parent"/> at the given world position and rotation.</summary>
    public static T InstantiateDeactivated<T>(this T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        (T)Instantiate(original, parent, position, rotation);

    /// <summary>Same as <see cref="InstantiateDeactivated(EngineObject)"/>.</summary>
    public static EngineObject CloneDeactivated(this EngineObject original) => InstantiateDeactivated(original);

    /// <summary>Same as <see cref="InstantiateDeactivated{T}(T)"/>.</summary>
    public static T CloneDeactivated<T>(this T original) where T : EngineObject => InstantiateDeactivated(original);

    /// <summary>Same as <see cref="InstantiateDeactivated{T}(T, Transform)"/>.</summary>
    public static T CloneDeactivated<T>(this T original, Transform? parent) where T : EngineObject => InstantiateDeactivated(original, parent);

    /// <summary>Same as <see cref="InstantiateDeactivated{T}(T, Vector3, Quaternion)"/>.</summary>
    public static T CloneDeactivated<T>(this T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        InstantiateDeactivated(original, position, rotation);

    /// <summary>Same as <see cref="InstantiateDeactivated{T}(T, Vector3, Quaternion, Transform)"/>.</summary>
    public static T CloneDeactivated<T>(this T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        InstantiateDeactivated(original, position, rotation, parent);

    /// <summary>The platform's plain clone of <paramref name="original"/> under <paramref name="parent"/>; nothing is switched off.</summary>
    public static T Clone<T>(this T original, Transform? parent) where T : EngineObject => EngineObject.Clone(original, parent);

    private static EngineObject Instantiate(EngineObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        SceneObject? source = original switch
        {
            SceneObject so when !so.IsDestroyed => so,
            Component c when !c.IsDestroyed => c.SceneObject,
            _ => null,
        };
        if (source is null)
            return Place(EngineObject.Clone(original, parent), position, rotation);
        var wasActive = source.ActiveSelf;
        source.SetActive(false);
        try
        {
            return Place(EngineObject.Clone(original, parent), position, rotation);
        }
        finally
        {
            source.SetActive(wasActive);
        }
    }

    private static EngineObject Place(EngineObject clone, Vector3? position, Quaternion? rotation)
    {
        if (position is null || rotation is null)
            return clone;
        var transform = clone switch
        {
            SceneObject so => so.Transform,
            Component c => c.Transform,
            _ => null,
        };
        if (transform is not null)
        {
            transform.Position = position.Value;
            transform.Rotation = rotation.Value;
        }
        return clone;
    }

    /// <summary>
    /// Every loaded live object of <typeparamref name="T"/> (scene objects and their components, inactive ones
    /// included), in scene and tree order; interface types are matched as well.
    /// </summary>
    public static IEnumerable<T> FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        using var roots = ListPool.Retain<SceneObject>(SceneObjectExtensions.PoolCapacity);
        Scenes.GetLoadedRootObjects(roots.List);
        for (var i = 0; i < roots.Count; i++)
            Collect(roots.List[i].Transform, found);
        return found.ToArray();
    }

    private static void Collect<T>(Transform t, List<T> found) where T : class
    {
        var obj = t.SceneObject;
        if (obj.IsDestroyed)
            return;
        if (obj is T o)
            found.Add(o);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed && components[i] is T c)
                found.Add(c);
        for (var i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i), found);
    }
}
