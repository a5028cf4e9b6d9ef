using Spinhold.Engine;

namespace Orvald.Kelvane.Flexbox;

/// <summary>Small rectangle and axis helpers of the layout pass.</summary>
internal static class FlexMath
{
    public static readonly Rect NaNRect = new(float.NaN, float.NaN, float.NaN, float.NaN);

    public static bool IsNaN(Rect r) => float.IsNaN(r.x) || float.IsNaN(r.y) || float.IsNaN(r.width) || float.IsNaN(r.height);

    /// <summary>Width or height NaN, zero or negative.</summary>
    public static bool IsEmpty(Rect r) => !(r.width > 0f) || !(r.height > 0f);

    public static float Coordinate(Rect r, int axis) => axis == 0 ? r.x : r.y;

    public static float Dimension(Rect r, int axis) => axis == 0 ? r.width : r.height;

    public static float Component(Vector2 v, int axis) => axis == 0 ? v.x : v.y;

    public static Rect WithCoordinate(Rect r, int axis, float value)
    {
        if (axis == 0)
            r.x = value;
        else
            r.y = value;
        return r;
    }

    public static Rect WithDimension(Rect r, int axis, float value)
    {
        if (axis == 0)
            r.width = value;
        else
            r.height = value;
        return r;
    }

    /// <summary>Clamps a value that is not NaN; NaN stays NaN.</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (float.IsNaN(value))
            return value;
        return value < min ? min : value > max ? max : value;
    }
}
