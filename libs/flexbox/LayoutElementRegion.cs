/*
 * Pairs an element with its rectangle from a layout pass, as a value type kept in the pass's
 * output list. The element is set only at construction, while the rectangle can be replaced whole
 * or one component at a time, with every accessor working on the same stored field. Axis-indexed
 * getters let one piece of code handle both directions by passing 0 or 1.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Flexbox;

/// <summary>One entry of a layout pass's output: an element and its rectangle.</summary>
[Serializable]
public struct LayoutElementRegion
{
    public const string AxisOutOfBoundsMessage = "The axis index is out of bounds.";

    /// <summary>
    /// Null in a default entry, so the id and uid lookups test it before reading.
    /// </summary>
    private FlexboxLayout.Element _Element;
    private Rect _Region;

    public LayoutElementRegion(FlexboxLayout.Element element, Rect region)
    {
        _Element = element;
        _Region = region;
    }

    public LayoutElementRegion(FlexboxLayout.Element element, float x, float y, float width, float height)
        : this(element, new Rect(x, y, width, height))
    {
    }

    public readonly FlexboxLayout.Element Element => _Element;

    public Rect Region
    {
        readonly get => _Region;
        // Changes only this copy of the struct; an entry read from a list must be stored back to
        // update the list.
        set => _Region = value;
    }

    public float X
    {
        readonly get => _Region.x;
        set => _Region.x = value;
    }

    public float Y
    {
        readonly get => _Region.y;
        set => _Region.y = value;
    }

    public float Width
    {
        readonly get => _Region.width;
        set => _Region.width = value;
    }

    public float Height
    {
        readonly get => _Region.height;
        set => _Region.height = value;
    }

    /// <summary>x for axis 0, y for axis 1.</summary>
    public readonly float GetCoordinate(int axis) => axis switch
    {
        0 => _Region.x,
        1 => _Region.y,
        _ => throw new ArgumentOutOfRangeException("index", AxisOutOfBoundsMessage),
    };

    /// <summary>Width for axis 0, height for axis 1.</summary>
    public readonly float GetDimension(int axis) => axis switch
    {
        0 => _Region.width,
        1 => _Region.height,
        _ => throw new ArgumentOutOfRangeException("index", AxisOutOfBoundsMessage),
    };
}
