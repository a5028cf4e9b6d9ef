namespace Orvald.Kelvane.Corbrel;

/// <summary>The xorshift64* generator; its seed must not be 0.</summary>
public class Xorshift64Star : Prng
{
    /// <summary>The type of the values the generator draws.</summary>
    public static readonly Type Type = typeof(ulong);

    private const string ZeroSeed = "The seed value must be non-zero.";

    private ulong seed;
    private ulong s;

    public Xorshift64Star(ulong seed)
    {
        if (seed == 0) throw new ArgumentException(ZeroSeed, nameof(seed));
        this.seed = s = seed;
    }

    /// <summary>The last seed set; setting it restarts the sequence, and 0 is refused with the state unchanged.</summary>
    public override ulong Seed
    {
        get => seed;
        set
        {
            if (value == 0) throw new ArgumentException(ZeroSeed, nameof(value));
            seed = s = value;
        }
    }

    public override ulong Next()
    {
        s ^= s >> 12;
        s ^= s << 25;
        s ^= s >> 27;
        return unchecked(s * 0x2545f4914f6cdd1dUL);
    }
}
