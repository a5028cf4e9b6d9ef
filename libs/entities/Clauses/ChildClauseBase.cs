using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Entities;

/// <summary>Base of the child clauses.</summary>
public abstract class ChildClauseBase : DetailClauseBase
{
    /// <summary>The clause mask of this base type.</summary>
    public static ReadOnlyBitMask Mask { get; } = ReadOnlyBlueprint.GetClauseMask(typeof(ChildClauseBase));

    protected Subject? child;

    /// <summary>The child subject found by the last test, or none.</summary>
    public Subject? Child => child;
}
