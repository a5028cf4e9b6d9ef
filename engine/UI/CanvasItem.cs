namespace Spinhold.Engine;

/// <summary>One widget in a canvas's draw list, with what its ancestors add: group alpha, raycast blocking and clipping.</summary>
public readonly struct CanvasItem
{
    internal CanvasItem(Graphic graphic, float alpha, bool blocksRaycasts, bool clipped, Rect clip)
    {
        Graphic = graphic;
        Alpha = alpha;
        BlocksRaycasts = blocksRaycasts;
        Clipped = clipped;
        Clip = clip;
    }

    public Graphic Graphic { get; }

    /// <summary>The product of the canvas-group alphas above the widget.</summary>
    public float Alpha { get; }

    /// <summary>False when a canvas group above lets the pointer through.</summary>
    public bool BlocksRaycasts { get; }

    /// <summary>True when a <see cref="RectMask"/> above clips the widget to <see cref="Clip"/>.</summary>
    public bool Clipped { get; }

    /// <summary>The clip rectangle in screen pixels (lower-left origin).</summary>
    public Rect Clip { get; }
}
