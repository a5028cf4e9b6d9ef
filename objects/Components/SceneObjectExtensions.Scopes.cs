/*
 * Searches a scene object's surroundings for components in four scopes: descendants, direct
 * children, ancestors and siblings. Each scope has one private method that returns the first hit
 * and one that appends all hits; Find and FindAll reach them with a filter, and the public methods
 * wrap them per scope. The appending methods never clear the list, so several scopes can share it,
 * while the public FindComponents methods clear the caller's list first. Type-value forms write
 * straight into that list, whereas generic forms collect EngineObjects in a borrowed scratch list
 * and convert them with CopyInto. Pooled forms hand their list to the caller, who must dispose it.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

public static partial class SceneObjectExtensions
{
    // ---------------------------------------------------------------- children

    private static EngineObject? InChildren(SceneObject sceneObject, Type type, bool includeInactive)
    {
        // The walk starts at the direct children, so the object's own components are never
        // candidates. Each child's subtree is left to the engine's own search, and the first
        // acceptable answer wins in child order.
        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            // The engine gives one answer per subtree. Say child A yields a disabled script, A's
            // own child holds an enabled one, and child B holds an enabled one: without inactive
            // ones A's answer is rejected and B's component is returned.
            var hit = t.GetChild(i).SceneObject.GetComponentInChildren(type, includeInactive);
            if (hit is null)
                continue;
            // A disabled script component hides the rest of its subtree; the next direct child is searched.
            if (!includeInactive && !IsScriptOk(hit))
                continue;
            return hit;
        }
        // Reached when there are no children, or when each subtree gave nothing or only a rejected
        // script.
        return null;
    }

    /// <summary>
    /// Depth-first walk that appends a child's matches before those of its descendants. For
    /// children A (with child A1) and B the order is A, A1, B. The starting object itself is not
    /// collected.
    /// </summary>
    private static void CollectInChildren(SceneObject sceneObject, Type type, bool includeInactive, List<EngineObject> results)
    {
        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            // Skipping a child here also skips the recursion below, so its whole subtree is left
            // out.
            if (!includeInactive && !child.ActiveInTree)
                continue;
            InSelfAll(child, type, ActivityOf(includeInactive), results);
            CollectInChildren(child, type, includeInactive, results);
        }
    }

    /// <summary>
    /// Appends the matches of all descendants by one of two routes, then filters only what it
    /// added. The type-value route uses this class's own walk; the generic route uses the engine's
    /// search.
    /// </summary>
    private static void InChildrenAll(SceneObject sceneObject, Type type, bool includeInactive, bool typeForm, List<EngineObject> results)
    {
        // Marks where this scope's entries begin. If FindAll already stored 2 hits from the Self
        // scope, start is 2 and those two stay untouched; filtering from 0 would remove them,
        // because they belong to the very object that DropUnqualified excludes.
        var start = results.Count;
        if (typeForm)
        {
            CollectInChildren(sceneObject, type, includeInactive, results);
        }
        else
        {
            // The engine's search fills a list of Component, which cannot be the EngineObject
            // results list, so the hits pass through a pooled list that goes back to the pool at
            // the end of this block.
            using var found = ListPool.Retain<Component>(PoolCapacity);
            // This call also covers the object itself, not just its descendants. The object's own
            // components are taken out again by DropUnqualified.
            sceneObject.GetComponentsInChildren(type, found.List, includeInactive);
            for (var i = 0; i < found.Count; i++)
                results.Add(found.List[i]);
        }
        DropUnqualified(sceneObject, includeInactive, results, start);
    }

    // Missing entries and the object's own go; without inactive ones also those off the tree and disabled scripts.
    private static void DropUnqualified(SceneObject? self, bool includeInactive, List<EngineObject> results, int start)
    {
        // Compacts the list in place: write never runs ahead of i, so no unread entry is
        // overwritten and the order is kept. With start 2, six entries, and those at 3 and 4
        // rejected, entry 5 moves to 3 and write ends at 4.
        var write = start;
        for (var i = start; i < results.Count; i++)
        {
            var e = results[i];
            // A null self switches the ownership test off, as the parents search does. Ownership
            // is tested on components only, so an entry of another kind is dropped here only when
            // it is missing.
            if (e == null || (self is not null && e is Component c0 && ReferenceEquals(c0.SceneObject, self)))
                continue;
            // Applies to components only; an entry that is not a Component is kept whatever its
            // activity.
            if (!includeInactive && e is Component c && (!c.SceneObject.ActiveInTree || !IsScriptOk(c)))
                continue;
            results[write++] = e;
        }
        // Cuts off the leftover tail, 2 entries from index 4 in the example above. When nothing
        // was rejected the count is 0 and the list stays as it is.
        results.RemoveRange(write, results.Count - write);
    }

    /// <summary>The first component of <typeparamref name="T"/> below the object, one direct child's subtree after another.</summary>
    public static T? FindComponentInChildren<T>(this SceneObject? sceneObject, bool includeInactive) where T : class =>
        sceneObject == null ? null : InChildren(sceneObject!, typeof(T), includeInactive) as T;

    /// <summary>Type-value form of <see cref="FindComponentInChildren{T}"/>.</summary>
    public static EngineObject? FindComponentInChildren(this SceneObject? sceneObject, Type type, bool includeInactive)
    {
        // The object is tested before the type, so a missing object gives null even when the type
        // is null too.
        if (sceneObject == null)
            return null;
        ArgumentNullException.ThrowIfNull(type);
        return InChildren(sceneObject!, type, includeInactive);
    }

    /// <summary>Replaces <paramref name="results"/> with the components of <typeparamref name="T"/> on all descendants, depth first.</summary>
    public static void FindComponentsInChildren<T>(this SceneObject? sceneObject, bool includeInactive, List<T> results) where T : class
    {
        // Clearing comes before the early return, so a caller that reuses its list sees no old
        // hits when there is nothing to search. A null list is tolerated up to that point and
        // throws only once the object has children.
        results?.Clear();
        if (sceneObject == null || sceneObject!.Transform.ChildCount == 0)
            return;
        ArgumentNullException.ThrowIfNull(results);
        // A List of T cannot take EngineObjects, so the search fills a borrowed list first. Should
        // the search throw, the copy is not reached and the caller's list stays empty.
        using var scratch = Borrow();
        InChildrenAll(sceneObject, typeof(T), includeInactive, false, scratch.List);
        CopyInto(scratch.List, results);
    }

    /// <summary>Type-value form of <see cref="FindComponentsInChildren{T}"/>; without inactive ones every disabled behaviour is left out.</summary>
    public static void FindComponentsInChildren(this SceneObject? sceneObject, Type type, bool includeInactive, List<EngineObject> results)
    {
        results?.Clear();
        if (sceneObject == null || sceneObject!.Transform.ChildCount == 0)
            return;
        // Type and list are checked only when there is something to search; a missing or childless
        // object returns before a null type can throw.
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(results);
        // The list was just cleared, so the start index inside InChildrenAll is 0 and the filter
        // covers the whole list.
        InChildrenAll(sceneObject, type, includeInactive, true, results);
    }

    /// <summary>Type-value collector of the descendants' components (appends; no filtering afterwards).</summary>
    public static void CollectComponentsInChildren(this SceneObject sceneObject, Type type, bool includeInactive, List<EngineObject> results)
    {
        // Stricter than the Find methods: a missing object throws instead of giving no hits, and
        // the list is not cleared, so hits from earlier calls stay in front.
        ArgumentNullException.ThrowIfNull(sceneObject);
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(results);
        CollectInChildren(sceneObject, type, includeInactive, results);
    }

    /// <summary>Replaces <paramref name="results"/> with the descendants' components of <paramref name="type"/>, filtered like <see cref="FindComponentsInChildren(SceneObject, Type, bool, List{EngineObject})"/>.</summary>
    public static void GetComponentsInChildren(this SceneObject? sceneObject, Type type, bool includeInactive, List<EngineObject> results) =>
        FindComponentsInChildren(sceneObject, type, includeInactive, results);

    /// <summary>Pooled form of <see cref="FindComponentsInChildren{T}"/>; the caller disposes it.</summary>
    public static ListPool.Scope<T> FindComponentsInChildrenPool<T>(this SceneObject? sceneObject, bool includeInactive) where T : class
    {
        // No using here, because on success the list must outlive the method and ownership passes
        // to the caller. A missing or childless object still yields a list, an empty one, that has
        // to be disposed.
        var pool = ListPool.Retain<T>(PoolCapacity);
        try
        {
            FindComponentsInChildren(sceneObject, includeInactive, pool.List);
            return pool;
        }
        catch
        {
            // On an exception the caller never receives the scope, so this is the only place that
            // can give the list back to the pool. The bare throw keeps the stack trace.
            pool.Dispose();
            throw;
        }
    }

    /// <summary>Pooled type-value form of the plural children search.</summary>
    public static ListPool.Scope<EngineObject> FindComponentsInChildrenPool(this SceneObject? sceneObject, Type type, bool includeInactive)
    {
        var pool = Borrow();
        try
        {
            // The type check happens inside this call and only after its early return, so a null
            // type with a missing or childless object gives an empty list, not an exception.
            FindComponentsInChildren(sceneObject, type, includeInactive, pool.List);
            return pool;
        }
        catch
        {
            pool.Dispose();
            throw;
        }
    }

    // ---------------------------------------------------------------- direct children

    private static EngineObject? InDirectChildren(SceneObject sceneObject, Type type, ComponentFilter filter, bool typeForm)
    {
        // Looks one level down only; grandchildren are not visited. The filter goes to InSelf
        // unchanged for each child, and the first hit in child order ends the loop.
        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var hit = InSelf(t.GetChild(i).SceneObject, type, filter, typeForm);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>
    /// Appends child by child in child order. There is no DropUnqualified pass, so what InSelfAll
    /// accepts under the filter is final.
    /// </summary>
    private static void InDirectChildrenAll(SceneObject sceneObject, Type type, ComponentFilter filter, List<EngineObject> results)
    {
        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            InSelfAll(t.GetChild(i).SceneObject, type, filter, results);
    }

    /// <summary>The first component of <typeparamref name="T"/> on the direct children, in sibling order.</summary>
    public static T? FindComponentInDirectChildren<T>(this SceneObject? sceneObject, bool includeInactive) where T : class =>
        FindComponentInDirectChildren<T>(sceneObject, ActivityOf(includeInactive));

    /// <summary>The first component of <typeparamref name="T"/> on the direct children under the activity of <paramref name="filter"/>.</summary>
    public static T? FindComponentInDirectChildren<T>(this SceneObject? sceneObject, ComponentFilter filter) where T : class =>
        sceneObject == null ? null : InDirectChildren(sceneObject!, typeof(T), filter, false) as T;

    /// <summary>Type-value form of <see cref="FindComponentInDirectChildren{T}(SceneObject, bool)"/>.</summary>
    public static EngineObject? FindComponentInDirectChildren(this SceneObject? sceneObject, Type type, bool includeInactive)
    {
        if (sceneObject == null)
            return null;
        ArgumentNullException.ThrowIfNull(type);
        // The flag is turned into a filter by ActivityOf because the direct-children search works
        // on filters, unlike InChildren, which takes the flag itself.
        return InDirectChildren(sceneObject!, type, ActivityOf(includeInactive), true);
    }

    /// <summary>Replaces <paramref name="results"/> with the direct children's components of <typeparamref name="T"/>.</summary>
    public static void FindComponentsInDirectChildren<T>(this SceneObject? sceneObject, bool includeInactive, List<T> results) where T : class
    {
        // Same order as in the descendants search: clear, leave early if there are no children,
        // and only then insist on a list.
        results?.Clear();
        if (sceneObject == null || sceneObject!.Transform.ChildCount == 0)
            return;
        ArgumentNullException.ThrowIfNull(results);
        using var scratch = Borrow();
        InDirectChildrenAll(sceneObject, typeof(T), ActivityOf(includeInactive), scratch.List);
        CopyInto(scratch.List, results);
    }

    /// <summary>Type-value form of <see cref="FindComponentsInDirectChildren{T}"/>.</summary>
    public static void FindComponentsInDirectChildren(this SceneObject? sceneObject, Type type, bool includeInactive, List<EngineObject> results) =>
        FindComponentsInDirectChildren(sceneObject, type, ActivityOf(includeInactive), results);

    /// <summary>Type-value form with a filter's activity.</summary>
    public static void FindComponentsInDirectChildren(this SceneObject? sceneObject, Type type, ComponentFilter filter, List<EngineObject> results)
    {
        results?.Clear();
        if (sceneObject == null || sceneObject!.Transform.ChildCount == 0)
            return;
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(results);
        // Both type-value overloads end here, the one with a flag by way of ActivityOf. The filter
        // passes through Prepare once, before the walk hands it to InSelfAll for each child.
        InDirectChildrenAll(sceneObject, type, Prepare(filter), results);
    }

    /// <summary>Pooled form of <see cref="FindComponentsInDirectChildren{T}"/>.</summary>
    public static ListPool.Scope<T> FindComponentsInDirectChildrenPool<T>(this SceneObject? sceneObject, bool includeInactive) where T : class
    {
        var pool = ListPool.Retain<T>(PoolCapacity);
        try
        {
            FindComponentsInDirectChildren(sceneObject, includeInactive, pool.List);
            return pool;
        }
        catch
        {
            // Gives the list back when the search fails, since no caller will hold the scope.
            pool.Dispose();
            throw;
        }
    }

    /// <summary>Pooled type-value form of the direct-children search.</summary>
    public static ListPool.Scope<EngineObject> FindComponentsInDirectChildrenPool(this SceneObject? sceneObject, Type type, bool includeInactive)
    {
        var pool = Borrow();
        try
        {
            FindComponentsInDirectChildren(sceneObject, type, includeInactive, pool.List);
            return pool;
        }
        catch
        {
            pool.Dispose();
            throw;
        }
    }

    // ---------------------------------------------------------------- parents

    private static EngineObject? InParents(SceneObject sceneObject, Type type, bool includeInactive, bool typeForm)
    {
        // Starting at the parent leaves the object itself out, and following Parent until it is
        // null visits the nearest ancestor first and the root last.
        for (var t = sceneObject.Transform.Parent; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            // The loop goes on rather than stopping, since an ancestor above an inactive one may
            // be active. With an inactive parent below an active root, the parent is skipped and
            // the root is still searched.
            if (!includeInactive && !obj.ActiveInTree)
                continue;
            var hit = InSelf(obj, type, ActivityOf(includeInactive), typeForm);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>
    /// Appends matches from the nearest ancestor up to the root, in component order on each. It
    /// gathers by type alone and leaves disabled scripts to the filter pass at the end.
    /// </summary>
    private static void InParentsAll(SceneObject sceneObject, Type type, bool includeInactive, List<EngineObject> results)
    {
        // Keeps the later filtering away from hits of earlier scopes; FindAll runs Self and
        // Children before Parents on the same list.
        var start = results.Count;
        for (var t = sceneObject.Transform.Parent; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInTree)
                continue;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
                if (type.IsInstanceOfType(components[i]))
                    results.Add(components[i]);
        }
        // Self is null because the walk began above the object, so none of its own components can
        // be among the new entries.
        DropUnqualified(null, includeInactive, results, start);
    }

    /// <summary>The first component of <typeparamref name="T"/> on the ancestors, nearest first; never the object itself.</summary>
    public static T? FindComponentInParents<T>(this SceneObject? sceneObject, bool includeInactive) where T : class =>
        sceneObject == null ? null : InParents(sceneObject!, typeof(T), includeInactive, false) as T;

    /// <summary>Type-value form of <see cref="FindComponentInParents{T}"/>.</summary>
    public static EngineObject? FindComponentInParents(this SceneObject? sceneObject, Type type, bool includeInactive)
    {
        if (sceneObject == null)
            return null;
        ArgumentNullException.ThrowIfNull(type);
        return InParents(sceneObject!, type, includeInactive, true);
    }

    /// <summary>Replaces <paramref name="results"/> with the ancestors' components of <typeparamref name="T"/>, nearest first.</summary>
    public static void FindComponentsInParents<T>(this SceneObject? sceneObject, bool includeInactive, List<T> results) where T : class
    {
        results?.Clear();
        // A root has no ancestors, so it returns here with an empty list and without borrowing a
        // scratch list.
        if (sceneObject == null || sceneObject!.Transform.Parent is null)
            return;
        ArgumentNullException.ThrowIfNull(results);
        using var scratch = Borrow();
        InParentsAll(sceneObject, typeof(T), includeInactive, scratch.List);
        CopyInto(scratch.List, results);
    }

    /// <summary>Type-value form of <see cref="FindComponentsInParents{T}"/>.</summary>
    public static void FindComponentsInParents(this SceneObject? sceneObject, Type type, bool includeInactive, List<EngineObject> results)
    {
        results?.Clear();
        if (sceneObject == null || sceneObject!.Transform.Parent is null)
            return;
        // Reached only for an object with a parent; for a missing object or a root, a null type
        // goes unnoticed.
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(results);
        InParentsAll(sceneObject, type, includeInactive, results);
    }

    /// <summary>Type-value collector of the ancestors' components; same as <see cref="FindComponentsInParents(SceneObject, Type, bool, List{EngineObject})"/>.</summary>
    public static void GetComponentsInParent(this SceneObject? sceneObject, Type type, bool includeInactive, List<EngineObject> results) =>
        FindComponentsInParents(sceneObject, type, includeInactive, results);

    /// <summary>Pooled form of <see cref="FindComponentsInParents{T}"/>.</summary>
    public static ListPool.Scope<T> FindComponentsInParentPool<T>(this SceneObject? sceneObject, bool includeInactive) where T : class
    {
        var pool = ListPool.Retain<T>(PoolCapacity);
        try
        {
            // A missing object or a root leaves the pooled list empty, and the caller still owns
            // it and disposes it.
            FindComponentsInParents(sceneObject, includeInactive, pool.List);
            return pool;
        }
        catch
        {
            pool.Dispose();
            throw;
        }
    }

    /// <summary>Pooled type-value form of the parents search.</summary>
    public static ListPool.Scope<EngineObject> FindComponentsInParentPool(this SceneObject? sceneObject, Type type, bool includeInactive)
    {
        var pool = Borrow();
        try
        {
            FindComponentsInParents(sceneObject, type, includeInactive, pool.List);
            return pool;
        }
        catch
        {
            pool.Dispose();
            throw;
        }
    }

    // ---------------------------------------------------------------- siblings

    // Siblings include the object itself; a root takes the roots of its scene.
    private static bool FillSiblings(SceneObject sceneObject, List<SceneObject> siblings)
    {
        // Returns false only for an object with neither a parent nor a valid scene, and then adds
        // nothing. Both callers treat that as no hits.
        var parent = sceneObject.Transform.Parent;
        if (parent is not null)
        {
            // Takes the parent's children in index order without leaving out the object, which is
            // why its own components can appear in sibling results.
            for (var i = 0; i < parent.ChildCount; i++)
                siblings.Add(parent.GetChild(i).SceneObject);
            return true;
        }
        var scene = sceneObject.Scene;
        // An invalid scene cannot be asked for its roots, so the check has to come before
        // GetRootObjects.
        if (!scene.IsValid)
            return false;
        scene.GetRootObjects(siblings);
        return true;
    }

    private static EngineObject? InSiblings(SceneObject sceneObject, Type type, ComponentFilter filter, bool typeForm)
    {
        // The using returns the pooled list on each way out, including the early returns and an
        // exception.
        using var siblings = ListPool.Retain<SceneObject>(PoolCapacity);
        if (!FillSiblings(sceneObject, siblings.List))
            return null;
        // The object is searched at its own place in the order. If it is second of three, the
        // first has no match and the object has one, its own component is returned and the third
        // is not looked at.
        for (var i = 0; i < siblings.Count; i++)
        {
            var hit = InSelf(siblings.List[i], type, filter, typeForm);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>
    /// Appends the hits of each sibling in order, the object's own among them. With Self and
    /// Siblings both set in FindAll, the object's matches are therefore listed twice, once per
    /// scope.
    /// </summary>
    private static void InSiblingsAll(SceneObject sceneObject, Type type, ComponentFilter filter, List<EngineObject> results)
    {
        using var siblings = ListPool.Retain<SceneObject>(PoolCapacity);
        if (!FillSiblings(sceneObject, siblings.List))
            return;
        for (var i = 0; i < siblings.Count; i++)
            InSelfAll(siblings.List[i], type, filter, results);
    }

    /// <summary>The first component of <typeparamref name="T"/> on the object's siblings (the object itself included).</summary>
    public static T? FindComponentInSiblings<T>(this SceneObject? sceneObject, bool includeInactive) where T : class =>
        sceneObject == null ? null : InSiblings(sceneObject!, typeof(T), ActivityOf(includeInactive), false) as T;

    /// <summary>Type-value form of <see cref="FindComponentInSiblings{T}"/>.</summary>
    public static EngineObject? FindComponentInSiblings(this SceneObject? sceneObject, Type type, bool includeInactive)
    {
        if (sceneObject == null)
            return null;
        ArgumentNullException.ThrowIfNull(type);
        return InSiblings(sceneObject!, type, ActivityOf(includeInactive), true);
    }

    /// <summary>Replaces <paramref name="results"/> with the siblings' components of <typeparamref name="T"/> (the object's own included).</summary>
    public static void FindComponentsInSiblings<T>(this SceneObject? sceneObject, bool includeInactive, List<T> results) where T : class
    {
        results?.Clear();
        if (sceneObject == null)
            return;
        // There is no shortcut for an object without a parent, because a root still has the
        // scene's other roots as siblings. A null list therefore throws for any object that
        // exists.
        ArgumentNullException.ThrowIfNull(results);
        using var scratch = Borrow();
        InSiblingsAll(sceneObject!, typeof(T), ActivityOf(includeInactive), scratch.List);
        CopyInto(scratch.List, results);
    }

    /// <summary>Type-value form of <see cref="FindComponentsInSiblings{T}"/>.</summary>
    public static void FindComponentsInSiblings(this SceneObject? sceneObject, Type type, bool includeInactive, List<EngineObject> results)
    {
        results?.Clear();
        if (sceneObject == null)
            return;
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(results);
        // Writes straight into the cleared list; activity is decided by InSelfAll for each
        // sibling, with no filter pass afterwards.
        InSiblingsAll(sceneObject!, type, ActivityOf(includeInactive), results);
    }

    /// <summary>Pooled form of <see cref="FindComponentsInSiblings{T}"/>.</summary>
    public static ListPool.Scope<T> FindComponentsInSiblingsPool<T>(this SceneObject? sceneObject, bool includeInactive) where T : class
    {
        var pool = ListPool.Retain<T>(PoolCapacity);
        try
        {
            FindComponentsInSiblings(sceneObject, includeInactive, pool.List);
            return pool;
        }
        catch
        {
            // The scope is disposed only on failure; after a normal return that duty is the
            // caller's.
            pool.Dispose();
            throw;
        }
    }

    /// <summary>Pooled type-value form of the siblings search.</summary>
    public static ListPool.Scope<EngineObject> FindComponentsInSiblingsPool(this SceneObject? sceneObject, Type type, bool includeInactive)
    {
        // Borrow already supplies a scope of EngineObject, the element type returned here, so the
        // search fills it directly with no scratch list or copy.
        var pool = Borrow();
        try
        {
            FindComponentsInSiblings(sceneObject, type, includeInactive, pool.List);
            return pool;
        }
        catch
        {
            pool.Dispose();
            throw;
        }
    }
}
