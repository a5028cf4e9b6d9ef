namespace Spinhold.Engine;

/// <summary>
/// Where a widget sits in its parent, as scene builders write it: anchors, pivot, anchored position and size
/// delta. Made with <see cref="Fill"/>, <see cref="Inset"/>, <see cref="At"/> and the edge strips.
/// </summary>
public readonly record struct UiRect(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
{
    /// <summary>Covers the whole parent.</summary>
    public static UiRect Fill => new(Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);

    /// <summary>Covers the parent minus margins on each side.</summary>
    public static UiRect Inset(float left, float bottom, float right, float top) =>
        new(Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-(left + right), -(bottom + top)));

    /// <summary>A fixed-size rectangle whose pivot sits at <paramref name="anchor"/> (a fraction of the parent) plus <paramref name="offset"/>.</summary>
    public static UiRect At(Vector2 anchor, Vector2 offset, Vector2 size) => new(anchor, anchor, anchor, offset, size);

    /// <summary>A fixed-size rectangle centred at <paramref name="offset"/> from the parent's centre.</summary>
    public static UiRect Centered(Vector2 offset, Vector2 size) => new(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), offset, size);

    /// <summary>A full-width strip of <paramref name="height"/> along the top edge, <paramref name="margin"/> below it.</summary>
    public static UiRect TopStrip(float height, float margin = 0f) => new(new Vector2(0f, 1f), Vector2.one, new Vector2(0.5f, 1f), new Vector2(0f, -margin), new Vector2(0f, height));

    /// <summary>A full-width strip of <paramref name="height"/> along the bottom edge, <paramref name="margin"/> above it.</summary>
    public static UiRect BottomStrip(float height, float margin = 0f) => new(Vector2.zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, margin), new Vector2(0f, height));

    /// <summary>Writes the placement into <paramref name="rt"/>.</summary>
    public void ApplyTo(RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.AnchorMin = AnchorMin;
        rt.AnchorMax = AnchorMax;
        rt.Pivot = Pivot;
        rt.SizeDelta = SizeDelta;
        rt.AnchoredPosition = Position;
    }
}
