using System.Globalization;

namespace Spinhold.Engine;

/// <summary>
/// An axis-aligned 2D rectangle stored as position and size (x, y is the min corner); width and height may be negative.
/// Setting <see cref="xMin"/>, <see cref="xMax"/>, <see cref="yMin"/> or <see cref="yMax"/> moves that edge and keeps the opposite one.
/// </summary>
public struct Rect : IEquatable<Rect>, IFormattable
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.x, position.y, size.x, size.y)
    {
    }

    public static Rect zero => new(0f, 0f, 0f, 0f);

    /// <summary>A rectangle spanning the two corners as given (no reordering).</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public Vector2 position
    {
        readonly get => new(x, y);
        set
        {
            x = value.x;
            y = value.y;
        }
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        set
        {
            width = value.x;
            height = value.y;
        }
    }

    /// <summary>The middle point; setting it moves the rectangle and keeps its size.</summary>
    public Vector2 center
    {
        readonly get => new(x + width / 2f, y + height / 2f);
        set
        {
            x = value.x - width / 2f;
            y = value.y - height / 2f;
        }
    }

    /// <summary>The smaller corner; setting it keeps <see cref="max"/>.</summary>
    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set
        {
            xMin = value.x;
            yMin = value.y;
        }
    }

    /// <summary>The larger corner; setting it keeps <see cref="min"/>.</summary>
    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set
        {
            xMax = value.x;
            yMax = value.y;
        }
    }

    /// <summary>The smaller x edge; setting it keeps <see cref="xMax"/>.</summary>
    public float xMin
    {
        readonly get => x;
        set
        {
            var oldMax = xMax;
            x = value;
            width = oldMax - x;
        }
    }

    /// <summary>The smaller y edge; setting it keeps <see cref="yMax"/>.</summary>
    public float yMin
    {
        readonly get => y;
        set
        {
            var oldMax = yMax;
            y = value;
            height = oldMax - y;
        }
    }

    /// <summary>The larger x edge; setting it keeps <see cref="xMin"/>.</summary>
    public float xMax
    {
        readonly get => x + width;
        set => width = value - x;
    }

    /// <summary>The larger y edge; setting it keeps <see cref="yMin"/>.</summary>
    public float yMax
    {
        readonly get => y + height;
        set => height = value - y;
    }

    public void Set(float newX, float newY, float newWidth, float newHeight)
    {
        x = newX;
        y = newY;
        width = newWidth;
        height = newHeight;
    }

    /// <summary>Whether <paramref name="point"/> lies inside: min edges included, max edges excluded; a negative size contains nothing.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;

    /// <summary>Like <see cref="Contains(Vector2)"/> on x and y; z is ignored.</summary>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));

    /// <summary>Like <see cref="Contains(Vector3)"/>; with <paramref name="allowInverse"/> a negative size counts as its mirror.</summary>
    public readonly bool Contains(Vector3 point, bool allowInverse) =>
        allowInverse ? Ordered(this).Contains(point) : Contains(point);

    /// <summary>Whether the two rectangles share an area (touching edges do not count).</summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>Like <see cref="Overlaps(Rect)"/>; with <paramref name="allowInverse"/> negative sizes count as their mirrors.</summary>
    public readonly bool Overlaps(Rect other, bool allowInverse) =>
        allowInverse ? Ordered(this).Overlaps(Ordered(other)) : Overlaps(other);

    /// <summary>The point at normalised coordinates (0..1 on each axis, clamped) inside <paramref name="rectangle"/>.</summary>
    public static Vector2 NormalizedToPoint(Rect rectangle, Vector2 normalizedRectCoordinates) => new(
        MathUtil.Lerp(rectangle.x, rectangle.xMax, normalizedRectCoordinates.x),
        MathUtil.Lerp(rectangle.y, rectangle.yMax, normalizedRectCoordinates.y));

    /// <summary>Normalised coordinates (clamped to 0..1) of <paramref name="point"/> inside <paramref name="rectangle"/>.</summary>
    public static Vector2 PointToNormalized(Rect rectangle, Vector2 point) => new(
        MathUtil.InverseLerp(rectangle.x, rectangle.xMax, point.x),
        MathUtil.InverseLerp(rectangle.y, rectangle.yMax, point.y));

    /// <summary>Exact equality of position and size.</summary>
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public readonly bool Equals(Rect other) =>
        x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    /// <summary>Text form "(x:0.00, y:0.00, width:0.00, height:0.00)", invariant culture unless one is given.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return "(x:" + x.ToString(format, formatProvider) + ", y:" + y.ToString(format, formatProvider)
            + ", width:" + width.ToString(format, formatProvider) + ", height:" + height.ToString(format, formatProvider) + ")";
    }

    private static Rect Ordered(Rect r)
    {
        if (r.width < 0f)
        {
            r.x += r.width;
            r.width = -r.width;
        }
        if (r.height < 0f)
        {
            r.y += r.height;
            r.height = -r.height;
        }
        return r;
    }
}
