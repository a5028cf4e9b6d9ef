using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Entities;

/// <summary>Base of the parent clauses.</summary>
public abstract class ParentClauseBase : DetailClauseBase
{
    /// <summary>The clause mask of this base type.</summary>
    public static ReadOnlyBitMask Mask { get; } = ReadOnlyBlueprint.GetClauseMask(typeof(ParentClauseBase));

    protected Subject? parent;

    /// <summary>The parent subject found by the last test, or none.</summary>
    public Subject? Parent => parent;
}
