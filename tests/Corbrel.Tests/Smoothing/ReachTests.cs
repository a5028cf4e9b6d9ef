/*
 * Covers Reach, a setting that moves a value toward a target, for floats, vectors, rotations,
 * colours and rectangle layouts. Its kind decides the motion: None jumps, Lerp covers a share of
 * the remaining distance, and the curve kind moves at a speed set by influence and scale, or by
 * the curve's slope if one is given. Duration and FixedFrameWeight are cached on first read, so
 * several tests read them before changing the influence. The overloads differ in whether they
 * check their arguments or return early first, and callers can observe that order.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Smoothing;

public sealed class ReachTests : FoundationTest
{
    /// <summary>
    /// Influence 0.5 weighs the default fixed step at 0.02, so each row moves 0.2 of the 10, even
    /// with a delta of 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    [InlineData(3f)]
    public void LerpStepCoversTheFixedWeightWhateverTheDelta(float delta)
    {
        var reach = new Reach(0.5f);

        Assert.Equal(10f * Clock.FixedDeltaTime, reach.Step(0f, 10f, delta, 1f), 5);
    }

    /// <summary>
    /// The distance is influence times scale times delta: 2 * 1 * 0.5 = 1. A scale of -1 still
    /// moves toward the target. From 9.5 a move of 2 would pass 10, so it ends there, and the last
    /// row goes downward.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f, 1f, 1f)]
    [InlineData(0f, 10f, 0.5f, -1f, 1f)]
    [InlineData(9.5f, 10f, 1f, 1f, 10f)]
    [InlineData(10f, 0f, 0.5f, 1f, 9f)]
    public void CurveStepWithoutACurveMovesAtInfluenceTimesScaleAndStopsAtTheTarget(float current, float target, float delta, float scale, float expected)
    {
        var reach = new Reach(2f, null);

        Assert.Equal(expected, reach.Step(current, target, delta, scale), 5);
    }

    [Fact]
    public void CurveStepFollowsTheCurveSlope()
    {
        // Slope 2 everywhere on [0, 10]: twice the plain speed.
        var reach = new Reach(1f, AnimationCurve.Linear(0f, 0f, 10f, 20f));

        // The plain distance of 1 * 0.5 is doubled by the slope to 1.
        Assert.Equal(1f, reach.Step(0f, 10f, 0.5f, 1f), 3);
    }

    [Fact]
    public void NoneStepJumpsToTheTarget()
    {
        // A default Reach has the kind None, so a field left unset jumps rather than standing
        // still.
        var reach = default(Reach);

        Assert.Equal(ReachType.None, reach.Type);
        Assert.Equal(10f, reach.Step(0f, 10f, 0.5f, 1f));
        Assert.Equal(new Vector3(1, 2, 3), reach.Step(Vector3.zero, new Vector3(1, 2, 3), 0.5f, 1f));
    }

    [Fact]
    public void EarlyReturnsComeBeforeNothingInTheFloatForm()
    {
        var reach = new Reach(0.5f);

        // A value already at its target and a delta of zero both hand back the current value.
        Assert.Equal(10f, reach.Step(10f, 10f, 0.5f, 1f));
        Assert.Equal(3f, reach.Step(3f, 10f, 0f, 1f));
    }

    /// <summary>
    /// The last row has a NaN start together with a zero delta and a zero scale. The start is
    /// reported, so the checks run before the zero-delta return and the start is checked ahead of
    /// the scale.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 0.5f, 1f, "current", "Invalid value: NaN")]
    [InlineData(0f, float.PositiveInfinity, 0.5f, 1f, "target", "Invalid target: Infinity")]
    [InlineData(0f, 1f, 0.5f, 0f, "scale", "Invalid scale: 0")]
    [InlineData(0f, 1f, float.NaN, 1f, "deltaTime", "Invalid delta time: NaN")]
    [InlineData(float.NaN, 1f, 0f, 0f, "current", "Invalid value: NaN")]
    public void FloatFormChecksArgumentsFirst(float current, float target, float delta, float scale, string parameter, string message)
    {
        var reach = new Reach(0.5f);

        var e = Assert.Throws<ArgumentException>(() => reach.Step(current, target, delta, scale));

        Assert.Equal(parameter, e.ParamName);
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void VectorFormsReturnEarlyThenReportEveryBadArgumentAsAnInvalidValue()
    {
        var reach = new Reach(0.5f);
        var nan = new Vector2(float.NaN, 0f);

        // A NaN start comes back without an exception, because here a zero delta returns before
        // the checks, the reverse of the float form.
        Assert.Equal(nan.x, reach.Step(nan, Vector2.one, 0f, 1f).x);
        var scale2 = Assert.Throws<ArgumentException>(() => reach.Step(Vector2.zero, Vector2.one, 0.5f, 0f));
        var scale3 = Assert.Throws<ArgumentException>(() => reach.Step(Vector3.zero, Vector3.one, 0.5f, 0f));
        var scale4 = Assert.Throws<ArgumentException>(() => reach.Step(Vector4.zero, Vector4.one, 0.5f, 0f));

        Assert.StartsWith("Invalid value: 0", scale2.Message);
        Assert.StartsWith("Invalid value: 0", scale3.Message);
        Assert.StartsWith("Invalid scale: 0", scale4.Message);
        Assert.Equal("scale", scale2.ParamName);
    }

    [Fact]
    public void VectorCurveStepMovesAlongTheLine()
    {
        var reach = new Reach(2f, null);

        var result = reach.Step(Vector3.zero, new Vector3(10f, 0f, 0f), 0.5f, 1f);

        Assert.Equal(1f, result.x, 5);
    }

    /// <summary>
    /// The turn is 0.5 * 180 * 0.5 = 45 degrees, half of the 90 to the target, so the target does
    /// not cut it short.
    /// </summary>
    [Fact]
    public void QuaternionCurveStepTurnsAtInfluenceTimes180DegreesPerSecond()
    {
        var reach = new Reach(0.5f, null);
        var target = Quaternion.Euler(0f, 90f, 0f);

        var result = reach.Step(Quaternion.identity, target, 0.5f);

        Assert.Equal(45f, Quaternion.Angle(Quaternion.identity, result), 2);
    }

    /// <summary>
    /// The two colours are 1 apart when read as four-dimensional points, and the move is 0.5 * 0.5
    /// = 0.25 along that line.
    /// </summary>
    [Fact]
    public void ColorCurveStepMovesInFourDimensions()
    {
        var reach = new Reach(0.5f, null);

        var result = reach.Step(new Color(0, 0, 0, 0), new Color(1, 0, 0, 0), 0.5f);

        Assert.Equal(0.25f, result.r, 5);
        var e = Assert.Throws<ArgumentException>(() => reach.Step(new Color(float.NaN, 0, 0, 0), Color.white, 0.5f));
        Assert.StartsWith("Invalid value: ", e.Message);
    }

    /// <summary>
    /// A Lerp influence is a share and stops at 1; a curve influence is a speed and may go up to
    /// 1000. The constructors apply the same limits as the setter.
    /// </summary>
    [Fact]
    public void InfluenceSetterClampsByKind()
    {
        var lerp = new Reach(0.5f);
        var curve = new Reach(1f, null);

        lerp.Influence = 5f;
        curve.Influence = 5f;
        Assert.Equal((1f, 5f), (lerp.Influence, curve.Influence));
        curve.Influence = 2000f;
        Assert.Equal(1000f, curve.Influence);
        Assert.Equal(1000f, new Reach(3000f, null).Influence);
        Assert.Equal(1f, new Reach(3f).Influence);
    }

    [Fact]
    public void LerpInfluenceChangeResetsTheCachesAndCurveChangeKeepsThem()
    {
        var lerp = new Reach(0.5f);
        // This read fills the cache. Without it the later value of 3 would not show that the
        // setter dropped the old 1.
        Assert.Equal(1f, lerp.Duration);
        lerp.Influence = 0.25f;
        Assert.Equal(3f, lerp.Duration, 5);

        var curve = new Reach(0.5f, null);
        Assert.Equal(1f, curve.Duration);
        curve.Influence = 0.25f;
        // Still the value for influence 0.5; OnAfterLoad is what makes the next read use 0.25.
        Assert.Equal(1f, curve.Duration);
        curve.OnAfterLoad();
        Assert.Equal(3f, curve.Duration, 5);
    }

    [Fact]
    public void LoadingAFilledSettingDropsBothCaches()
    {
        var reach = new Reach(0.5f, null);
        var fixedWeight = reach.FixedFrameWeight;
        Assert.Equal(1f, reach.Duration);

        // A curve's influence change keeps the caches; only a load recomputes them from the new influence.
        reach.Influence = 0.25f;
        Assert.Equal(fixedWeight, reach.FixedFrameWeight);
        reach.OnAfterLoad();

        Assert.Equal(3f, reach.Duration, 5);
        Assert.Equal(ReachExtensions.FrameWeightFromInfluence(0.25f, Clock.FixedDeltaTime), reach.FixedFrameWeight, 5);
        // Guards the check above: if both influences gave the same weight, a stale cache would
        // pass unnoticed.
        Assert.NotEqual(fixedWeight, reach.FixedFrameWeight, 5);
    }

    /// <summary>
    /// Computing from the influence of 0 would give an infinite duration, so the zeros read here
    /// show that nothing was computed.
    /// </summary>
    [Fact]
    public void ZeroFilledSettingCountsItsCachesAsComputed()
    {
        var reach = default(Reach);

        Assert.Equal(0f, reach.Duration);
        Assert.Equal(0f, reach.FixedFrameWeight);
    }

    /// <summary>
    /// A duration of 1 becomes 1 / (1 + 1) = 0.5, and a negative one is refused as in
    /// DurationToInfluence.
    /// </summary>
    [Fact]
    public void FromDurationBuildsAnEase()
    {
        var reach = Reach.FromDuration(1f);

        Assert.Equal((ReachType.Lerp, 0.5f), (reach.Type, reach.Influence));
        Assert.Throws<ArgumentException>(() => Reach.FromDuration(-1f));
    }

    [Fact]
    public void LayoutStepChecksScaleAndDeltaAndLerpsByTheDelta()
    {
        var reach = new Reach(0.5f);
        var from = RectTransformConfig.Fullscreen;
        var to = from;
        to.sizeDelta = new Vector2(100f, 0f);

        // Equal layouts return before the NaN delta or the zero scale is looked at, and a zero
        // delta also returns before the scale check. Only the third call gets as far as the
        // exception.
        Assert.Equal(from, reach.Step(from, from, float.NaN, 0f));
        Assert.Equal(from, reach.Step(from, to, 0f, 0f));
        Assert.StartsWith("Invalid scale: 0", Assert.Throws<ArgumentException>(() => reach.Step(from, to, 0.5f, 0f)).Message);
        // The given delta is the weight here: 0.25 of 100 is 25, where the fixed step would give
        // 2.
        Assert.Equal(25f, reach.Step(from, to, 0.25f, 1f).sizeDelta.x, 4);
    }

    [Fact]
    public void LayoutCurveStepScalesSizeSpeedAndNotPivotSpeed()
    {
        var reach = new Reach(1f, null);
        var from = RectTransformConfig.Fullscreen;
        var to = new RectTransformConfig(Vector2.one, Vector2.zero, Vector2.one, Vector3.zero, new Vector2(100f, 0f));

        var result = reach.Step(from, to, 0.1f, 10f);

        // Size moves 1 * 10 * 0.1 = 1. The pivot ignores the scale and moves 0.1 along the
        // diagonal from one half toward one, which is 0.1 / sqrt(2) on each axis.
        Assert.Equal(1f, result.sizeDelta.x, 4);
        Assert.Equal(0.5f + 0.1f / MathF.Sqrt(2f), result.pivot.x, 4);
    }

    [Fact]
    public void RectTransformStepIsScaledByTheParentsLargerSide()
    {
        // This overload takes no delta and reads Clock.DeltaTime, so a frame must have run for the
        // step to move anything.
        new HeadlessHost().Step();
        var parent = new SceneObject("Parent", typeof(RectTransform)).RectTransform!;
        parent.SizeDelta = new Vector2(200f, 50f);
        var child = new SceneObject("Child", typeof(RectTransform)).RectTransform!;
        child.SetParent(parent, false);
        var target = new RectTransformConfig(child);
        // The target is 1000 away so that the step, at 200 units per second from the parent's
        // larger side, cannot reach it.
        target.sizeDelta = child.SizeDelta + new Vector2(1000f, 0f);
        var reach = new Reach(1f, null);

        var result = reach.Step(child, target);

        Assert.Equal(child.SizeDelta.x + 200f * Clock.DeltaTime, result.sizeDelta.x, 2);
        Assert.NotEqual(result.sizeDelta.x, child.SizeDelta.x);
        Assert.Throws<ArgumentNullException>(() => reach.Step((RectTransform)null!, target));
    }
}
