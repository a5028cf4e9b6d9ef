/*
 * Covers how elements get their uids: the clock's seconds are tried first, then random numbers
 * when that value is taken. Fixed clocks and a repeating random source make each path predictable.
 * Both are static on FlexboxLayout, so the fields save them before a test and Dispose restores
 * them.
 */
using Orvald.Kelvane.Flexbox;
using Spinhold.Engine;
using Element = Orvald.Kelvane.Flexbox.FlexboxLayout.Element;

namespace Orvald.Kelvane.Libs.Tests.Flexbox;

[Collection(FlexboxStatics.Name)]
public sealed class FlexboxUidTests : IDisposable
{
    private readonly TimeProvider savedClock = FlexboxLayout.UidClock;
    private readonly Random savedRandom = FlexboxLayout.UidRandom;

    public void Dispose()
    {
        FlexboxLayout.UidClock = savedClock;
        FlexboxLayout.UidRandom = savedRandom;
    }

    [Fact]
    public void WithinOneSecondTheFirstElementGetsTheTimeAndTheOthersRandomUids()
    {
        FlexboxLayout.UidClock = new FixedClock(1_800_000_000);
        var layout = Trees.WithChildren("a", "b", "c");

        var uids = layout.Root.Children.Select(c => c.Uid).ToArray();

        Assert.Equal(1_800_000_000, uids[0]);
        Assert.Equal(3, uids.Distinct().Count());
        // The range leaves out 0, which the root holds, and -1, which stands for no uid.
        Assert.All(uids, uid => Assert.InRange(uid, 1, int.MaxValue - 1));
        Assert.Same(layout.Root, layout.FindElement(0));
    }

    /// <summary>
    /// Candidates wrap within 1 to 2147483646. For 4102444800, taking away one span of 2147483646
    /// gives 1954961154. Zero seconds wraps backwards to the top of the range, so the root's uid 0
    /// is never proposed.
    /// </summary>
    [Theory]
    [InlineData(1L, 1)]
    [InlineData(1_800_000_000L, 1_800_000_000)]
    [InlineData(2_147_483_646L, 2_147_483_646)]
    // 2038 and later: past the 32-bit range, folded back into it.
    [InlineData(2_147_483_647L, 1)]
    [InlineData(2_147_483_648L, 2)]
    [InlineData(4_102_444_800L, 1_954_961_154)]
    [InlineData(0L, 2_147_483_646)]
    public void TimeCandidatesStayPositiveAfter2038(long seconds, int expected)
    {
        Assert.Equal(expected, FlexboxLayout.TimeUidCandidate(seconds));
    }

    [Fact]
    public void ElementsAddedAfter2038GetPositiveUniqueUids()
    {
        // 2100-01-01: the seconds no longer fit in 32 bits.
        FlexboxLayout.UidClock = new FixedClock(4_102_444_800);
        var layout = Trees.WithChildren("a", "b", "c", "d");

        var uids = layout.Root.Children.Select(c => c.Uid).ToArray();

        // One child can take the folded time value; the others share that second and need random
        // uids, which must be positive too.
        Assert.All(uids, uid => Assert.True(uid > 0));
        Assert.Equal(uids.Length, uids.Distinct().Count());
    }

    [Fact]
    public void WhenEveryCandidateIsTakenTheErrorIsLoggedAndReadingTheUidThrows()
    {
        FlexboxLayout.UidClock = new FixedClock(1_800_000_000);
        FlexboxLayout.UidRandom = new RepeatingRandom(1_800_000_000);
        // The child takes the clock's value, and the random source can only repeat it, so no
        // candidate is left.
        var layout = Trees.WithChildren("taken");
        using var log = new LogLines();

        var uid = layout.TryGenElementUid();

        Assert.Equal(-1, uid);
        Assert.Contains("[Corbrel] Failed to generate a unique element identifier.", log.Of(LogLevel.Error));

        // The element is still listed, without uid; reading it asks again and fails loudly.
        var late = layout.Root.AddChild(new Element("late"));
        Assert.Same(layout, late.Owner);
        // Adding the element did not throw; the failure surfaces only when the uid is read.
        var error = Assert.Throws<InvalidOperationException>(() => late.Uid);
        Assert.Equal("Failed to generate an element UID.", error.Message);
    }
}
