namespace Orvald.Kelvane.Corbrel;

/// <summary>Hash combination helpers.</summary>
public static class HashCodeHelper
{
    /// <summary>(h1 × 33) XOR h2, wrapping.</summary>
    public static int CombineHashCodes(int h1, int h2) => unchecked((h1 * 33) ^ h2);
}
