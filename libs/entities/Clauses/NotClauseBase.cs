using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Entities;

/// <summary>Base of the not clauses.</summary>
public abstract class NotClauseBase : DetailClauseBase
{
    /// <summary>The clause mask of this base type.</summary>
    public static ReadOnlyBitMask Mask { get; } = ReadOnlyBlueprint.GetClauseMask(typeof(NotClauseBase));
}
