namespace Orvald.Kelvane.Corbrel;

/// <summary>Kind of smoothing of a <see cref="Reach"/>.</summary>
public enum ReachType
{
    /// <summary>Jump to the target.</summary>
    None = 0,

    /// <summary>Ease by a share of the remaining distance per step.</summary>
    Lerp = 1,

    /// <summary>Move at a limited speed, optionally following a curve's slope.</summary>
    Curve = 2,
}
