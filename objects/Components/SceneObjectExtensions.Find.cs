using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

public static partial class SceneObjectExtensions
{
    private static EngineObject? Find(SceneObject sceneObject, Type type, ComponentFilter filter, bool typeForm)
    {
        filter = PrepareChecked(filter);
        var includeInactive = (filter & ComponentFilter.Inactive) != 0;
        EngineObject? hit = null;
        if ((filter & ComponentFilter.Self) != 0)
            hit = InSelf(sceneObject, type, filter, typeForm);
        if (hit is null && (filter & ComponentFilter.Children) != 0)
            hit = (filter & ComponentFilter.Direct) != 0
                ? InDirectChildren(sceneObject, type, filter, typeForm)
                : InChildren(sceneObject, type, includeInactive);
        if (hit is null && (filter & ComponentFilter.Parents) != 0)
            hit = InParents(sceneObject, type, includeInactive, typeForm);
        if (hit is null && (filter & ComponentFilter.Siblings) != 0)
            hit = InSiblings(sceneObject, type, ActivityOf(includeInactive), typeForm);
        return hit;
    }

    private static void FindAll(SceneObject sceneObject, Type type, ComponentFilter filter, bool typeForm, List<EngineObject> results)
    {
        filter = PrepareChecked(filter);
        var includeInactive = (filter & ComponentFilter.Inactive) != 0;
        if ((filter & ComponentFilter.Self) != 0)
            InSelfAll(sceneObject, type, filter, results);
        if ((filter & ComponentFilter.Children) != 0 && sceneObject.Transform.ChildCount > 0)
        {
            if ((filter & ComponentFilter.Direct) != 0)
                InDirectChildrenAll(sceneObject, type, filter, results);
            else
                InChildrenAll(sceneObject, type, includeInactive, typeForm, results);
        }
        if ((filter & ComponentFilter.Parents) != 0)
            InParentsAll(sceneObject, type, includeInactive, results);
        if ((filter & ComponentFilter.Siblings) != 0)
            InSiblingsAll(sceneObject, type, ActivityOf(includeInactive), results);
    }

    /// <summary>
    /// The first component of <typeparamref name="T"/> found by <paramref name="filter"/>: self, then children (or
    /// direct children), then parents, then siblings. None for the filter None or a missing object.
    /// </summary>
    public static T? FindComponent<T>(this SceneObject? sceneObject, ComponentFilter filter) where T : class
    {
        if (filter == ComponentFilter.None || sceneObject == null)
            return null;
        return Find(sceneObject!, typeof(T), filter, false) as T;
    }

    /// <summary>Type-value form of <see cref="FindComponent{T}"/>.</summary>
    public static EngineObject? FindComponent(this SceneObject? sceneObject, Type type, ComponentFilter filter)
    {
        if (filter == ComponentFilter.None || sceneObject == null)
            return null;
        ArgumentNullException.ThrowIfNull(type);
        return Find(sceneObject!, type, filter, true);
    }

    /// <summary>Clears <paramref name="results"/> and appends every component of <typeparamref name="T"/> that <paramref name="filter"/> finds, scope after scope (duplicates kept).</summary>
    public static void FindComponents<T>(this SceneObject? sceneObject, ComponentFilter filter, List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (sceneObject == null)
            return;
        using var scratch = Borrow();
        try
        {
            FindAll(sceneObject!, typeof(T), filter, false, scratch.List);
        }
        finally
        {
            CopyInto(scratch.List, results);
        }
    }

    /// <summary><see cref="FindComponents{T}(SceneObject, ComponentFilter, List{T})"/> with <see cref="ComponentFilter.DefaultSearch"/>.</summary>
    public static void FindComponents<T>(this SceneObject? sceneObject, List<T> results) where T : class =>
        FindComponents(sceneObject, ComponentFilter.DefaultSearch, results);

    /// <summary>Type-value form of <see cref="FindComponents{T}(SceneObject, ComponentFilter, List{T})"/>.</summary>
    public static void FindComponents(this SceneObject? sceneObject, Type type, ComponentFilter filter, List<EngineObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (sceneObject == null)
            return;
        ArgumentNullException.ThrowIfNull(type);
        FindAll(sceneObject!, type, filter, true, results);
    }

    /// <summary><see cref="FindComponents{T}(SceneObject, ComponentFilter, List{T})"/> into a new pooled list that the caller disposes.</summary>
    public static ListPool.Scope<T> FindComponentsPool<T>(this SceneObject? sceneObject, ComponentFilter filter) where T : class
    {
        var pool = ListPool.Retain<T>(PoolCapacity);
        try
        {
            FindComponents(sceneObject, filter, pool.List);
            return pool;
        }
        catch
        {
            pool.Dispose();
            throw;
        }
    }

    /// <summary>Type-value form of <see cref="FindComponentsPool{T}"/>.</summary>
    public static ListPool.Scope<EngineObject> FindComponentsPool(this SceneObject? sceneObject, Type type, ComponentFilter filter)
    {
        var pool = Borrow();
        try
        {
            FindComponents(sceneObject, type, filter, pool.List);
            return pool;
        }
        catch
        {
            pool.Dispose();
            throw;
        }
    }

    // ---------------------------------------------------------------- get and reuse

    /// <summary>
    /// The first component of <typeparamref name="T"/> on the object; without <paramref name="includeInactive"/> the
    /// first that is not a script component or is active and enabled. The object's own activity is not tested.
    /// </summary>
    public static T? GetComponent<T>(this SceneObject? sceneObject, bool includeInactive) where T : class =>
        GetComponent(sceneObject, typeof(T), includeInactive) as T;

