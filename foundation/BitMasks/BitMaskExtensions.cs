namespace Orvald.Kelvane.Corbrel;

/// <summary>Helpers for bit masks that may be missing.</summary>
public static class BitMaskExtensions
{
    /// <summary>The mask's <see cref="ReadOnlyBitMask.Count"/>, or 0 for a missing mask.</summary>
    public static int CountOrZero(this ReadOnlyBitMask? mask) => mask is null ? 0 : mask.Count;
}
