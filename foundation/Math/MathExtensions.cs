namespace Orvald.Kelvane.Corbrel;

/// <summary>Float and double helpers: tolerant comparison, narrowing clamps and rounding rules for values shown to a user.</summary>
public class MathExtensions
{
    /// <summary>|a − b| below <paramref name="tolerance"/> (strict).</summary>
    public static bool Approximately(float a, float b, float tolerance) => MathF.Abs(a - b) < tolerance;

    /// <summary>The nearest float, clamped to the float range; NaN and infinities are kept.</summary>
    public static float ClampToFloat(double value)
    {
        if (double.IsNaN(value) || double.IsInfinity(value)) return (float)value;
        if (value < float.MinValue) return float.MinValue;
        if (value > float.MaxValue) return float.MaxValue;
        return (float)value;
    }

    /// <summary>The value clamped to the 32-bit range.</summary>
    public static int ClampToInt(long value)
    {
        if (value < int.MinValue) return int.MinValue;
        if (value >= int.MaxValue) return int.MaxValue;
        return (int)value;
    }

    /// <summary>The nearest multiple of <paramref name="roundingValue"/>, halfway quotients going to the even one; 0 keeps the value.</summary>
    public static float RoundToMultipleOf(float value, float roundingValue)
    {
        if (roundingValue == 0f) return value;
        float quotient = value / roundingValue;
        return MathF.Round(quotient, MidpointRounding.ToEven) * roundingValue;
    }

    /// <summary>10 raised to the rounded decimal logarithm (ties to even); 1 for a number of 0 or less.</summary>
    public static float GetClosestPowerOfTen(float positiveNumber)
    {
        if (!(positiveNumber > 0f)) return 1f;
        var exponent = MathF.Round(Log10(positiveNumber), MidpointRounding.ToEven);
        return (float)Math.Pow(10.0, exponent);
    }

    /// <summary>−⌊log10 |minDifference|⌋ clamped to 0..15; 0 for a zero or NaN difference.</summary>
    public static int GetNumberOfDecimalsForMinimumDifference(float minDifference)
    {
        if (minDifference == 0f || float.IsNaN(minDifference)) return 0;
        var decimals = -MathF.Floor(Log10(MathF.Abs(minDifference)));
        return (int)Math.Clamp(decimals, 0f, 15f);
    }

    /// <summary>max(0, −⌊log10 |minDifference|⌋) without upper limit; the highest 32-bit integer for a zero difference.</summary>
    public static int GetNumberOfDecimalsForMinimumDifference(double minDifference)
    {
        if (minDifference == 0.0) return int.MaxValue;
        if (double.IsNaN(minDifference)) return 0;
        var decimals = -Math.Floor(Math.Log10(Math.Abs(minDifference)));
        return decimals > 0.0 ? (int)decimals : 0;
    }

    /// <summary>
    /// The value rounded (halves away from zero) to the decimals that <paramref name="minDifference"/> needs;
    /// a zero difference discards the least significant decimal instead.
    /// </summary>
    public static float RoundBasedOnMinimumDifference(float valueToRound, float minDifference)
    {
        if (minDifference == 0f) return DiscardLeastSignificantDecimal(valueToRound);
        var decimals = GetNumberOfDecimalsForMinimumDifference(minDifference);
        return (float)Math.Round((double)valueToRound, decimals, MidpointRounding.AwayFromZero);
    }

    /// <summary>
    /// As the float form in double precision; a difference below 1e-15 needs more decimals than rounding allows and
    /// raises its out-of-range error.
    /// </summary>
    public static double RoundBasedOnMinimumDifference(double valueToRound, double minDifference)
    {
        if (minDifference == 0.0) return DiscardLeastSignificantDecimal(valueToRound);
        var decimals = GetNumberOfDecimalsForMinimumDifference(minDifference);
        return Math.Round(valueToRound, decimals, MidpointRounding.AwayFromZero);
    }

    /// <summary>The value rounded to about six significant digits (halves away from zero, at most 15 decimals).</summary>
    public static float DiscardLeastSignificantDecimal(float v)
    {
        if (v == 0f) return 0f;
        if (float.IsNaN(v)) return v;
        var decimals = MathF.Truncate(5f - Log10(MathF.Abs(v)));
        return (float)Math.Round((double)v, (int)Math.Clamp(decimals, 0f, 15f), MidpointRounding.AwayFromZero);
    }

    /// <summary>
    /// The value rounded to about six significant digits, halves to even; 0 when that would need more than 15 decimals
    /// (zero included).
    /// </summary>
    public static double DiscardLeastSignificantDecimal(double v)
    {
        if (double.IsNaN(v)) return v;
        var decimals = Math.Truncate(5.0 - Math.Log10(Math.Abs(v)));
        if (decimals > 15.0) return 0.0;
        return Math.Round(v, decimals > 0.0 ? (int)decimals : 0, MidpointRounding.ToEven);
    }

    /// <summary>A percentage as a scale: value / 100.</summary>
    public static float PercentageToScale(float value) => value / 100f;

    /// <summary>A percentage increase as a scale factor: 1 for 0, otherwise max(value / 100 + 1, 0).</summary>
    public static float PercentageIncrementToScale(float value) => value == 0f ? 1f : MathF.Max(value / 100f + 1f, 0f);

    // The decimal logarithm in single precision, as the engine's float maths computes it.
    private static float Log10(float value) => (float)Math.Log10(value);
}