    /// <summary>Type-value form of <see cref="GetComponent{T}(SceneObject, bool)"/>.</summary>
    public static EngineObject? GetComponent(this SceneObject? sceneObject, Type type, bool includeInactive)
    {
        if (sceneObject == null)
            throw new ArgumentNullException(nameof(sceneObject));
        ArgumentNullException.ThrowIfNull(type);
        if (IsSceneObjectType(type))
            return sceneObject;
        if (includeInactive)
            return sceneObject!.GetComponent(type);
        var components = sceneObject!.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed && type.IsInstanceOfType(c) && IsScriptOk(c))
                return c;
        }
        return null;
    }

    /// <summary>
    /// Replaces <paramref name="results"/> with the object's components of <typeparamref name="T"/>; without
    /// <paramref name="includeInactive"/> disabled behaviours are left out.
    /// </summary>
    public static void GetComponents<T>(this SceneObject? sceneObject, bool includeInactive, List<T> results) where T : class
    {
        if (sceneObject == null)
            throw new ArgumentNullException(nameof(sceneObject));
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var components = sceneObject!.Components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed && components[i] is T match && (includeInactive || IsBehaviourOk(match)))
                results.Add(match);
    }

    /// <summary>Pooled list of all the object's components of <typeparamref name="T"/>; the caller disposes it.</summary>
    public static ListPool.Scope<T> GetComponentsPool<T>(this SceneObject? sceneObject) where T : class =>
        GetComponentsPool<T>(sceneObject, true);

    /// <summary>Pooled form of <see cref="GetComponents{T}(SceneObject, bool, List{T})"/>.</summary>
    public static ListPool.Scope<T> GetComponentsPool<T>(this SceneObject? sceneObject, bool includeInactive) where T : class
    {
        if (sceneObject == null)
            throw new ArgumentNullException(nameof(sceneObject));
        var pool = ListPool.Retain<T>(PoolCapacity);
        GetComponents(sceneObject, includeInactive, pool.List);
        return pool;
    }

    /// <summary>Pooled list of all the object's components.</summary>
    public static ListPool.Scope<Component> GetComponentsPool(this SceneObject? sceneObject) => GetComponentsPool<Component>(sceneObject, true);

    /// <summary>Pooled list of all the object's components of <paramref name="type"/>.</summary>
    public static ListPool.Scope<Component> GetComponentsPool(this SceneObject? sceneObject, Type type)
    {
        if (sceneObject == null)
            throw new ArgumentNullException(nameof(sceneObject));
        ArgumentNullException.ThrowIfNull(type);
        var pool = ListPool.Retain<Component>(PoolCapacity);
        sceneObject!.GetComponents(type, pool.List);
        return pool;
    }

    /// <summary>Pooled list of the components of <typeparamref name="T"/> on the object and its descendants, objects active in the tree only.</summary>
    public static ListPool.Scope<T> GetComponentsInChildrenPool<T>(this SceneObject? sceneObject) where T : class =>
        GetComponentsInChildrenPool<T>(sceneObject, false);

    /// <summary>Pooled list of the components of <typeparamref name="T"/> on the object and its descendants.</summary>
    public static ListPool.Scope<T> GetComponentsInChildrenPool<T>(this SceneObject? sceneObject, bool includeInactive) where T : class
    {
        if (sceneObject == null)
            throw new ArgumentNullException(nameof(sceneObject));
        var pool = ListPool.Retain<T>(PoolCapacity);
        sceneObject!.GetComponentsInChildren(pool.List, includeInactive);
        return pool;
    }

    /// <summary>
    /// An existing component of <typeparamref name="T"/> (a disabled script component is enabled first), or a new
    /// one added to the object; for the scene-object type, the object.
    /// </summary>
    public static T? ReuseComponent<T>(this SceneObject? sceneObject, bool includeInactive) where T : class =>
        Reuse(sceneObject, typeof(T), includeInactive, false) as T;

    /// <summary>Type-value form of <see cref="ReuseComponent{T}"/>.</summary>
    public static EngineObject? ReuseComponent(this SceneObject? sceneObject, Type type, bool includeInactive) =>
        Reuse(sceneObject, type, includeInactive, true);

    private static EngineObject? Reuse(SceneObject? sceneObject, Type type, bool includeInactive, bool typeForm)
    {
        if (sceneObject == null)
            throw new ArgumentNullException(nameof(sceneObject));
        EngineObject? found;
        if (sceneObject!.ActiveInTree)
        {
            if (type is not null && IsSceneObjectType(type))
                return sceneObject;
            if (type is null)
                throw new NullReferenceException(nameof(type));
            found = InSelf(sceneObject, type, ActivityOf(includeInactive), typeForm);
        }
        else
        {
            ArgumentNullException.ThrowIfNull(type);
            if (IsSceneObjectType(type))
                return includeInactive ? sceneObject : null;
            found = sceneObject.GetComponent(type);
        }
        if (found is null)
            return sceneObject.AddComponent(type);
        if (IsScript(found) && !((Behaviour)found).IsActiveAndEnabled)
            ((Behaviour)found).Enabled = true;
        return found;
    }

    /// <summary>A new array of every loaded component that is a <typeparamref name="T"/>, in scene and tree order.</summary>
    public static T[] FindComponentsOfType<T>() where T : class
    {
        using var found = ListPool.Retain<T>(PoolCapacity);
        using var roots = ListPool.Retain<SceneObject>(PoolCapacity);
        Scenes.GetLoadedRootObjects(roots.List);
        using var part = ListPool.Retain<T>(PoolCapacity);
        for (var i = 0; i < roots.Count; i++)
        {
            roots.List[i].GetComponentsInChildren(part.List, true);
            for (var j = 0; j < part.Count; j++)
                if (part.List[j] is not EngineObject e || !e.IsDestroyed)
                    found.Add(part.List[j]);
        }
        return found.List.ToArray();
    }
}
