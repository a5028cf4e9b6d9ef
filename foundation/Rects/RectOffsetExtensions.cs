using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Copies and in-place edits of the engine's integer rectangle offsets.</summary>
public static class RectOffsetExtensions
{
    /// <summary>A new offset with the same four values.</summary>
    public static RectOffset Copy(this RectOffset offset)
    {
        ArgumentNullException.ThrowIfNull(offset);
        return new RectOffset(offset.left, offset.right, offset.top, offset.bottom);
    }

    /// <summary>Negates the four values in place.</summary>
    public static void Invert(this RectOffset offset)
    {
        ArgumentNullException.ThrowIfNull(offset);
        offset.left = -offset.left;
        offset.right = -offset.right;
        offset.top = -offset.top;
        offset.bottom = -offset.bottom;
    }

    /// <summary>Adds <paramref name="value"/> to each of the four values in place.</summary>
    public static void Grow(this RectOffset offset, int value)
    {
        ArgumentNullException.ThrowIfNull(offset);
        offset.left += value;
        offset.right += value;
        offset.top += value;
        offset.bottom += value;
    }
}
