namespace Spinhold.Engine;

/// <summary>
/// A widget that draws into its rectangle: colour, a tint for selectables, and whether the pointer can hit it.
/// Drawn when it is active and enabled under an enabled canvas.
/// </summary>
[RequiresComponent(typeof(RectTransform))]
public abstract class Graphic : Behaviour
{
    [Stored] private Color color = Color.white;
    [Stored] private bool raycastTarget = true;

    private Color tint = Color.white;
    private Color tintFrom = Color.white;
    private Color tintTo = Color.white;
    private float tintSeconds;
    private float tintElapsed;

    /// <summary>The widget's colour, multiplied into what it draws.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>False lets the pointer pass through this widget.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>A colour multiplied into <see cref="Color"/> by selectables (hover, press, disabled).</summary>
    public Color Tint => tint;

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => color * tint;

    /// <summary>The widget's rectangle transform.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest enabled canvas on this object or above; null when none.</summary>
    public Canvas? Canvas => Canvas.Find(SceneObject);

    /// <summary>Raised by <see cref="SetVerticesDirty"/>.</summary>
    internal int VerticesVersion { get; private set; }

    /// <summary>Asks for the graphic's quads to be built again (and mesh effects to run) in the next layout pass.</summary>
    public void SetVerticesDirty() => VerticesVersion++;

    /// <summary>Fades <see cref="Tint"/> to <paramref name="target"/> over <paramref name="seconds"/> of unscaled time (0: at once).</summary>
    public void CrossFadeTint(Color target, float seconds)
    {
        if (seconds <= 0f)
        {
            tint = tintFrom = tintTo = target;
            tintSeconds = tintElapsed = 0f;
            return;
        }
        tintFrom = tint;
        tintTo = target;
        tintSeconds = seconds;
        tintElapsed = 0f;
        UiSystem.AddFading(this);
    }

    /// <summary>Advances a running fade; false once it is done.</summary>
    internal bool StepFade(float dt)
    {
        if (tintSeconds <= 0f)
            return false;
        tintElapsed += dt;
        var t = MathUtil.Clamp01(tintElapsed / tintSeconds);
        tint = Color.Lerp(tintFrom, tintTo, t);
        if (t < 1f)
            return true;
        tintSeconds = 0f;
        return false;
    }

    /// <summary>True when the screen point lies on this widget (its rectangle, in the canvas's plane).</summary>
    public virtual bool ContainsScreenPoint(Vector2 screenPoint, Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return UiGeometry.RectangleContainsScreenPoint(RectTransform, screenPoint, canvas.EventCamera);
    }
}
