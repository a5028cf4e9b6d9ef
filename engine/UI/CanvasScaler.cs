namespace Spinhold.Engine;

/// <summary>
/// Sets the scale of the canvas on its object so that a layout made for <see cref="ReferenceResolution"/>
/// (1080 × 1920 by default) fits any screen. Applied in each layout pass.
/// </summary>
[SingleInstance]
[RequiresComponent(typeof(Canvas))]
public sealed class CanvasScaler : Behaviour
{
    /// <summary>The game's layout size: a portrait phone in full HD.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    [Stored] private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    [Stored] private Vector2 referenceResolution = DefaultReferenceResolution;
    [Stored] private ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    [Stored] private float matchWidthOrHeight;
    [Stored] private float scaleFactor = 1f;

    public CanvasScaleMode ScaleMode { get => scaleMode; set => scaleMode = value; }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(MathF.Max(1f, value.x), MathF.Max(1f, value.y));
    }

    public ScreenMatchMode ScreenMatchMode { get => screenMatchMode; set => screenMatchMode = value; }

    /// <summary>0 matches the width, 1 the height, values between blend on a log scale.</summary>
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set => matchWidthOrHeight = MathUtil.Clamp01(value); }

    /// <summary>The scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get => scaleFactor; set => scaleFactor = MathF.Max(0.01f, value); }

    /// <summary>The canvas scale for a screen of <paramref name="screenSize"/> pixels.</summary>
    public float ComputeScale(Vector2 screenSize)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize)
            return scaleFactor;
        var sx = screenSize.x / referenceResolution.x;
        var sy = screenSize.y / referenceResolution.y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(sx), MathF.Log2(sy), matchWidthOrHeight)),
        };
    }
}
