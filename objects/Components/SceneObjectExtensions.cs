using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Component search over the object tree under a <see cref="ComponentFilter"/>, and small operations on a scene object
/// and its subtree. Type-argument forms accept interfaces; the type-value forms also accept the scene-object type,
/// for which the object itself is the only match.
/// </summary>
public static partial class SceneObjectExtensions
{
    /// <summary>Raised by <see cref="FindComponent{T}(SceneObject, ComponentFilter)"/> and the plural searches.</summary>
    public const string FilterWithoutActive = "A component filter must include active components.";

    internal const int PoolCapacity = 8;

    private static readonly System.Reflection.Assembly EngineAssembly = typeof(Behaviour).Assembly;

    // Behaviour classes that tests stand in for engine-defined ones; the engine's own are told by their assembly.
    private static readonly HashSet<Type> platformClasses = new();

    /// <summary>A script component: a behaviour whose class the program (not the engine) defines.</summary>
    internal static bool IsScript(object? component) =>
        component is Behaviour && component.GetType().Assembly != EngineAssembly && !platformClasses.Contains(component.GetType());

    /// <summary>Lets a test behaviour class count as one the engine defines.</summary>
    internal static void TreatAsPlatformClass(Type type) => platformClasses.Add(type);

    internal static void ResetForTests() => platformClasses.Clear();

    /// <summary>Not a behaviour, or a behaviour that is active and enabled.</summary>
    internal static bool IsBehaviourOk(object component) => component is not Behaviour b || b.IsActiveAndEnabled;

    /// <summary>Not a script component, or one that is active and enabled.</summary>
    internal static bool IsScriptOk(object component) => !IsScript(component) || ((Behaviour)component).IsActiveAndEnabled;

    private static bool IsSceneObjectType(Type type) => type == typeof(SceneObject);

    /// <summary>Adds both activity flags to a filter that has neither.</summary>
    internal static ComponentFilter Prepare(ComponentFilter filter) =>
        (filter & ComponentFilter.All) == 0 ? filter | ComponentFilter.All : filter;

    private static ComponentFilter PrepareChecked(ComponentFilter filter)
    {
        filter = Prepare(filter);
        if ((filter & ComponentFilter.Active) == 0)
            throw new ArgumentException(FilterWithoutActive, nameof(filter));
        return filter;
    }

    private static ComponentFilter ActivityOf(bool includeInactive) =>
        includeInactive ? ComponentFilter.All : ComponentFilter.Active;

    private static void CopyInto<T>(List<EngineObject> source, List<T> results) where T : class
    {
        for (var i = 0; i < source.Count; i++)
            if (source[i] is T match)
                results.Add(match);
    }

    private static ListPool.Scope<EngineObject> Borrow() => ListPool.Retain<EngineObject>(PoolCapacity);

    // ---------------------------------------------------------------- per-object step

