namespace Orvald.Kelvane.Corbrel;

/// <summary>The xorshift1024* generator over 16 words; returns 0 from every draw until a seed is set.</summary>
public class Xorshift1024Star : Prng
{
    /// <summary>The type of the values the generator draws.</summary>
    public static readonly Type Type = typeof(ulong);

    // Shared by all generators of the class, and only used while a seed is set.
    private static readonly SplitMix splitMix = new();

    private readonly ulong[] s = new ulong[16];
    private ulong seed;
    private int p;

    /// <summary>
    /// The last seed set; setting it makes s[0] the seed and s[1..15] the next SplitMix outputs for it, and restarts at
    /// word 0 so that the same seed always gives the same sequence.
    /// </summary>
    public override ulong Seed
    {
        get => seed;
        set
        {
            s[0] = value;
            splitMix.Seed = value;
            for (var i = 1; i < s.Length; i++)
                s[i] = splitMix.Next();
            p = 0;
            seed = value;
        }
    }

    public override ulong Next()
    {
        var s0 = s[p];
        p = (p + 1) & 15;
        var s1 = s[p];
        s1 ^= s1 << 31;
        s[p] = s1 ^ s0 ^ (s1 >> 11) ^ (s0 >> 30);
        return unchecked(s[p] * 0x106689d45497fdb5UL);
    }
}
