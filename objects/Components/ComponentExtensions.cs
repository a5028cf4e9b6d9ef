using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>The component searches of <see cref="SceneObjectExtensions"/>, started from the scene object that carries a component.</summary>
public static class ComponentExtensions
{
    /// <summary>See <see cref="SceneObjectExtensions.GetComponent{T}(SceneObject, bool)"/>.</summary>
    public static T? GetComponent<T>(this Component component, bool includeInactive) where T : class =>
        component.SceneObject.GetComponent<T>(includeInactive);

    /// <summary>See <see cref="SceneObjectExtensions.GetComponent(SceneObject, Type, bool)"/>.</summary>
    public static EngineObject? GetComponent(this Component component, Type type, bool includeInactive) =>
        component.SceneObject.GetComponent(type, includeInactive);

    /// <summary>See <see cref="SceneObjectExtensions.GetComponentsPool{T}(SceneObject)"/>.</summary>
    public static ListPool.Scope<T> GetComponentsPool<T>(this Component component) where T : class =>
        component.SceneObject.GetComponentsPool<T>();

    /// <summary>See <see cref="SceneObjectExtensions.GetComponentsPool{T}(SceneObject, bool)"/>.</summary>
    public static ListPool.Scope<T> GetComponentsPool<T>(this Component component, bool includeInactive) where T : class =>
        component.SceneObject.GetComponentsPool<T>(includeInactive);

    /// <summary>See <see cref="SceneObjectExtensions.ReuseComponent{T}"/>.</summary>
    public static T? ReuseComponent<T>(this Component? component, bool includeInactive) where T : class
    {
        if (component == null)
            throw new ArgumentNullException(nameof(component));
        return component!.SceneObject.ReuseComponent<T>(includeInactive);
    }

    /// <summary>See <see cref="SceneObjectExtensions.ReuseComponent(SceneObject, Type, bool)"/>.</summary>
    public static EngineObject? ReuseComponent(this Component? component, Type type, bool includeInactive)
    {
        if (component == null)
            throw new ArgumentNullException(nameof(component));
        return component!.SceneObject.ReuseComponent(type, includeInactive);
    }

    /// <summary>See <see cref="SceneObjectExtensions.FindComponent{T}"/>; none for a missing component.</summary>
    public static T? FindComponent<T>(this Component? component, ComponentFilter filter) where T : class =>
        component == null ? null : component!.SceneObject.FindComponent<T>(filter);

    /// <summary>See <see cref="SceneObjectExtensions.FindComponent(SceneObject, Type, ComponentFilter)"/>; none for a missing component, whatever the type.</summary>
    public static EngineObject? FindComponent(this Component? component, Type type, ComponentFilter filter)
    {
        if (component == null)
            return null;
        ArgumentNullException.ThrowIfNull(type);
        return component!.SceneObject.FindComponent(type, filter);
    }

    /// <summary>See <see cref="SceneObjectExtensions.FindComponents(SceneObject, Type, ComponentFilter, List{EngineObject})"/>; a missing component leaves <paramref name="results"/> empty.</summary>
    public static void FindComponents(this Component? component, Type type, ComponentFilter filter, List<EngineObject>? results)
    {
        results?.Clear();
        if (component == null)
            return;
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(results);
        component!.SceneObject.FindComponents(type, filter, results);
    }

    /// <summary>See <see cref="SceneObjectExtensions.FindComponentsPool{T}"/>; none for a missing component.</summary>
    public static ListPool.Scope<T>? FindComponentsPool<T>(this Component? component, ComponentFilter filter) where T : class =>
        component == null ? null : component!.SceneObject.FindComponentsPool<T>(filter);

    /// <summary>See <see cref="SceneObjectExtensions.FindComponentsPool(SceneObject, Type, ComponentFilter)"/>; an empty pooled list for a missing component.</summary>
    public static ListPool.Scope<EngineObject> FindComponentsPool(this Component? component, Type type, ComponentFilter filter) =>
        component == null ? ListPool.Retain<EngineObject>(SceneObjectExtensions.PoolCapacity) : component!.SceneObject.FindComponentsPool(type, filter);
}
