namespace Spinhold.Engine;

/// <summary>
/// A seedable uniform random source (xoshiro128**, state expanded from the seed with SplitMix64), so one seed
/// always gives the same sequence on every machine. One object is for one thread at a time.
/// </summary>
public sealed class RandomSource
{
    public const string RangeOrderText = "The maximum must not be below the minimum.";

    private uint s0, s1, s2, s3;

    /// <summary>A source seeded with <paramref name="seed"/>.</summary>
    public RandomSource(int seed) => Reseed(seed);

    /// <summary>A source seeded from the system's entropy.</summary>
    public RandomSource()
        : this(System.Random.Shared.Next(int.MinValue, int.MaxValue))
    {
    }

    /// <summary>The engine's default source, used where no own source is given.</summary>
    public static RandomSource Default { get; private set; } = new();

    /// <summary>The seed last given to this source.</summary>
    public int Seed { get; private set; }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        var x = (ulong)(uint)seed;
        var a = SplitMix(ref x);
        var b = SplitMix(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
    }

    /// <summary>An int in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); equal bounds give the minimum.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive < minInclusive)
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), maxExclusive, RangeOrderText);
        var span = (ulong)((long)maxExclusive - minInclusive);
        if (span <= 1)
            return minInclusive;
        // A 64-bit draw reduced by the span keeps the bias below 2^-32 without a retry loop.
        var draw = ((ulong)NextUInt() << 32 | NextUInt()) % span;
        return (int)(minInclusive + (long)draw);
    }

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max < min)
            throw new ArgumentOutOfRangeException(nameof(max), max, RangeOrderText);
        if (max == min)
            return min;
        var result = min + (max - min) * Value;
        return result > max ? max : result;
    }

    /// <summary>Replaces the default source (tests use a fixed seed).</summary>
    internal static void ResetDefault(int? seed = null) => Default = seed is { } s ? new RandomSource(s) : new RandomSource();

    private uint NextUInt()
    {
        var result = BitRotate(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitRotate(s3, 11);
        return result;
    }

    private static uint BitRotate(uint value, int count) => (value << count) | (value >> (32 - count));

    private static ulong SplitMix(ref ulong state)
    {
        var z = state += 0x9e3779b97f4a7c15UL;
        z = (z ^ (z >> 30)) * 0xbf58476d1ce4e5b9UL;
        z = (z ^ (z >> 27)) * 0x94d049bb133111ebUL;
        return z ^ (z >> 31);
    }
}
