using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>NaN-aware tests and approximate comparison of quaternions.</summary>
public static class QuaternionExtensions
{
    /// <summary>The unset rotation: x, y, z and w all NaN.</summary>
    public static readonly Quaternion NaN = new(float.NaN, float.NaN, float.NaN, float.NaN);

    /// <summary>The largest of x, y and z, then w unless that largest value is greater than w.</summary>
    public static float MaxCoord(this Quaternion quaternion)
    {
        var max = new Vector3(quaternion.x, quaternion.y, quaternion.z).MaxCoord();
        return max > quaternion.w ? max : quaternion.w;
    }

    /// <summary>True when any coordinate is NaN.</summary>
    public static bool IsNaN(this Quaternion quaternion) =>
        float.IsNaN(quaternion.x) || float.IsNaN(quaternion.y) || float.IsNaN(quaternion.z) || float.IsNaN(quaternion.w);

    /// <summary>True when any coordinate is NaN or infinite.</summary>
    public static bool IsInfinityOrNaN(this Quaternion quaternion) =>
        !float.IsFinite(quaternion.x) || !float.IsFinite(quaternion.y) || !float.IsFinite(quaternion.z) || !float.IsFinite(quaternion.w);

    /// <summary>Every coordinate approximately equal to the other's by the engine's loose float rule (no sign folding).</summary>
    public static bool Approximately(this Quaternion quaternion, Quaternion other) =>
        MathUtil.Approximately(quaternion.x, other.x) && MathUtil.Approximately(quaternion.y, other.y)
        && MathUtil.Approximately(quaternion.z, other.z) && MathUtil.Approximately(quaternion.w, other.w);
}
