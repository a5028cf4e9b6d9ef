/*
 * Does vector arithmetic component by component with the operators of Fixed, so rounding and range
 * limits come from there. Length runs from SqrMagnitude through Fixed.Sqrt to Magnitude, and
 * Normalized divides by that result. Both equality operators and the boxed Equals end in the typed
 * Equals, which compares raw values. Operators return new vectors, while the fields and the
 * indexer change a vector in place.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A three-component vector of <see cref="Fixed"/> numbers; its operators saturate like those of <see cref="Fixed"/>.</summary>
public struct FixedVector3 : IEquatable<FixedVector3>
{
    public const int Size = 3;

    public static readonly FixedVector3 Zero = new(0, 0, 0);
    public static readonly FixedVector3 One = new(1, 1, 1);
    public static readonly FixedVector3 Forward = new(0, 0, 1);
    public static readonly FixedVector3 Back = new(0, 0, -1);
    public static readonly FixedVector3 Right = new(1, 0, 0);
    public static readonly FixedVector3 Left = new(-1, 0, 0);
    public static readonly FixedVector3 Up = new(0, 1, 0);
    public static readonly FixedVector3 Down = new(0, -1, 0);

    public Fixed x;
    public Fixed y;
    public Fixed z;

    /// <summary>A vector with z 0.</summary>
    public FixedVector3(Fixed x, Fixed y)
        : this(x, y, Fixed.Zero)
    {
    }

    public FixedVector3(Fixed x, Fixed y, Fixed z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>Component by index: 0 is x, 1 is y, 2 is z; any other index is out of range.</summary>
    public Fixed this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException(),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    /// <summary>
    /// Products and sums are Fixed operations, so they meet its range limit before any root is
    /// taken. For (3, 4, 0) this is 9 + 16 + 0 = 25, and Magnitude gives 5. Comparing squared
    /// lengths avoids the root.
    /// </summary>
    public readonly Fixed SqrMagnitude => x * x + y * y + z * z;

    public readonly Fixed Magnitude => Fixed.Sqrt(SqrMagnitude);

    /// <summary>The vector divided by its length; a zero vector raises the division error.</summary>
    public readonly FixedVector3 Normalized => this / Magnitude;

    public static FixedVector3 operator +(FixedVector3 a, FixedVector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static FixedVector3 operator -(FixedVector3 a, FixedVector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static FixedVector3 operator -(FixedVector3 a) => new(-a.x, -a.y, -a.z);
    public static FixedVector3 operator *(FixedVector3 a, Fixed d) => new(a.x * d, a.y * d, a.z * d);
    public static FixedVector3 operator *(Fixed d, FixedVector3 a) => new(d * a.x, d * a.y, d * a.z);
    public static FixedVector3 operator /(FixedVector3 a, Fixed d) => new(a.x / d, a.y / d, a.z / d);

    public static bool operator ==(FixedVector3 a, FixedVector3 b) => a.Equals(b);
    public static bool operator !=(FixedVector3 a, FixedVector3 b) => !a.Equals(b);

    /// <summary>
    /// A float keeps 24 significant bits, so a component that needs more is rounded.
    /// </summary>
    public static explicit operator Vector3(FixedVector3 v) => new((float)v.x, (float)v.y, (float)v.z);

    /// <summary>Exact equality of the three raw values.</summary>
    public readonly bool Equals(FixedVector3 other) => x.Raw == other.x.Raw && y.Raw == other.y.Raw && z.Raw == other.z.Raw;

    /// <summary>
    /// Null or a value of another type gives false through the pattern.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is FixedVector3 other && Equals(other);

    public override readonly int GetHashCode()
    {
        // The products are meant to wrap; in a checked build they would throw without this.
        unchecked
        {
            var h = 373119288;
            // Multiplying before each addition makes order count, so swapped components usually
            // hash differently. Equal vectors hash alike only while Fixed gives equal raw values
            // equal hashes.
            h = h * -1521134295 + x.GetHashCode();
            h = h * -1521134295 + y.GetHashCode();
            h = h * -1521134295 + z.GetHashCode();
            return h;
        }
    }
}
