using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>NaN-aware tests, clamps, normalisation with a fallback and byte packing of three-component vectors.</summary>
public static class Vector3Extensions
{
    /// <summary>The unset vector: every coordinate NaN.</summary>
    public static readonly Vector3 NaN = new(float.NaN, float.NaN, float.NaN);

    public static float MinCoord(this Vector3 vector)
    {
        if (vector.x < vector.y) return vector.x < vector.z ? vector.x : vector.z;
        return vector.y < vector.z ? vector.y : vector.z;
    }

    public static float MaxCoord(this Vector3 vector)
    {
        if (vector.x > vector.y) return vector.x > vector.z ? vector.x : vector.z;
        return vector.y > vector.z ? vector.y : vector.z;
    }

    /// <summary>True when any coordinate is NaN.</summary>
    public static bool IsNaN(this Vector3 vector) => float.IsNaN(vector.x) || float.IsNaN(vector.y) || float.IsNaN(vector.z);

    /// <summary>True when any coordinate is NaN or infinite.</summary>
    public static bool IsInfinityOrNaN(this Vector3 vector) =>
        !float.IsFinite(vector.x) || !float.IsFinite(vector.y) || !float.IsFinite(vector.z);

    /// <summary>Every coordinate approximately equal to the other's by the engine's loose float rule.</summary>
    public static bool Approximately(this Vector3 vector, Vector3 other) =>
        MathUtil.Approximately(vector.x, other.x) && MathUtil.Approximately(vector.y, other.y) && MathUtil.Approximately(vector.z, other.z);

    public static Vector3 XSet(this Vector3 vector, float value) => new(value, vector.y, vector.z);

    public static Vector3 YSet(this Vector3 vector, float value) => new(vector.x, value, vector.z);

    public static Vector3 ZSet(this Vector3 vector, float value) => new(vector.x, vector.y, value);

    /// <summary>Each coordinate through the float <see cref="Clamped(float, float, float)"/>.</summary>
    public static Vector3 Clamped(this Vector3 vector, float min = float.MinValue, float max = float.MaxValue) =>
        new(Clamped(vector.x, min, max), Clamped(vector.y, min, max), Clamped(vector.z, min, max));

    /// <summary>
    /// A float clamp that treats NaN and infinite bounds as absent; with max below min the upper bound is min.
    /// A NaN value comes back unchanged.
    /// </summary>
    public static float Clamped(float value, float min = float.MinValue, float max = float.MaxValue)
    {
        var upper = max < min ? min : max;
        if (!float.IsNegativeInfinity(min) && !float.IsNaN(min) && value < min) return min;
        if (!float.IsPositiveInfinity(upper) && !float.IsNaN(upper) && value > upper) return upper;
        return value;
    }

    /// <summary>
    /// The vector normalised by the engine's rule, or <paramref name="defaultVector"/> when that gives a NaN, infinite
    /// or (approximately) zero vector.
    /// </summary>
    public static Vector3 Normalized(this Vector3 vector, Vector3 defaultVector)
    {
        var normalized = Vector3.Normalize(vector);
        if (normalized.IsInfinityOrNaN() || normalized.Equals(Vector3.zero) || normalized.Approximately(Vector3.zero))
            return defaultVector;
        return normalized;
    }

    /// <summary>Packs the vector into one byte: x in bits 0-2, y in bits 3-5, z in bits 6-7; values are not clamped.</summary>
    public static byte PackByte(this Vector3 vector, float minValue = float.MinValue, float maxValue = float.MaxValue)
    {
        var x = FloatExtensions.PackByte(vector.x, minValue, maxValue, 0, 7);
        var y = FloatExtensions.PackByte(vector.y, minValue, maxValue, 0, 7);
        var z = FloatExtensions.PackByte(vector.z, minValue, maxValue, 0, 3);
        return unchecked((byte)(x + 8 * y + 64 * z));
    }

    /// <summary>Packs the vector into 16 bits: x in bits 0-5, y in bits 6-10, z in bits 11-15; values are not clamped.</summary>
    public static ushort PackUShort(this Vector3 vector, float minValue = float.MinValue, float maxValue = float.MaxValue)
    {
        var x = FloatExtensions.PackByte(vector.x, minValue, maxValue, 0, 63);
        var y = FloatExtensions.PackByte(vector.y, minValue, maxValue, 0, 31);
        var z = FloatExtensions.PackByte(vector.z, minValue, maxValue, 0, 31);
        return unchecked((ushort)(x + 64 * y + 2048 * z));
    }

    /// <summary>The vector packed by <see cref="PackUShort"/>, spread back over [minTarget, maxTarget].</summary>
    public static Vector3 UnpackVector3(this ushort combined, float minTarget = float.MinValue, float maxTarget = float.MaxValue) => new(
        FloatExtensions.UnpackFloat((byte)(combined & 63), 0, 63, minTarget, maxTarget),
        FloatExtensions.UnpackFloat((byte)((combined >> 6) & 31), 0, 31, minTarget, maxTarget),
        FloatExtensions.UnpackFloat((byte)((combined >> 11) & 31), 0, 31, minTarget, maxTarget));

    /// <summary>The vector packed by <see cref="PackByte"/>, spread back over [minTarget, maxTarget].</summary>
    public static Vector3 UnpackVector3(this byte combined, float minTarget = float.MinValue, float maxTarget = float.MaxValue) => new(
        FloatExtensions.UnpackFloat((byte)(combined & 7), 0, 7, minTarget, maxTarget),
        FloatExtensions.UnpackFloat((byte)((combined >> 3) & 7), 0, 7, minTarget, maxTarget),
        FloatExtensions.UnpackFloat((byte)((combined >> 6) & 3), 0, 3, minTarget, maxTarget));
}
