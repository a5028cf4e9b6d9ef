using System.Text.Json;
using System.Text.Json.Nodes;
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

    /// <summary>
    /// Each coordinate drawn from the engine's shared random source between the two corners' coordinates, x first.
    /// </summary>
    public static Vector3 RandomRange(Vector3 min, Vector3 max)
    {
        var random = RandomSource.Default;
        var x = Range(random, min.x, max.x);
        var y = Range(random, min.y, max.y);
        var z = Range(random, min.z, max.z);
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// A vector from a JSON array (the first three numbers as x, y, z) or a JSON object (keys "x", "y", "z");
    /// coordinates not given, and anything else, give <paramref name="defaultValue"/>.
    /// </summary>
    public static Vector3 Make(object? json, float defaultValue = 0f) => json switch
    {
        JsonArray array => Make(array, defaultValue),
        JsonObject obj => Make(obj, defaultValue),
        _ => new Vector3(defaultValue, defaultValue, defaultValue),
    };

    /// <summary>A vector from the first three elements of a JSON array; further elements are ignored.</summary>
    public static Vector3 Make(JsonArray array, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(array);
        var result = new Vector3(defaultValue, defaultValue, defaultValue);
        for (var i = 0; i < 3 && i < array.Count; i++)
            result[i] = ReadCoordinate(array[i]);
        return result;
    }

    /// <summary>A vector from the keys "x", "y" and "z" of a JSON object; a missing key keeps <paramref name="defaultValue"/>.</summary>
    public static Vector3 Make(JsonObject obj, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var result = new Vector3(defaultValue, defaultValue, defaultValue);
        if (obj.TryGetPropertyValue("x", out var x)) result.x = ReadFloat(x);
        if (obj.TryGetPropertyValue("y", out var y)) result.y = ReadFloat(y);
        if (obj.TryGetPropertyValue("z", out var z)) result.z = ReadFloat(z);
        return result;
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

    internal const string InvalidCoordinateType = "Invalid coordinate type: ";

    // The engine's source raises on an inverted range; the corners of a box or a blend may come in either order.
    private static float Range(RandomSource random, float a, float b) => a <= b ? random.Range(a, b) : random.Range(b, a);

    private static float ReadCoordinate(JsonNode? node)
    {
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number)
            return value.TryGetValue<int>(out var integer) ? integer : ReadNumber(value);
        throw new ArgumentException(InvalidCoordinateType + KindOf(node));
    }

    private static float ReadFloat(JsonNode? node)
    {
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number) return ReadNumber(value);
        throw new ArgumentException(InvalidCoordinateType + KindOf(node));
    }

    // Parsed documents convert to any number type; values built in code only to the type they hold.
    private static float ReadNumber(JsonValue value)
    {
        if (value.TryGetValue<float>(out var f)) return f;
        if (value.TryGetValue<double>(out var d)) return (float)d;
        if (value.TryGetValue<decimal>(out var m)) return (float)m;
        if (value.TryGetValue<long>(out var l)) return l;
        if (value.TryGetValue<ulong>(out var u)) return u;
        return value.GetValue<int>();
    }

    private static string KindOf(JsonNode? node)
    {
        var kind = node?.GetValueKind() ?? JsonValueKind.Null;
        return kind.ToNiceString() ?? kind.ToString();
    }
}
