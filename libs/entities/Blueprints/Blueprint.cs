using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>The writable blueprint: types are added unless their bits are already covered and removed by assignability.</summary>
public sealed class Blueprint : ReadOnlyBlueprint
{
    public Blueprint() { }

    public Blueprint(SceneObject sceneObject) : base(sceneObject) { }

    public Blueprint(Component component) : base(component) { }

    public Blueprint(Type type) : base(type) { }

    public Blueprint(Type?[]? types) : base(types) { }

    public Blueprint(List<Type?>? types) : base(types) { }

    public Blueprint(ReadOnlyBlueprint other) : base(other) { }

    /// <summary>Adds <paramref name="type"/> to its list unless already included; false for a missing or covered type.</summary>
    public bool Add(Type? type) => AddType(type);

    /// <summary>Adds each present type in order.</summary>
    public void Add(Type?[]? types)
    {
        if (types is null)
            return;
        for (var i = 0; i < types.Length; i++)
            AddType(types[i]);
    }

    /// <summary>Adds each present type in order.</summary>
    public void Add(List<Type?>? types)
    {
        if (types is null)
            return;
        for (var i = 0; i < types.Count; i++)
            AddType(types[i]);
    }

    /// <summary>Adds each present type in order.</summary>
    public void Add(IEnumerable<Type?>? types)
    {
        if (types is null)
            return;
        foreach (var type in types)
            AddType(type);
    }

    /// <summary>Adds the type of each present component as a detail, skipping behaviours that are not active and enabled.</summary>
    public void Add(List<Component?>? components)
    {
        if (components is null)
            return;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is null || c.IsDestroyed || (c is Behaviour b && !b.IsActiveAndEnabled))
                continue;
            AppendDetail(c.GetType());
        }
    }

    /// <summary>Adds the detail types, then the clause types of <paramref name="blueprint"/>.</summary>
    public void Add(ReadOnlyBlueprint? blueprint)
    {
        if (blueprint is null || blueprint.Count == 0)
            return;
        var otherDetails = blueprint.Details;
        for (var i = 0; i < otherDetails.Count; i++)
            AddType(otherDetails[i]);
        var otherClauses = blueprint.Clauses;
        for (var i = 0; i < otherClauses.Count; i++)
            AddType(otherClauses[i]);
    }

    /// <summary>Makes this blueprint a copy of <paramref name="blueprint"/>; returns this blueprint.</summary>
    public Blueprint Set(ReadOnlyBlueprint? blueprint)
    {
        Clear();
        Add(blueprint);
        return this;
    }

    /// <summary>Clears, then adds each present type.</summary>
    public void Set(List<Type?>? types)
    {
        Clear();
        Add(types);
    }

    /// <summary>Clears, then adds the type of each present component that counts as active.</summary>
    public void Set(List<Component?>? components)
    {
        Clear();
        Add(components);
    }

    /// <summary>
    /// Removes every entry <paramref name="type"/> is assignable from and rebuilds the mask of its kind; false when
    /// the type is missing or not included.
    /// </summary>
    public bool Remove(Type? type)
    {
        if (type is null)
            return false;
        if (IsClause(type))
        {
            var mask = ClausesMaskCore;
            if (!mask.Includes(GetClauseMask(type)))
                return false;
            RemoveAssignable(WritableClauses, type);
            mask.Clear();
            for (var i = 0; i < clauses.Count; i++)
                mask.OrWith(GetClauseMask(clauses[i]));
            return true;
        }
        var details = DetailsMaskCore;
        if (!details.Includes(GetDetailMask(type)))
            return false;
        RemoveAssignable(this.details, type);
        details.Clear();
        for (var i = 0; i < this.details.Count; i++)
            details.OrWith(GetDetailMask(this.details[i]));
        return true;
    }

    public bool Remove<T>() => Remove(typeof(T));

    // In place: a predicate would cost a delegate per removal, and switching a detail off must not allocate.
    private static void RemoveAssignable(List<Type> types, Type type)
    {
        var kept = 0;
        for (var i = 0; i < types.Count; i++)
        {
            var entry = types[i];
            if (!type.IsAssignableFrom(entry))
                types[kept++] = entry;
        }
        types.RemoveRange(kept, types.Count - kept);
    }

    /// <summary>Empties both lists and clears the masks that exist.</summary>
    public void Clear()
    {
        details.Clear();
        if (clauses.Count > 0)
            clauses.Clear();
        detailsMask?.Clear();
        clausesMask?.Clear();
    }
}
