namespace Orvald.Kelvane.Flexbox;

/// <summary>Small numeric helpers of the element rules.</summary>
internal static class FlexMath
{
    /// <summary>Clamps a value that is not NaN; NaN stays NaN.</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (float.IsNaN(value))
            return value;
        return value < min ? min : value > max ? max : value;
    }
}
