using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>NaN-aware tests and approximate comparison of four-component vectors.</summary>
public static class Vector4Extensions
{
    /// <summary>The unset vector: every coordinate NaN.</summary>
    public static readonly Vector4 NaN = new(float.NaN, float.NaN, float.NaN, float.NaN);

    /// <summary>The largest of x, y and z, then w unless that largest value is greater than w.</summary>
    public static float MaxCoord(this Vector4 vector)
    {
        var max = new Vector3(vector.x, vector.y, vector.z).MaxCoord();
        return max > vector.w ? max : vector.w;
    }

    /// <summary>True when any coordinate is NaN.</summary>
    public static bool IsNaN(this Vector4 vector) =>
        float.IsNaN(vector.x) || float.IsNaN(vector.y) || float.IsNaN(vector.z) || float.IsNaN(vector.w);

    /// <summary>True when any coordinate is NaN or infinite.</summary>
    public static bool IsInfinityOrNaN(this Vector4 vector) =>
        !float.IsFinite(vector.x) || !float.IsFinite(vector.y) || !float.IsFinite(vector.z) || !float.IsFinite(vector.w);

    /// <summary>Every coordinate approximately equal to the other's by the engine's loose float rule.</summary>
    public static bool Approximately(this Vector4 vector, Vector4 other) =>
        MathUtil.Approximately(vector.x, other.x) && MathUtil.Approximately(vector.y, other.y)
        && MathUtil.Approximately(vector.z, other.z) && MathUtil.Approximately(vector.w, other.w);
}
