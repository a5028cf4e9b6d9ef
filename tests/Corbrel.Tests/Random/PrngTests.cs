/*
 * Checks the pseudo-random generators and the typed draws that the Prng base class makes from
 * their raw 64-bit output. The generators are tested for known outputs, for repeating after a
 * reseed and for their handling of a zero or missing seed. The typed draws are tested with
 * ScriptedPrng, which returns chosen raw values, so the expected results can be worked out by
 * hand.
 */
namespace Orvald.Kelvane.Corbrel.Tests.Random;

public class PrngTests
{
    // Hands out the given raw draws in order, so the typed reductions can be checked on chosen values.
    private sealed class ScriptedPrng(params ulong[] draws) : Prng
    {
        /// <summary>
        /// Counts the draws and also serves as the position in the script, which starts over when
        /// it runs out.
        /// </summary>
        private int index;

        public int Draws => index;

        public override ulong Seed { get; set; }

        public override ulong Next() => draws[index++ % draws.Length];
    }

    [Fact]
    public void SplitMixMatchesTheReferenceOutputsForSeedZero()
    {
        var g = new SplitMix { Seed = 0 };
        Assert.Equal(0xe220a8397b1dcdafUL, g.Next());
        Assert.Equal(0x6e789e6aa1b965f4UL, g.Next());
        Assert.Equal(0x06c45d188009454fUL, g.Next());
        // The static step takes the state as its argument and returns what a generator seeded with
        // that state gives first.
        Assert.Equal(0xe220a8397b1dcdafUL, Prng.NextSplitMix(0));
    }

    [Fact]
    public void Xoroshiro128PlusStartsFromTheSeedAndItsSplitMixOutput()
    {
        const ulong seed = 12345;
        var g = new Xoroshiro128Plus { Seed = seed };
        // The first result is the sum of the two state words, here the seed and its SplitMix
        // output. It may pass 64 bits, and unchecked keeps the wrap legal in a checked build too.
        Assert.Equal(unchecked(seed + Prng.NextSplitMix(seed)), g.Next());
        Assert.Equal(seed, g.Seed);
    }

    [Fact]
    public void UnseededGeneratorsReturnZero()
    {
        Assert.Equal(0UL, new Xoroshiro128Plus().Next());
        Assert.Equal(0UL, new Xorshift1024Star().Next());
    }

    [Fact]
    public void Xorshift1024StarRepeatsItsSequenceWhenReseeded()
    {
        var g = new Xorshift1024Star { Seed = 42 };
        // Twenty draws go once round the 16 state words and into a second round.
        var first = new ulong[20];
        for (var i = 0; i < first.Length; i++) first[i] = g.Next();
        // 20 + 3 = 23 draws stop in the middle of a round, so the reseed must restore the position
        // in the state as well as its words.
        g.Next();
        g.Next();
        g.Next();
        g.Seed = 42;
        for (var i = 0; i < first.Length; i++) Assert.Equal(first[i], g.Next());
    }

    [Fact]
    public void ReseedingRestartsXoroshiro()
    {
        var g = new Xoroshiro128Plus { Seed = 7 };
        var a = g.Next();
        g.Next();
        g.Seed = 7;
        Assert.Equal(a, g.Next());
    }

    [Fact]
    public void JumpIsDeterministicAndMovesAway()
    {
        var a = new Xoroshiro128Plus { Seed = 99 };
        var b = new Xoroshiro128Plus { Seed = 99 };
        // Stays without a jump, to show that jumping changes the stream and does not merely repeat
        // it.
        var plain = new Xoroshiro128Plus { Seed = 99 };
        a.Jump();
        b.Jump();
        var jumped = a.Next();
        Assert.Equal(jumped, b.Next());
        Assert.NotEqual(plain.Next(), jumped);
    }

    [Fact]
    public void Xorshift64StarFollowsTheOneStepFunction()
    {
        var g = new Xorshift64Star(5);
        Assert.Equal(Prng.NextXorshift64Star(5), g.Next());
        Assert.Equal(5UL, g.Seed);
    }

    [Fact]
    public void Xorshift64StarRefusesSeedZero()
    {
        var ctor = Assert.Throws<ArgumentException>(() => new Xorshift64Star(0));
        Assert.Equal("seed", ctor.ParamName);
        Assert.StartsWith("The seed value must be non-zero.", ctor.Message);
        var g = new Xorshift64Star(3);
        var set = Assert.Throws<ArgumentException>(() => g.Seed = 0);
        Assert.Equal("value", set.ParamName);
        // The refused assignment must leave the generator untouched: the seed is still 3 and the
        // next draw is still the first one.
        Assert.Equal(3UL, g.Seed);
        Assert.Equal(Prng.NextXorshift64Star(3), g.Next());
    }

