namespace Orvald.Kelvane.Corbrel;

/// <summary>The SplitMix64 generator, mostly used to expand one 64-bit seed into the state of a larger generator.</summary>
public class SplitMix : IPrng<ulong>
{
    private ulong seed;
    private ulong s;

    /// <summary>The last seed set; setting it restarts the sequence.</summary>
    public virtual ulong Seed
    {
        get => seed;
        set => seed = s = value;
    }

    public virtual ulong Next()
    {
        s = unchecked(s + Prng.SplitMixIncrement);
        return Prng.SplitMixMix(s);
    }
}
