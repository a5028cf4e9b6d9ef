/*
 * Pins down the conversions between a duration, an influence and the weight of one frame. An
 * influence is 1 / (1 + duration), and the weight is the fixed time step divided by the duration,
 * held between 0 and 1. The weight methods also take a delta, which must not affect the result.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;

namespace Orvald.Kelvane.Corbrel.Tests.Smoothing;

public sealed class ReachExtensionsTests : FoundationTest
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.6666667f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void DurationToInfluenceTable(float duration, float influence)
    {
        Assert.Equal(influence, ReachExtensions.DurationToInfluence(duration), 6);
    }

    [Fact]
    public void NegativeDurationIsRefusedWithItsValue()
    {
        var e = Assert.Throws<ArgumentException>(() => ReachExtensions.DurationToInfluence(-0.001f));

        Assert.Equal("A duration can't be negative: -0.001", e.Message);
        // NaN is not negative, so it passes the check and comes out as NaN.
        Assert.True(float.IsNaN(ReachExtensions.DurationToInfluence(float.NaN)));
    }

    /// <summary>
    /// From 1 upward the duration is 0, while zero, negative and NaN influences never arrive and
    /// give infinity.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(-1f, float.PositiveInfinity)]
    [InlineData(float.NaN, float.PositiveInfinity)]
    public void InfluenceToDurationTable(float influence, float duration)
    {
        Assert.Equal(duration, ReachExtensions.InfluenceToDuration(influence));
    }

    /// <summary>
    /// Influence 0.75 means a duration of 1/3, and 0.02 / (1/3) is 0.06. For 0.99 the quotient is
    /// about 1.98, which is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.02f)]
    [InlineData(0.75f, 0.06f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.99f, 1f)]
    public void FrameWeightFromInfluenceWithTheDefaultFixedStep(float influence, float weight)
    {
        Assert.Equal(weight, ReachExtensions.FrameWeightFromInfluence(influence, 0.5f), 5);
    }

    [Fact]
    public void FrameWeightFollowsTheFixedStepNotTheFrameDelta()
    {
        // With the step at 0.01 and a duration of 1 the weight is 0.01, although the delta passed
        // is 0.3.
        Spinhold.Engine.Clock.FixedDeltaTime = 0.01f;

        Assert.Equal(0.01f, ReachExtensions.FrameWeightFromTime(1f, 0.3f), 6);
        Assert.Equal(1f, ReachExtensions.FrameWeightFromTime(0f, 0.3f));
        Assert.Equal(0f, ReachExtensions.FrameWeightFromTime(float.PositiveInfinity, 0.3f));
    }
}
