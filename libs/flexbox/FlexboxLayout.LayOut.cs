using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Flexbox;

public partial class FlexboxLayout
{
    public const string InvalidRegionMessage = "Invalid region: ";
    public const string NoElementsMessage = "There are no elements in the flexbox: ";
    public const string RegionNotFoundMessage = "Failed to find a region: ";

    /// <summary>
    /// Lays the whole tree out in <paramref name="region"/>. Without a buffer the layout's own <see cref="BufferTmp"/> is
    /// cleared and used; a given buffer is appended to. <paramref name="offset"/> grows every container's content region
    /// before its children are placed; <paramref name="relative"/> makes each child's entry relative to its
    /// container's content region (the root's entry stays in the caller's coordinates).
    /// </summary>
    public void LayOut(Rect region, List<LayoutElementRegion>? buffer, RectOffset? offset, bool relative)
    {
        if (region.IsNaN())
            throw new ArgumentException(InvalidRegionMessage + region.ToString(), nameof(region));
        if (buffer is null)
        {
            buffer = BufferTmp;
            buffer.Clear();
        }
        var root = Root;
        if (root is null)
            throw new InvalidOperationException(NoElementsMessage + this);
        root.LayOut(region, buffer, offset, relative);
    }

    public void LayOut(Rect region, List<LayoutElementRegion>? buffer, bool relative) => LayOut(region, buffer, null, relative);

    /// <summary>Lays the tree out into <see cref="BufferTmp"/> in absolute coordinates.</summary>
    public void LayOut(Rect region) => LayOut(region, null, null, false);

    /// <summary>The rectangle of the first entry of <see cref="BufferTmp"/> whose element has that id; NaN when none.</summary>
    public Rect FindRegion(string? id) => BufferTmp.FindRegion(id);

    /// <summary>As <see cref="FindRegion(string)"/>, but throws when there is none.</summary>
    public Rect GetRegion(string? id)
    {
        var rect = FindRegion(id);
        if (rect.IsNaN())
            throw new ArgumentException(RegionNotFoundMessage + id);
        return rect;
    }
}
