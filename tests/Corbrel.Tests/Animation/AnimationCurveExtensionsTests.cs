/*
 * Exercises the curve helpers that measure, differentiate, clamp and normalise an AnimationCurve,
 * on curves small enough to work out by hand. Keys builds a curve from (time, value) pairs and
 * Values reads the key values back after a helper has changed the curve in place. The changing
 * helpers return true only when a key really moved, so tests check both the flag and the resulting
 * keys.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Animation;

public class AnimationCurveExtensionsTests
{
    private static AnimationCurve Keys(params (float Time, float Value)[] keys)
    {
        var curve = new AnimationCurve();
        foreach (var (time, value) in keys) curve.AddKey(time, value);
        return curve;
    }

    private static float[] Values(AnimationCurve curve) => curve.keys.Select(k => k.value).ToArray();

    [Fact]
    public void Measures()
    {
        var curve = Keys((0.5f, 1f), (2f, 3f));
        Assert.True(curve.HasKeyframes());
        // The duration runs from first to last key, 2 - 0.5 = 1.5, not from time 0.
        Assert.Equal(1.5f, curve.GetDuration());
        Assert.Equal(0.5f, curve.GetFirstTime());
        Assert.Equal(2f, curve.GetLastTime());
        Assert.Equal(3f, curve.GetLastValue());
        // One key gives 1 - 1 = 0, which stays distinct from the NaN of a curve without keys.
        Assert.Equal(0f, Keys((1f, 1f)).GetDuration());
        var empty = new AnimationCurve();
        Assert.False(empty.HasKeyframes());
        Assert.False(((AnimationCurve?)null).HasKeyframes());
        Assert.True(float.IsNaN(empty.GetDuration()));
        Assert.True(float.IsNaN(empty.GetFirstTime()));
        Assert.True(float.IsNaN(empty.GetLastValue()));
    }

    /// <summary>
    /// The line rises 2 per unit of time. The sign follows the direction of the step: at 0.5 with
    /// -0.001 the value falls by 0.002, giving -2. Times at or past the end, and a step longer than
    /// the curve, must still give the slope; a difference taken where the curve holds its last
    /// value would give 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.001f, 2f)]
    [InlineData(1f, 0.001f, 2f)]
    [InlineData(0f, -0.001f, -2f)]
    [InlineData(0.5f, -0.001f, -2f)]
    [InlineData(0.5f, 5f, 2f)]
    [InlineData(7f, 0.001f, 2f)]
    public void DerivativeOfALinearCurve(float time, float deltaTime, float expected)
    {
        var line = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        Assert.Equal(expected, line.EvaluateDerivative(time, deltaTime), 2);
    }

    [Fact]
    public void DerivativeOfAFlatOrSingleKeyCurveIsZero()
    {
        Assert.Equal(0f, Keys((1f, 5f)).EvaluateDerivative(1f));
        Assert.Equal(0f, AnimationCurve.Constant(0f, 1f, 3f).EvaluateDerivative(0.5f));
    }

    [Fact]
    public void DerivativeFailures()
    {
        Assert.Equal("curve", Assert.Throws<ArgumentNullException>(() => ((AnimationCurve)null!).EvaluateDerivative(0f)).ParamName);
        Assert.Equal("The curve has no keyframes.", Assert.Throws<InvalidOperationException>(() => new AnimationCurve().EvaluateDerivative(0f)).Message);
        // Two different keys are used, so the zero step is not hidden by the flat or single-key
        // result of 0.
        var error = Assert.Throws<ArgumentException>(() => Keys((0f, 0f), (1f, 1f)).EvaluateDerivative(0f, 0f));
        Assert.Equal("deltaTime", error.ParamName);
        Assert.StartsWith("The delta time must not be zero.", error.Message);
    }

    [Fact]
    public void ClampValues()
    {
        // The whole message is compared, which works only while the exception carries no parameter
        // name, since ArgumentException would append it.
        Assert.Equal("Minimum must be less or equal to maximum.", Assert.Throws<ArgumentException>(() => Keys((0f, 0f)).ClampValues(1f, 0f)).Message);
        var single = Keys((0f, 5f));
        Assert.True(single.ClampValues(0f, 1f));
        Assert.Equal(1f, single[0].value);
        Assert.False(single.ClampValues(0f, 1f));
        var several = Keys((0f, -2f), (1f, 0.5f), (2f, 9f));
        Assert.True(several.ClampValues(0f, 1f));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, Values(several));
        Assert.False(new AnimationCurve().ClampValues(0f, 1f));
    }

    [Fact]
    public void ClampTimesKeepsEveryKeyInRange()
    {
        // Only one key lies outside at each end, so no two keys land on the same time.
        var curve = Keys((-1f, 1f), (0.5f, 2f), (3f, 3f));
        Assert.True(curve.ClampTimes(0f, 2f));
        Assert.Equal(new[] { 0f, 0.5f, 2f }, curve.keys.Select(k => k.time).ToArray());
        Assert.Throws<ArgumentException>(() => curve.ClampTimes(2f, 1f));
    }

    [Fact]
    public void NormalizeValues()
    {
        // Each value maps by (v - 2) / (6 - 2), so 4 becomes 0.5.
        var curve = Keys((0f, 2f), (1f, 4f), (2f, 6f));
        Assert.True(curve.NormalizeValues(0f, 1f));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, Values(curve));
        var unit = Keys((0f, 0f), (1f, 1f));
        Assert.False(unit.NormalizeValues(0f, 1f));
        Assert.Equal(new[] { 0f, 1f }, Values(unit));
        Assert.Throws<ArgumentException>(() => unit.NormalizeValues(1f, 0f));
    }

    [Fact]
    public void NormalizingAFlatCurveClampsInsteadOfDividingByZero()
    {
        // The value range is 5 - 5 = 0 and cannot be a divisor, so 5 is clamped to 1; a flat 0.5
        // already fits and reports no change.
        var flat = Keys((0f, 5f), (1f, 5f));
        Assert.True(flat.NormalizeValues(0f, 1f));
        Assert.Equal(new[] { 1f, 1f }, Values(flat));
        var inside = Keys((0f, 0.5f), (1f, 0.5f));
        Assert.False(inside.NormalizeValues(0f, 1f));
    }
}
