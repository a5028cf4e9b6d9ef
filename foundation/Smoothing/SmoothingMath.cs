using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Curve and colour tests the smoothing steps need. They follow the rules of the shared curve and colour helpers;
/// kept here so the steps do not wait for those helpers.
/// </summary>
internal static class SmoothingMath
{
    internal const float SlopeStep = 0.001f;

    internal static bool HasKeyframes(AnimationCurve? curve) => curve is not null && curve.length > 0;

    /// <summary>Time span of the curve's keys; 0 without keys.</summary>
    internal static float GetDuration(AnimationCurve? curve) =>
        HasKeyframes(curve) ? curve![curve.length - 1].time - curve[0].time : 0f;

    /// <summary>Slope of the curve at <paramref name="time"/>, by a central difference over <paramref name="step"/>.</summary>
    internal static float EvaluateDerivative(AnimationCurve curve, float time, float step) =>
        (curve.Evaluate(time + step) - curve.Evaluate(time - step)) / (2f * step);

    internal static bool Approximately(Color a, Color b) =>
        MathUtil.Approximately(a.r, b.r) && MathUtil.Approximately(a.g, b.g) && MathUtil.Approximately(a.b, b.b) && MathUtil.Approximately(a.a, b.a);

    internal static bool IsInfinityOrNaN(Color c) => !float.IsFinite(c.r) || !float.IsFinite(c.g) || !float.IsFinite(c.b) || !float.IsFinite(c.a);

    internal static bool IsInvalid(float value) => !float.IsFinite(value);
}
