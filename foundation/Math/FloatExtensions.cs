namespace Orvald.Kelvane.Corbrel;

/// <summary>Linear quantisation of floats into 8 or 16 bits and back.</summary>
public static class FloatExtensions
{
    /// <summary>
    /// minTarget plus the truncated share of <paramref name="value"/> in [minValue, maxValue] scaled to the target range,
    /// in single precision; values outside the range are not clamped and wrap within 16 bits.
    /// </summary>
    public static ushort PackUShort(this float value, float minValue, float maxValue, ushort minTarget = 0, ushort maxTarget = ushort.MaxValue)
    {
        float share = (value - minValue) / (maxValue - minValue);
        float scaled = share * (maxTarget - minTarget);
        return unchecked((ushort)(minTarget + Truncate(scaled)));
    }

    /// <summary>As <see cref="PackUShort"/> into 8 bits; values outside the range wrap within 8 bits.</summary>
    public static byte PackByte(this float value, float minValue, float maxValue, byte minTarget = 0, byte maxTarget = byte.MaxValue)
    {
        float share = (value - minValue) / (maxValue - minValue);
        float scaled = share * (maxTarget - minTarget);
        return unchecked((byte)(minTarget + Truncate(scaled)));
    }

    /// <summary>
    /// (maxTarget − minTarget) × ((value − minValue) / (maxValue − minValue)) + minTarget, the differences taken as 16-bit
    /// unsigned numbers; equal bounds divide by zero and give an infinite or NaN float.
    /// </summary>
    public static float UnpackFloat(
        this ushort value, ushort minValue = 0, ushort maxValue = ushort.MaxValue, float minTarget = float.MinValue, float maxTarget = float.MaxValue)
    {
        var d = unchecked((ushort)(value - minValue));
        var r = unchecked((ushort)(maxValue - minValue));
        return (maxTarget - minTarget) * ((float)d / r) + minTarget;
    }

    /// <summary>As the 16-bit <see cref="UnpackFloat(ushort, ushort, ushort, float, float)"/> with 8-bit differences.</summary>
    public static float UnpackFloat(this byte value, byte minValue, byte maxValue, float minTarget = float.MinValue, float maxTarget = float.MaxValue)
    {
        var d = unchecked((byte)(value - minValue));
        var r = unchecked((byte)(maxValue - minValue));
        return (maxTarget - minTarget) * ((float)d / r) + minTarget;
    }

    // Truncation toward zero that wraps instead of saturating, so out-of-range inputs wrap within the packed width.
    private static long Truncate(float value) => float.IsFinite(value) ? (long)value : 0L;
}
