namespace Orvald.Kelvane.Corbrel;

/// <summary>Shared constants and float tests of the smoothing steps.</summary>
internal static class SmoothingMath
{
    /// <summary>Time step with which a curve's slope is sampled.</summary>
    internal const float SlopeStep = 0.001f;

    /// <summary>NaN or an infinity.</summary>
    internal static bool IsInvalid(float value) => !float.IsFinite(value);
}
