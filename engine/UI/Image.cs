namespace Spinhold.Engine;

/// <summary>
/// A sprite (or, without one, a plain colour) drawn in the widget's rectangle: stretched, nine-sliced or
/// partly filled (progress bars, timers). <see cref="PreserveAspect"/> keeps the sprite's shape inside the rectangle.
/// </summary>
public sealed class Image : Graphic
{
    [Stored] private Sprite? sprite;
    [Stored] private ImageType type;
    [Stored] private FillMethod fillMethod = FillMethod.Horizontal;
    [Stored] private int fillOrigin;
    [Stored] private float fillAmount = 1f;
    [Stored] private bool fillClockwise = true;
    [Stored] private bool preserveAspect;

    /// <summary>The sprite drawn; null draws the colour alone.</summary>
    public Sprite? Sprite { get => sprite; set => sprite = value; }

    public ImageType Type { get => type; set => type = value; }

    public FillMethod FillMethod { get => fillMethod; set => fillMethod = value; }

    /// <summary>Where the fill starts; see <see cref="Engine.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin { get => fillOrigin; set => fillOrigin = value; }

    /// <summary>The filled part from 0 to 1 (clamped); only used by <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Sweep direction of a radial fill.</summary>
    public bool FillClockwise { get => fillClockwise; set => fillClockwise = value; }

    /// <summary>True fits the sprite's aspect ratio inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get => preserveAspect; set => preserveAspect = value; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null)
            return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = sprite!.Rect.size;
    }

    /// <summary>The local rectangle the sprite is drawn in: the widget's rectangle, shrunk to the sprite's aspect when preserved.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (!preserveAspect || sprite == null || r.width <= 0 || r.height <= 0)
                return r;
            var spriteAspect = sprite!.Rect.width / sprite.Rect.height;
            var rectAspect = r.width / r.height;
            if (spriteAspect > rectAspect)
            {
                var h = r.width / spriteAspect;
                return new Rect(r.x, r.y + (r.height - h) * RectTransform.Pivot.y, r.width, h);
            }
            var w = r.height * spriteAspect;
            return new Rect(r.x + (r.width - w) * RectTransform.Pivot.x, r.y, w, r.height);
        }
    }
}
