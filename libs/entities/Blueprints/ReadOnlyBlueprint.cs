using System.Text;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>
/// Which detail types and which clause types something has or needs: two type lists in the order added, each with a
/// bit mask of the types' ids and the ids of their bases and interfaces. Inclusion and equality are answered on the
/// masks; the lists serve the position lookups. Main thread only.
/// </summary>
public partial class ReadOnlyBlueprint
{
    public const string DetailNotFoundMessage = "Detail not found in the list.";
    public const string ClauseNotFoundMessage = "Clause not found in the list.";
    public const string ShouldNotHappenMessage = "This should not happen.";
    public const string NoneText = "None";

    private const int HashFactor = -1521134295;
    private const int HashOffset = 812295793;

    protected readonly List<Type> details = new();
    protected BitMask? detailsMask;
    // Most blueprints (every subject's) never hold a clause type: they share one empty list until the first is
    // added, so only this assembly may reach the field.
    private static readonly List<Type> NoClauseTypes = new(0);
    private protected List<Type> clauses = NoClauseTypes;
    protected BitMask? clausesMask;

    /// <summary>An empty blueprint; its masks are made when first asked for.</summary>
    public ReadOnlyBlueprint() { }

    /// <summary>The types of all components of <paramref name="sceneObject"/>, active or not.</summary>
    public ReadOnlyBlueprint(SceneObject sceneObject)
    {
        if (sceneObject == null)
            throw new ArgumentNullException(nameof(sceneObject));
        detailsMask = new BitMask(nextDetailId);
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed)
                AppendDetail(components[i].GetType());
    }

    /// <summary>The types of the active components of <paramref name="component"/>'s scene object.</summary>
    public ReadOnlyBlueprint(Component component)
    {
        if (component == null)
            throw new ArgumentNullException(nameof(component));
        detailsMask = new BitMask(nextDetailId);
        using var found = ListPool.Retain<Component>();
        ActiveComponents.Collect(component.SceneObject, found.List);
        for (var i = 0; i < found.Count; i++)
            AppendDetail(found[i].GetType());
    }

    /// <summary>One detail or clause type.</summary>
    public ReadOnlyBlueprint(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (IsClause(type))
        {
            var mask = GetClauseMask(type);
            clausesMask = new BitMask(nextClauseId);
            clausesMask.OrWith(mask);
            WritableClauses.Add(type);
        }
        else
        {
            var mask = GetDetailMask(type);
            detailsMask = new BitMask(nextDetailId);
            detailsMask.OrWith(mask);
            details.Add(type);
        }
    }

    /// <summary>Each present type of <paramref name="types"/>, classified and added unless already included.</summary>
    public ReadOnlyBlueprint(Type?[]? types)
    {
        if (types is null || types.Length == 0)
            return;
        MakeMasks();
        for (var i = 0; i < types.Length; i++)
            AddType(types[i]);
    }

    /// <summary>Each present type of <paramref name="types"/>, classified and added unless already included.</summary>
    public ReadOnlyBlueprint(List<Type?>? types)
    {
        if (types is null || types.Count == 0)
            return;
        MakeMasks();
        for (var i = 0; i < types.Count; i++)
            AddType(types[i]);
    }

    /// <summary>A copy of <paramref name="other"/>.</summary>
    public ReadOnlyBlueprint(ReadOnlyBlueprint other)
    {
        ArgumentNullException.ThrowIfNull(other);
        detailsMask = new BitMask();
        clausesMask = new BitMask();
        detailsMask.OrWith(other.DetailsMask);
        clausesMask.OrWith(other.ClausesMask);
        details.AddRange(other.details);
        if (other.clauses.Count > 0)
            WritableClauses.AddRange(other.clauses);
    }

    public int DetailsCount => details.Count;

    public int ClausesCount => clauses.Count;

    /// <summary>Details plus clauses.</summary>
    public int Count => details.Count + clauses.Count;

    /// <summary>The OR of the detail types' masks (made on first read).</summary>
    public ReadOnlyBitMask DetailsMask => DetailsMaskCore;

    /// <summary>The OR of the clause types' masks (made on first read).</summary>
    public ReadOnlyBitMask ClausesMask => ClausesMaskCore;

    /// <summary>The detail types in the order added (library use; callers must not change it).</summary>
    internal List<Type> Details => details;

    /// <summary>The clause types in the order added (library use; callers must not change it).</summary>
    internal List<Type> Clauses => clauses;

    /// <summary>The clause list, made this blueprint's own before its first write.</summary>
    private protected List<Type> WritableClauses => ReferenceEquals(clauses, NoClauseTypes) ? clauses = new List<Type>() : clauses;

    protected BitMask DetailsMaskCore
    {
        get
        {
            if (detailsMask is null)
            {
                detailsMask = new BitMask(nextDetailId);
                for (var i = 0; i < details.Count; i++)
                    detailsMask.OrWith(GetDetailMask(details[i]));
            }
            return detailsMask;
        }
    }

    protected BitMask ClausesMaskCore
    {
        get
        {
            if (clausesMask is null)
            {
                clausesMask = new BitMask(nextClauseId);
                for (var i = 0; i < clauses.Count; i++)
                    clausesMask.OrWith(GetClauseMask(clauses[i]));
            }
            return clausesMask;
        }
    }

    // Equality and hashing read a blueprint without clauses as an empty clause mask without making one: most
    // blueprints (every subject's) never need it otherwise.
    private static readonly BitMask NoClauses = new();

    private ReadOnlyBitMask ClausesMaskForComparison =>
        clausesMask ?? (clauses.Count == 0 ? NoClauses : ClausesMaskCore);

    /// <summary>The detail mask itself, for a scratch blueprint whose mask is built directly (library use).</summary>
    internal BitMask ScratchDetailsMask => DetailsMaskCore;

    /// <summary>Whether the masks have been made (tests only).</summary>
    internal bool HasMasks => detailsMask is not null || clausesMask is not null;

    /// <summary>The type at <paramref name="index"/>: details first, then clauses.</summary>
    public Type this[int index]
    {
        get
        {
            if (index < 0 || index >= Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return index < details.Count ? details[index] : clauses[index - details.Count];
        }
    }

    /// <summary>Whether this blueprint includes every detail and clause of <paramref name="other"/>.</summary>
    public bool Includes(ReadOnlyBlueprint other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return DetailsMaskCore.Includes(other.DetailsMaskCore) && ClausesMaskCore.Includes(other.ClausesMaskCore);
    }

    /// <summary>Whether this blueprint includes <paramref name="type"/>; true for a missing type.</summary>
    public bool Includes(Type? type)
    {
        if (type is null)
            return true;
        return IsClause(type) ? ClausesMaskCore.Includes(GetClauseMask(type)) : DetailsMaskCore.Includes(GetDetailMask(type));
    }

    public bool Includes<T>() => Includes(typeof(T));

    /// <summary>
    /// The position of <paramref name="type"/> (details first, then clauses): the entry equal to it, else the first
    /// entry it is assignable from; −1 when it is not included.
    /// </summary>
    public int IndexOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (IsClause(type))
        {
            if (!ClausesMaskCore.Includes(GetClauseMask(type)))
                return -1;
            var at = Find(clauses, type);
            if (at < 0)
                throw new InvalidOperationException(ClauseNotFoundMessage + " " + ShouldNotHappenMessage);
            return details.Count + at;
        }
        if (!DetailsMaskCore.Includes(GetDetailMask(type)))
            return -1;
        var index = Find(details, type);
        if (index < 0)
            throw new InvalidOperationException(DetailNotFoundMessage + " " + ShouldNotHappenMessage);
        return index;
    }

    public int IndexOf<T>() => IndexOf(typeof(T));

    private static int Find(List<Type> list, Type type)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == type)
                return i;
        for (var i = 0; i < list.Count; i++)
            if (type.IsAssignableFrom(list[i]))
                return i;
        return -1;
    }

    /// <summary>Fills <paramref name="passport"/> with this blueprint's position of each format entry (−1 when not included).</summary>
    public void GetPassport(Type[]? format, List<int> passport)
    {
        ArgumentNullException.ThrowIfNull(passport);
        passport.Clear();
        if (format is null || format.Length == 0)
            return;
        if (passport.Capacity < format.Length)
            passport.Capacity = format.Length;
        for (var i = 0; i < format.Length; i++)
            passport.Add(IndexOf(format[i]));
    }

    /// <summary>Fills <paramref name="passport"/> with this blueprint's position of each format entry (−1 when not included).</summary>
    public void GetPassport(List<Type>? format, List<int> passport)
    {
        ArgumentNullException.ThrowIfNull(passport);
        passport.Clear();
        if (format is null || format.Count == 0)
            return;
        if (passport.Capacity < format.Count)
            passport.Capacity = format.Count;
        for (var i = 0; i < format.Count; i++)
            passport.Add(IndexOf(format[i]));
    }

    /// <summary>The passport of a blueprint format: its detail types, then its clause types.</summary>
    public void GetPassport(ReadOnlyBlueprint? format, List<int> passport)
    {
        ArgumentNullException.ThrowIfNull(passport);
        passport.Clear();
        if (format is null || format.Count == 0)
            return;
        if (passport.Capacity < format.Count)
            passport.Capacity = format.Count;
        for (var i = 0; i < format.details.Count; i++)
            passport.Add(IndexOf(format.details[i]));
        for (var i = 0; i < format.clauses.Count; i++)
            passport.Add(IndexOf(format.clauses[i]));
    }

    public static bool operator ==(ReadOnlyBlueprint? a, ReadOnlyBlueprint? b)
    {
        if (ReferenceEquals(a, b))
            return true;
        if (a is null || b is null)
            return false;
        return a.DetailsMaskCore == b.DetailsMaskCore && a.ClausesMaskForComparison == b.ClausesMaskForComparison;
    }

    public static bool operator !=(ReadOnlyBlueprint? a, ReadOnlyBlueprint? b) => !(a == b);

    /// <summary>The truth test: present and not empty.</summary>
    public static implicit operator bool(ReadOnlyBlueprint? blueprint) => blueprint is not null && blueprint.Count > 0;

    /// <summary>The detail types, then the clause types.</summary>
    public static explicit operator Type[](ReadOnlyBlueprint blueprint)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        var result = new Type[blueprint.Count];
        blueprint.details.CopyTo(result, 0);
        blueprint.clauses.CopyTo(result, blueprint.details.Count);
        return result;
    }

    public virtual bool Equals(ReadOnlyBlueprint? other) => this == other;

    public override bool Equals(object? obj) => obj is ReadOnlyBlueprint other && this == other;

    public override int GetHashCode()
    {
        if (details.Count == 0 && clauses.Count == 0)
            return 0;
        unchecked
        {
            return ClausesMaskForComparison.GetHashCode() + DetailsMaskCore.GetHashCode() * HashFactor - HashOffset;
        }
    }

    /// <summary>The detail types' short names, then "clauses: " and the clause types' names; "None" when empty.</summary>
    public override string ToString()
    {
        if (Count == 0)
            return NoneText;
        var text = new StringBuilder();
        for (var i = 0; i < details.Count; i++)
        {
            if (i > 0)
                text.Append(", ");
            text.Append(details[i].Name);
        }
        if (clauses.Count > 0)
        {
            if (text.Length > 0)
                text.Append(", ");
            text.Append("clauses: ");
            for (var i = 0; i < clauses.Count; i++)
            {
                if (i > 0)
                    text.Append(", ");
                text.Append(clauses[i].Name);
            }
        }
        return text.ToString();
    }

    private void MakeMasks()
    {
        detailsMask = new BitMask(nextDetailId);
        clausesMask = new BitMask(nextClauseId);
    }

    /// <summary>Appends a detail type unless its bits are already covered.</summary>
    private protected bool AppendDetail(Type type)
    {
        var mask = GetDetailMask(type);
        var own = DetailsMaskCore;
        if (own.Includes(mask))
            return false;
        details.Add(type);
        own.OrWith(mask);
        return true;
    }

    /// <summary>Appends a clause type unless its bits are already covered.</summary>
    private protected bool AppendClause(Type type)
    {
        var mask = GetClauseMask(type);
        var own = ClausesMaskCore;
        if (own.Includes(mask))
            return false;
        WritableClauses.Add(type);
        own.OrWith(mask);
        return true;
    }

    /// <summary>Classifies <paramref name="type"/> and appends it unless already included; false for a missing type.</summary>
    private protected bool AddType(Type? type)
    {
        if (type is null)
            return false;
        return IsClause(type) ? AppendClause(type) : AppendDetail(type);
    }
}
