using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Entities;

public partial class ReadOnlyBlueprint
{
    /// <summary>Starting room of the clause-mask registry.</summary>
    public const int ClauseMasksCapacity = 256;

    // Process-wide id registries: ids are handed out on first sight and never released. Main thread only.
    private static int nextDetailId;
    private static readonly Dictionary<Type, int> detailIds = new(256);
    private static Dictionary<Type, BitMask>? masksByTypes;
    private static int nextClauseId;
    private static readonly Dictionary<Type, int> clauseIds = new(128);
    private static Dictionary<Type, BitMask>? clauseMasksByTypes;

    /// <summary>The detail id of <paramref name="type"/>, handing out the next free one on first sight.</summary>
    public static int GetDetailId(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (detailIds.TryGetValue(type, out var id))
            return id;
        id = nextDetailId++;
        detailIds.Add(type, id);
        return id;
    }

    /// <summary>The clause id of <paramref name="type"/>, handing out the next free one on first sight.</summary>
    public static int GetClauseId(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (clauseIds.TryGetValue(type, out var id))
            return id;
        id = nextClauseId++;
        clauseIds.Add(type, id);
        return id;
    }

    /// <summary>The clause id of <paramref name="clause"/>'s type.</summary>
    public static int GetClauseId(IDetailClause clause)
    {
        ArgumentNullException.ThrowIfNull(clause);
        return GetClauseId(clause.GetType());
    }

    /// <summary>The detail mask of <paramref name="type"/>: its own id and those of its base types and interfaces.</summary>
    public static ReadOnlyBitMask GetDetailMask(Type type) => DetailMaskOf(type);

    /// <summary>The clause mask of <paramref name="type"/>: its own id and those of its base types and interfaces.</summary>
    public static ReadOnlyBitMask GetClauseMask(Type type) => ClauseMaskOf(type);

    public static ReadOnlyBitMask GetClauseMask<T>() where T : IDetailClause => ClauseMaskOf(typeof(T));

    /// <summary>The clause mask of <paramref name="clause"/>'s type.</summary>
    public static ReadOnlyBitMask GetClauseMask(IDetailClause clause)
    {
        ArgumentNullException.ThrowIfNull(clause);
        return ClauseMaskOf(clause.GetType());
    }

    /// <summary>Whether <paramref name="type"/> is a clause type (implements <see cref="IDetailClause"/>).</summary>
    public static bool IsClause(Type type) => typeof(IDetailClause).IsAssignableFrom(type);

    private static BitMask DetailMaskOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        masksByTypes ??= new Dictionary<Type, BitMask>(128);
        if (masksByTypes.TryGetValue(type, out var mask))
            return mask;
        mask = new BitMask(nextDetailId);
        mask[GetDetailId(type)] = true;
        if (type.BaseType is { } baseType)
            mask.OrWith(DetailMaskOf(baseType));
        var interfaces = type.GetInterfaces();
        for (var i = 0; i < interfaces.Length; i++)
            mask.OrWith(DetailMaskOf(interfaces[i]));
        masksByTypes[type] = mask;
        return mask;
    }

    private static BitMask ClauseMaskOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        clauseMasksByTypes ??= new Dictionary<Type, BitMask>(ClauseMasksCapacity);
        if (clauseMasksByTypes.TryGetValue(type, out var mask))
            return mask;
        mask = new BitMask(nextClauseId);
        mask[GetClauseId(type)] = true;
        if (type.BaseType is { } baseType)
            mask.OrWith(ClauseMaskOf(baseType));
        var interfaces = type.GetInterfaces();
        for (var i = 0; i < interfaces.Length; i++)
            mask.OrWith(ClauseMaskOf(interfaces[i]));
        clauseMasksByTypes[type] = mask;
        return mask;
    }
}
