using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>NaN-aware tests, approximate comparison, clamps and coordinate edits of two-component vectors.</summary>
public static class Vector2Extensions
{
    /// <summary>The unset vector: both coordinates NaN.</summary>
    public static readonly Vector2 NaN = new(float.NaN, float.NaN);

    /// <summary>Both coordinates at the highest float.</summary>
    public static readonly Vector2 MaxValue = new(float.MaxValue, float.MaxValue);

    public static float MinCoord(this Vector2 vector) => vector.x < vector.y ? vector.x : vector.y;

    public static float MaxCoord(this Vector2 vector) => vector.x > vector.y ? vector.x : vector.y;

    /// <summary>True when any coordinate is NaN.</summary>
    public static bool IsNaN(this Vector2 vector) => float.IsNaN(vector.x) || float.IsNaN(vector.y);

    /// <summary>True when any coordinate is NaN or infinite.</summary>
    public static bool IsInfinityOrNaN(this Vector2 vector) => !float.IsFinite(vector.x) || !float.IsFinite(vector.y);

    /// <summary>Every coordinate approximately equal to the other's by the engine's loose float rule.</summary>
    public static bool Approximately(this Vector2 vector, Vector2 other) =>
        MathUtil.Approximately(vector.x, other.x) && MathUtil.Approximately(vector.y, other.y);

    public static Vector2 XSet(this Vector2 vector, float value) => new(value, vector.y);

    public static Vector2 YSet(this Vector2 vector, float value) => new(vector.x, value);

    /// <summary>(x, y) as the ground-plane vector (x, 0, y).</summary>
    public static Vector3 XYToXZ(this Vector2 vector) => new(vector.x, 0f, vector.y);

    /// <summary>Each coordinate that is not NaN clamped to [min, max]; NaN coordinates stay NaN.</summary>
    public static Vector2 Clamped(this Vector2 vector, float min, float max) => new(Clamp(vector.x, min, max), Clamp(vector.y, min, max));

    /// <summary>
    /// Per coordinate, the mins first and then the maxes, so with a min above a max the max wins; NaN bounds are ignored.
    /// </summary>
    public static Vector2 Clamped(this Vector2 vector, Vector2 min, Vector2 max)
    {
        if (!float.IsNaN(vector.x) && !float.IsNaN(min.x) && vector.x < min.x) vector.x = min.x;
        if (!float.IsNaN(vector.y) && !float.IsNaN(min.y) && vector.y < min.y) vector.y = min.y;
        if (!float.IsNaN(vector.x) && !float.IsNaN(max.x) && vector.x > max.x) vector.x = max.x;
        if (!float.IsNaN(vector.y) && !float.IsNaN(max.y) && vector.y > max.y) vector.y = max.y;
        return vector;
    }

    private static float Clamp(float value, float min, float max)
    {
        if (float.IsNaN(value)) return value;
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }
}
