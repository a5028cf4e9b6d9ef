using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Rectangle operations addressed by axis (0 for x and width, 1 for y and height), so a layout rule is written once
/// for both directions, plus emptiness, insets, blending, union and clamping. Every operation returns a new value.
/// </summary>
public static class RectExtensions
{
    public const int AxisX = 0;
    public const int AxisY = 1;

    internal const string AxisOutOfBounds = "The axis index is out of bounds.";
    private const string AxisParameter = "index";

    /// <summary>The unset rectangle: x, y, width and height NaN.</summary>
    public static readonly Rect NaN = new(float.NaN, float.NaN, float.NaN, float.NaN);

    /// <summary>"x" or "y".</summary>
    public static string GetCoordinateName(this Rect rect, int axis) => Axis(axis) == AxisX ? "x" : "y";

    /// <summary>"width" or "height".</summary>
    public static string GetDimensionName(this Rect rect, int axis) => Axis(axis) == AxisX ? "width" : "height";

    /// <summary>x or y; another axis raises the vector's index error.</summary>
    public static float GetCoordinate(this Rect rect, int axis) => rect.position[axis];

    /// <summary>Width or height; another axis raises the vector's index error.</summary>
    public static float GetDimension(this Rect rect, int axis) => rect.size[axis];

    /// <summary>The rectangle with x or y replaced; the size stays.</summary>
    public static Rect CoordinateSet(this Rect rect, int axis, float value)
    {
        if (Axis(axis) == AxisX) rect.x = value;
        else rect.y = value;
        return rect;
    }

    public static Rect CoordinateIncremented(this Rect rect, int axis, float value)
    {
        if (Axis(axis) == AxisX) rect.x += value;
        else rect.y += value;
        return rect;
    }

    public static Rect DimensionSet(this Rect rect, int axis, float value)
    {
        if (Axis(axis) == AxisX) rect.width = value;
        else rect.height = value;
        return rect;
    }

    public static Rect DimensionIncremented(this Rect rect, int axis, float value)
    {
        if (Axis(axis) == AxisX) rect.width += value;
        else rect.height += value;
        return rect;
    }

    /// <summary>The rectangle with x and width, or y and height, replaced.</summary>
    public static Rect SetAxis(this Rect rect, int axis, float coord, float dim)
    {
        if (Axis(axis) == AxisX)
        {
            rect.x = coord;
            rect.width = dim;
        }
        else
        {
            rect.y = coord;
            rect.height = dim;
        }
        return rect;
    }

    /// <summary>The rectangle with x and width, or y and height, increased.</summary>
    public static Rect IncrementAxis(this Rect rect, int axis, float coord, float dim)
    {
        if (Axis(axis) == AxisX)
        {
            rect.x += coord;
            rect.width += dim;
        }
        else
        {
            rect.y += coord;
            rect.height += dim;
        }
        return rect;
    }

    /// <summary>True when the width or height is NaN, zero or negative.</summary>
    public static bool IsEmpty(this Rect rect) => float.IsNaN(rect.width) || float.IsNaN(rect.height) || rect.width <= 0f || rect.height <= 0f;

    /// <summary>True when any of x, y, width and height is NaN.</summary>
    public static bool IsNaN(this Rect rect) =>
        float.IsNaN(rect.x) || float.IsNaN(rect.y) || float.IsNaN(rect.width) || float.IsNaN(rect.height);

    /// <summary>The rectangle grown outward by the offset's sides; no offset leaves it unchanged.</summary>
    public static Rect Add(this Rect rect, RectOffset? offset) => offset == null ? rect : offset.Add(rect);

    /// <summary>The rectangle shrunk inward by the offset's sides; no offset leaves it unchanged.</summary>
    public static Rect Remove(this Rect rect, RectOffset? offset) => offset == null ? rect : offset.Remove(rect);

    /// <summary>The rectangle grown outward by the float insets.</summary>
    public static Rect Add(this Rect rect, ValueRectOffset offset) => offset.Add(rect);

    /// <summary>The rectangle shrunk inward by the float insets.</summary>
    public static Rect Remove(this Rect rect, ValueRectOffset offset) => offset.Remove(rect);

    /// <summary>Position and size blended from a to b, <paramref name="t"/> clamped to [0, 1].</summary>
    public static Rect Lerp(Rect a, Rect b, float t) =>
        new(Vector2.Lerp(a.position, b.position, t), Vector2.Lerp(a.size, b.size, t));

    /// <summary><paramref name="a"/> extended to hold <paramref name="b"/>.</summary>
    public static Rect Union(this Rect a, Rect b)
    {
        if (b.xMin < a.xMin) a.xMin = b.xMin;
        if (b.xMax > a.xMax) a.xMax = b.xMax;
        if (b.yMin < a.yMin) a.yMin = b.yMin;
        if (b.yMax > a.yMax) a.yMax = b.yMax;
        return a;
    }

    /// <summary>The position moved inside the rectangle, edge by edge.</summary>
    public static Vector2 Clamp(this Rect rectangle, Vector2 position)
    {
        if (position.x < rectangle.xMin) position.x = rectangle.xMin;
        else if (position.x > rectangle.xMax) position.x = rectangle.xMax;
        if (position.y < rectangle.yMin) position.y = rectangle.yMin;
        else if (position.y > rectangle.yMax) position.y = rectangle.yMax;
        return position;
    }

    private static int Axis(int axis) =>
        axis is AxisX or AxisY ? axis : throw new ArgumentOutOfRangeException(AxisParameter, axis, AxisOutOfBounds);
}
