using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>
/// Authoring aid that folds a rectangle's offsets into its anchors. It acts only in the authoring tools; in the
/// running game it does nothing unless <see cref="ApplyConstaints"/> is called.
/// </summary>
public class AnchorsConstraints : CachedUIBehaviour<RectTransform>
{
    /// <summary>Every component whose rectangle changed; kept for the authoring tools.</summary>
    public static readonly HashSet<AnchorsConstraints> AllChanged = new();

    /// <summary>Every component that applied its constraint, so that its own change is not taken for an edit.</summary>
    public static readonly HashSet<AnchorsConstraints> IgnoreChanged = new();

    private DrivenRectTransformTracker tracker;

    public RectTransform? RectTransform => Component;

    /// <summary>Moves the anchors onto the rectangle's edges and zeroes the offsets; nothing without a rectangle parent.</summary>
    public void ApplyConstaints()
    {
        var rect = RectTransform;
        if (rect == null || rect.Parent is not RectTransform parent)
            return;
        var size = parent.Rect.size;
        var w = size.x;
        var h = size.y;
        var anchorMin = rect.AnchorMin;
        var anchorMax = rect.AnchorMax;
        var offsetMin = rect.OffsetMin;
        var offsetMax = rect.OffsetMax;
        var newMin = new Vector2(anchorMin.x + offsetMin.x / w, anchorMin.y + offsetMin.y / h);
        var newMax = new Vector2(anchorMax.x + offsetMax.x / w, anchorMax.y + offsetMax.y / h);
        IgnoreChanged.Add(this);
        if (float.IsFinite(newMin.x) && float.IsFinite(newMin.y) && newMin != anchorMin)
            rect.AnchorMin = newMin;
        if (float.IsFinite(newMax.x) && float.IsFinite(newMax.y) && newMax != anchorMax)
            rect.AnchorMax = newMax;
        if (offsetMin == Vector2.zero && offsetMax == Vector2.zero)
            return;
        rect.OffsetMax = Vector2.zero;
        rect.OffsetMin = Vector2.zero;
    }

    protected override void OnDisabled() => tracker.Clear();

    internal static void ResetForTests()
    {
        AllChanged.Clear();
        IgnoreChanged.Clear();
    }
}