    private static EngineObject? InSelf(SceneObject? sceneObject, Type type, ComponentFilter filter, bool typeForm)
    {
        if (sceneObject == null)
            return null;
        if (typeForm && IsSceneObjectType(type))
            return sceneObject;
        filter = Prepare(filter);
        if ((filter & ComponentFilter.Inactive) != 0)
            return IsSceneObjectType(type) ? sceneObject : sceneObject!.GetComponent(type);
        if (!sceneObject!.ActiveInTree)
            return null;
        if (IsSceneObjectType(type))
            return sceneObject;
        var first = sceneObject.GetComponent(type);
        if (first is null || IsBehaviourOk(first))
            return first;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed && type.IsInstanceOfType(c) && IsBehaviourOk(c))
                return c;
        }
        return null;
    }

    private static void InSelfAll(SceneObject? sceneObject, Type type, ComponentFilter filter, List<EngineObject> results)
    {
        if (sceneObject == null)
            return;
        filter = Prepare(filter);
        var active = (filter & ComponentFilter.Active) != 0;
        var inactive = (filter & ComponentFilter.Inactive) != 0;
        if (IsSceneObjectType(type))
        {
            if ((active && sceneObject!.ActiveInTree) || (inactive && !sceneObject!.ActiveInTree))
                results.Add(sceneObject!);
            return;
        }
        if (!inactive && !sceneObject!.ActiveInTree)
            return;
        var components = sceneObject!.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !type.IsInstanceOfType(c))
                continue;
            if (inactive || IsBehaviourOk(c))
                results.Add(c);
        }
    }

    /// <summary>The first component of <typeparamref name="T"/> on the object itself under the activity of <paramref name="includeInactive"/>.</summary>
    public static T? FindComponentInSelf<T>(this SceneObject? sceneObject, bool includeInactive) where T : class =>
        InSelf(sceneObject, typeof(T), ActivityOf(includeInactive), false) as T;

    /// <summary>The first component of <typeparamref name="T"/> on the object itself under the activity of <paramref name="filter"/>.</summary>
    public static T? FindComponentInSelf<T>(this SceneObject? sceneObject, ComponentFilter filter) where T : class =>
        InSelf(sceneObject, typeof(T), filter, false) as T;

    /// <summary>Type-value form of <see cref="FindComponentInSelf{T}(SceneObject, bool)"/>; the scene-object type gives the object whatever the activity.</summary>
    public static EngineObject? FindComponentInSelf(this SceneObject? sceneObject, Type type, bool includeInactive) =>
        FindComponentInSelf(sceneObject, type, ActivityOf(includeInactive));

    /// <summary>Type-value form of <see cref="FindComponentInSelf{T}(SceneObject, ComponentFilter)"/>.</summary>
    public static EngineObject? FindComponentInSelf(this SceneObject? sceneObject, Type type, ComponentFilter filter)
    {
        if (sceneObject == null)
            return null;
        if (type is null)
            throw new NullReferenceException(nameof(type));
        return InSelf(sceneObject, type, filter, true);
    }

    /// <summary>Replaces <paramref name="results"/> with the object's own components of <typeparamref name="T"/> that <paramref name="filter"/> accepts.</summary>
    public static void FindComponentsInSelf<T>(this SceneObject? sceneObject, ComponentFilter filter, List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (sceneObject == null)
            return;
        using var scratch = Borrow();
        InSelfAll(sceneObject, typeof(T), filter, scratch.List);
        CopyInto(scratch.List, results);
    }

    /// <summary><see cref="FindComponentsInSelf{T}(SceneObject, ComponentFilter, List{T})"/> with <see cref="ComponentFilter.ActiveSelf"/>.</summary>
    public static void FindComponentsInSelf<T>(this SceneObject? sceneObject, List<T> results) where T : class =>
        FindComponentsInSelf(sceneObject, ComponentFilter.ActiveSelf, results);

    /// <summary>Type-value form of <see cref="FindComponentsInSelf{T}(SceneObject, ComponentFilter, List{T})"/>.</summary>
    public static void FindComponentsInSelf(this SceneObject? sceneObject, Type type, ComponentFilter filter, List<EngineObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (sceneObject == null)
            return;
        ArgumentNullException.ThrowIfNull(type);
        InSelfAll(sceneObject, type, filter, results);
    }

    /// <summary>Type-value form with the activity of <paramref name="includeInactive"/>.</summary>
    public static void FindComponentsInSelf(this SceneObject? sceneObject, Type type, bool includeInactive, List<EngineObject> results) =>
        FindComponentsInSelf(sceneObject, type, ActivityOf(includeInactive), results);

    /// <summary>Pooled form of the per-object plural step; the caller disposes the list.</summary>
    public static ListPool.Scope<T> FindComponentsInSelfPool<T>(this SceneObject? sceneObject, bool includeInactive) where T : class =>
        FindComponentsInSelfPool<T>(sceneObject, ActivityOf(includeInactive));

    /// <summary>Pooled form of the per-object plural step; the caller disposes the list.</summary>
    public static ListPool.Scope<T> FindComponentsInSelfPool<T>(this SceneObject? sceneObject, ComponentFilter filter) where T : class
    {
        var pool = ListPool.Retain<T>(PoolCapacity);
        try
        {
            FindComponentsInSelf(sceneObject, filter, pool.List);
            return pool;
        }
        catch
        {
            pool.Dispose();
            throw;
        }
    }

    /// <summary>Pooled type-value form of the per-object plural step.</summary>
    public static ListPool.Scope<EngineObject> FindComponentsInSelfPool(this SceneObject? sceneObject, Type type, bool includeInactive) =>
        FindComponentsInSelfPool(sceneObject, type, ActivityOf(includeInactive));

    /// <summary>Pooled type-value form of the per-object plural step.</summary>
    public static ListPool.Scope<EngineObject> FindComponentsInSelfPool(this SceneObject? sceneObject, Type type, ComponentFilter filter)
    {
        var pool = Borrow();
        try
        {
            FindComponentsInSelf(sceneObject, type, filter, pool.List);
            return pool;
        }
        catch
        {
            pool.Dispose();
            throw;
        }
    }
}
