using System.Globalization;

namespace Spinhold.Engine;

/// <summary>
/// A 3D vector with public stored fields; <c>==</c> is the engine's loose equality (squared distance below 1e-10).
/// </summary>
public struct Vector3 : IEquatable<Vector3>, IFormattable
{
    /// <summary>Squared-distance bound below which two vectors count as equal.</summary>
    public const float EqualitySqrThreshold = 1e-10f;

    /// <summary>Magnitude below which <see cref="Normalize()"/> gives zero.</summary>
    public const float NormalizeThreshold = 1e-5f;

    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>A vector with z = 0.</summary>
    public Vector3(float x, float y)
    {
        this.x = x;
        this.y = y;
        z = 0f;
    }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);
    public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    /// <summary>Coordinate by index: 0 is x, 1 is y, 2 is z.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException(Vector2.InvalidIndex),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException(Vector2.InvalidIndex);
            }
        }
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);

    public readonly float sqrMagnitude => x * x + y * y + z * z;

    /// <summary>This vector scaled to length 1, or zero when shorter than <see cref="NormalizeThreshold"/>.</summary>
    public readonly Vector3 normalized => Normalize(this);

    public void Set(float newX, float newY, float newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    /// <summary>Scales this vector to length 1; a vector shorter than <see cref="NormalizeThreshold"/> becomes zero.</summary>
    public void Normalize() => this = Normalize(this);

    /// <summary>Multiplies this vector by <paramref name="scale"/> coordinate by coordinate.</summary>
    public void Scale(Vector3 scale)
    {
        x *= scale.x;
        y *= scale.y;
        z *= scale.z;
    }

    /// <summary><paramref name="value"/> scaled to length 1, or zero when shorter than <see cref="NormalizeThreshold"/>.</summary>
    public static Vector3 Normalize(Vector3 value)
    {
        var m = value.magnitude;
        return m > NormalizeThreshold ? value / m : zero;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var d = target - current;
        var sqr = d.sqrMagnitude;
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + d / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    /// <summary>
    /// Rotates <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxRadiansDelta"/> radians
    /// and changes its length by at most <paramref name="maxMagnitudeDelta"/>.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        var currentMag = current.magnitude;
        var targetMag = target.magnitude;
        var newMag = MathUtil.MoveTowards(currentMag, targetMag, maxMagnitudeDelta);
        if (currentMag < NormalizeThreshold || targetMag < NormalizeThreshold)
            return MoveTowards(current, target, maxMagnitudeDelta);
        var from = current / currentMag;
        var to = target / targetMag;
        var angle = MathF.Acos(MathUtil.Clamp(Dot(from, to), -1f, 1f));
        if (angle <= maxRadiansDelta) return to * newMag;
        var axis = Cross(from, to);
        if (axis.sqrMagnitude < 1e-12f)
        {
            // Opposite directions: any perpendicular axis will do.
            axis = Cross(from, MathF.Abs(from.x) < 0.9f ? right : up);
        }
        var turn = Quaternion.AngleAxis(maxRadiansDelta * MathUtil.Rad2Deg, axis);
        return turn * from * newMag;
    }

    /// <summary>Spherical interpolation of direction and linear interpolation of length, <paramref name="t"/> clamped to [0, 1].</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, MathUtil.Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        var aMag = a.magnitude;
        var bMag = b.magnitude;
        if (aMag < NormalizeThreshold || bMag < NormalizeThreshold) return LerpUnclamped(a, b, t);
        var from = a / aMag;
        var to = b / bMag;
        var angle = MathF.Acos(MathUtil.Clamp(Dot(from, to), -1f, 1f));
        var length = aMag + (bMag - aMag) * t;
        if (angle < 1e-6f) return LerpUnclamped(from, to, t).normalized * length;
        var axis = Cross(from, to);
        if (axis.sqrMagnitude < 1e-12f) axis = Cross(from, MathF.Abs(from.x) < 0.9f ? right : up);
        return Quaternion.AngleAxis(angle * t * MathUtil.Rad2Deg, axis) * from * length;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>Projection of <paramref name="vector"/> on the line along <paramref name="onNormal"/>; zero for an (almost) zero normal.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var sqr = Dot(onNormal, onNormal);
        if (sqr < MathUtil.Epsilon) return zero;
        return onNormal * (Dot(vector, onNormal) / sqr);
    }

    /// <summary><paramref name="vector"/> minus its part along <paramref name="planeNormal"/>.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        var sqr = Dot(planeNormal, planeNormal);
        if (sqr < MathUtil.Epsilon) return vector;
        return vector - planeNormal * (Dot(vector, planeNormal) / sqr);
    }

    /// <summary>Unsigned angle between the two directions in degrees, 0 when either is (almost) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f) return 0f;
        var dot = MathUtil.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    /// <summary>A copy of <paramref name="vector"/> shortened to at most <paramref name="maxLength"/>.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var sqr = vector.sqrMagnitude;
        if (sqr > maxLength * maxLength) return vector / MathF.Sqrt(sqr) * maxLength;
        return vector;
    }

    public static float Magnitude(Vector3 vector) => vector.magnitude;

    public static float SqrMagnitude(Vector3 vector) => vector.sqrMagnitude;

    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));

    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Loose equality: the squared distance is below <see cref="EqualitySqrThreshold"/>.</summary>
    public static bool operator ==(Vector3 a, Vector3 b)
    {
        var dx = a.x - b.x;
        var dy = a.y - b.y;
        var dz = a.z - b.z;
        return dx * dx + dy * dy + dz * dz < EqualitySqrThreshold;
    }

    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public static implicit operator Vector4(Vector3 v) => new(v.x, v.y, v.z, 0f);

    public static implicit operator Vector3(Vector4 v) => new(v.x, v.y, v.z);

    /// <summary>Exact coordinate-wise equality (used by hashing containers), unlike the loose <c>==</c>.</summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    /// <summary>Text form "(x, y, z)", two decimals by default, invariant culture unless one is given.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return "(" + x.ToString(format, formatProvider) + ", " + y.ToString(format, formatProvider) + ", "
            + z.ToString(format, formatProvider) + ")";
    }

    /// <summary>Conversion for the drawing code only.</summary>
    public readonly System.Numerics.Vector3 ToNumerics() => new(x, y, z);

    public static Vector3 FromNumerics(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);
}
