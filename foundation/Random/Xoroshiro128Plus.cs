using System.Numerics;

namespace Orvald.Kelvane.Corbrel;

/// <summary>The xoroshiro128+ generator; returns 0 from every draw until a seed is set.</summary>
public class Xoroshiro128Plus : Prng
{
    /// <summary>The type of the values the generator draws.</summary>
    public static readonly Type Type = typeof(ulong);

    // Shared by all generators of the class, and only used while a seed is set.
    private static readonly SplitMix splitMix = new();
    private static readonly ulong[] JUMP = [0xbeac0467eba5facbUL, 0xd86b048b86aa9922UL];

    private readonly ulong[] s = new ulong[2];
    private ulong seed;

    /// <summary>The last seed set; setting it makes s[0] the seed and s[1] the first SplitMix output for it.</summary>
    public override ulong Seed
    {
        get => seed;
        set
        {
            splitMix.Seed = value;
            s[0] = value;
            s[1] = splitMix.Next();
            seed = value;
        }
    }

    public override ulong Next()
    {
        var s0 = s[0];
        var s1 = s[1];
        var result = unchecked(s0 + s1);
        s1 ^= s0;
        s[0] = BitOperations.RotateLeft(s0, 55) ^ s1 ^ (s1 << 14);
        s[1] = BitOperations.RotateLeft(s1, 36);
        return result;
    }

    /// <summary>Advances the state as 2^64 draws would, to split one seed into non-overlapping sequences.</summary>
    public void Jump()
    {
        ulong s0 = 0;
        ulong s1 = 0;
        for (var i = 0; i < JUMP.Length; i++)
        {
            for (var b = 0; b < 64; b++)
            {
                if ((JUMP[i] & (1UL << b)) != 0)
                {
                    s0 ^= s[0];
                    s1 ^= s[1];
                }
                Next();
            }
        }
        s[0] = s0;
        s[1] = s1;
    }
}
