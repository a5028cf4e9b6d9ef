using System.Globalization;

namespace Spinhold.Engine;

/// <summary>Integer insets on the four sides of a rectangle (padding, borders); a reference type, copied with <c>new RectOffset(…)</c>.</summary>
public sealed class RectOffset
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <summary>left + right.</summary>
    public int horizontal => left + right;

    /// <summary>top + bottom.</summary>
    public int vertical => top + bottom;

    /// <summary>The rectangle grown by the insets: (x − left, y − top, width + left + right, height + top + bottom).</summary>
    public Rect Add(Rect rect) => new(rect.x - left, rect.y - top, rect.width + left + right, rect.height + top + bottom);

    /// <summary>The rectangle shrunk by the insets: (x + left, y + top, width − left − right, height − top − bottom).</summary>
    public Rect Remove(Rect rect) => new(rect.x + left, rect.y + top, rect.width - left - right, rect.height - top - bottom);

    /// <summary>Text form "RectOffset (l:0 r:0 t:0 b:0)".</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RectOffset (l:{left} r:{right} t:{top} b:{bottom})");
}