    [Fact]
    public void UnsignedDrawsNeverReachTheTypeMaximum()
    {
        // 2^64 − 1 is a multiple of 2^32 − 1, 2^16 − 1 and 2^8 − 1.
        var g = new ScriptedPrng(ulong.MaxValue, 0xFFFFFFFEUL, 0xFFFEUL, 0xFEUL);
        // The raw draw is taken modulo the type's maximum. ulong.MaxValue therefore gives 0, while
        // 0xFFFFFFFE passes unchanged as the largest possible result.
        Assert.Equal(0u, g.NextUInt());
        Assert.Equal(4294967294u, g.NextUInt());
        Assert.Equal(0, new ScriptedPrng(ulong.MaxValue).NextUShort());
        Assert.Equal(65534, new ScriptedPrng(0xFFFEUL).NextUShort());
        Assert.Equal(0, new ScriptedPrng(ulong.MaxValue).NextByte());
        Assert.Equal(254, new ScriptedPrng(0xFEUL).NextByte());
    }

    /// <summary>
    /// A bound of 0 means no further reduction, so 10 stays 10, while a bound of 3 gives 10 mod 3 =
    /// 1. The modulo by 0xFFFFFFFF comes first, which is why that raw value gives 0 even without a
    /// bound.
    /// </summary>
    [Theory]
    [InlineData(10UL, 0u, 10u)]
    [InlineData(10UL, 3u, 1u)]
    [InlineData(0xFFFFFFFFUL, 0u, 0u)]
    public void BoundedUIntDrawReducesUnlessTheBoundIsZero(ulong raw, uint bound, uint expected) =>
        Assert.Equal(expected, new ScriptedPrng(raw).Next(bound));

    [Fact]
    public void SignedDrawsUseTheUnsignedBits()
    {
        // The modulo by 0xFFFFFFFF takes the second term away again and leaves 0xFFFFFFFD, whose
        // bits read as a signed int are -3.
        Assert.Equal(-3, new ScriptedPrng(0xFFFFFFFDUL + 0xFFFFFFFFUL).NextInt());
        // A modulo by 65535 would give 0 here, so the short draw is not simply a cast of
        // NextUShort.
        Assert.Equal((short)-1, new ScriptedPrng(0xFFFFUL).NextShort());
        Assert.Equal((sbyte)-2, new ScriptedPrng(254UL).NextSByte());
        Assert.Equal(127, new ScriptedPrng(127UL).NextSByte());
        Assert.Equal(-1L, new ScriptedPrng(ulong.MaxValue).NextLong());
        Assert.Equal(2L, new ScriptedPrng(17UL).Next(5L));
    }

    [Fact]
    public void NextBoolSplitsAtTheMiddle()
    {
        // The split lies at 2^31: the value just below it is false and 2^31 itself is true.
        Assert.False(new ScriptedPrng(2147483647UL).NextBool());
        Assert.True(new ScriptedPrng(2147483648UL).NextBool());
        var g = new Xoroshiro128Plus { Seed = 2024 };
        var trues = 0;
        for (var i = 0; i < 10000; i++)
            if (g.NextBool()) trues++;
        // The seed is fixed, so the count is the same on each run and the band cannot fail by
        // chance.
        Assert.InRange(trues, 4700, 5300);
    }

    [Fact]
    public void FloatRangeWithEqualBoundsDoesNotDraw()
    {
        var g = new ScriptedPrng(1UL);
        Assert.Equal(2f, g.Next(2f, 2f));
        Assert.Equal(2.0, g.Next(2.0, 2.0));
        // Equal bounds return the bound itself and leave the generator's sequence where it was.
        Assert.Equal(0, g.Draws);
    }

    [Fact]
    public void InvertedFloatRangeFails()
    {
        var g = new ScriptedPrng(1UL);
        Assert.Equal("Maximum must be greater than minimum.", Assert.Throws<ArgumentException>(() => g.Next(3f, 2f)).Message);
        Assert.Throws<ArgumentException>(() => g.Next(3.0, 2.0));
    }

    [Fact]
    public void FractionsStayBelowOne()
    {
        // The largest draws round up to exactly 1 in floating point; the modulo folds that back to 0.
        Assert.Equal(0f, new ScriptedPrng(0xFFFFFFFEUL).NextFloat());
        Assert.Equal(0.0, new ScriptedPrng(ulong.MaxValue).NextDouble());
        Assert.Equal(0.5, new ScriptedPrng(1UL << 63).NextDouble());
        // The range form can return its maximum: the same draw that NextDouble folds back to 0
        // gives 3.0 here, not 2.0.
        Assert.Equal(3.0, new ScriptedPrng(ulong.MaxValue).Next(2.0, 3.0));
        Assert.Equal(2.5f, new ScriptedPrng(1UL << 31).Next(2f, 3f));
    }
}
