using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Entities;

/// <summary>Base of boot clauses: a mechanic asking for one runs only in boot passes, for subjects not booted yet.</summary>
public abstract class BootClauseBase : DetailClauseBase
{
    /// <summary>The clause mask of this base type; a blueprint has a boot clause when its clause mask includes it.</summary>
    public static ReadOnlyBitMask Mask { get; } = ReadOnlyBlueprint.GetClauseMask(typeof(BootClauseBase));
}
