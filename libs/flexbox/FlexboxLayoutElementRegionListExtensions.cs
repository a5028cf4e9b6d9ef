using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Flexbox;

/// <summary>Lookups of an element's rectangle in a layout pass's output; a rectangle of four NaNs means not found.</summary>
public static class FlexboxLayoutElementRegionListExtensions
{
    /// <summary>The rectangle of the first entry for that element object.</summary>
    public static Rect FindRegion(this List<LayoutElementRegion>? list, FlexboxLayout.Element? element)
    {
        if (list is null || element is null)
            return RectExtensions.NaN;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Element, element))
                return list[i].Region;
        }
        return RectExtensions.NaN;
    }

    /// <summary>The rectangle of the first entry whose element has that id (ordinal).</summary>
    public static Rect FindRegion(this List<LayoutElementRegion>? list, string? id)
    {
        if (list is null || string.IsNullOrEmpty(id))
            return RectExtensions.NaN;
        for (var i = 0; i < list.Count; i++)
        {
            var element = list[i].Element;
            if (element is not null && string.Equals(element.Id, id, StringComparison.Ordinal))
                return list[i].Region;
        }
        return RectExtensions.NaN;
    }

    /// <summary>The rectangle of the first entry whose element has that uid; reading a listed element's uid may assign one.</summary>
    public static Rect FindRegion(this List<LayoutElementRegion>? list, int uid)
    {
        if (list is null || uid == FlexboxLayout.InvalidElementUid)
            return RectExtensions.NaN;
        for (var i = 0; i < list.Count; i++)
        {
            var element = list[i].Element;
            if (element is not null && element.Uid == uid)
                return list[i].Region;
        }
        return RectExtensions.NaN;
    }
}
