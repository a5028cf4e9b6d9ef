namespace Spinhold.Engine;

/// <summary>
/// The root of an interface: the widgets under it are laid out in its rectangle and drawn in tree order
/// (later siblings on top). A root canvas covers the screen: an overlay canvas in screen pixels, a camera
/// canvas on a plane in front of its camera. Its rectangle is the screen size divided by the
/// <see cref="ScaleFactor"/> that a <see cref="CanvasScaler"/> sets. Canvases draw in ascending
/// <see cref="SortingOrder"/> (ties in the order they were enabled), camera canvases before overlay ones.
/// </summary>
[SingleInstance]
[RequiresComponent(typeof(RectTransform))]
public sealed class Canvas : Behaviour
{
    /// <summary>Distance of a camera canvas from its camera when none is set.</summary>
    public const float DefaultPlaneDistance = 100f;

    [Stored] private CanvasRenderMode renderMode;
    [Stored] private int sortingOrder;
    [Stored] private float planeDistance = DefaultPlaneDistance;
    [Stored] private Camera? worldCamera;

    internal readonly List<CanvasItem> Items = new(32);
    internal int EnableSerial;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set => renderMode = value;
    }

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>Distance from the camera of a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas.</summary>
    public float PlaneDistance
    {
        get => planeDistance;
        set => planeDistance = value;
    }

    /// <summary>
    /// The camera of a camera canvas. Without an enabled one a camera canvas is laid out and drawn like an
    /// overlay canvas.
    /// </summary>
    public Camera? WorldCamera
    {
        get => worldCamera;
        set => worldCamera = value;
    }

    /// <summary>Canvas units per screen pixel inverse: the scale the canvas is drawn with.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's rectangle transform.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True when no canvas is above this one; only root canvases place themselves on the screen.</summary>
    public bool IsRootCanvas => Transform.Parent is null || Transform.Parent.SceneObject.GetComponentInParent<Canvas>() == null;

    /// <summary>The top canvas this one is nested in (itself for a root canvas).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c && c.IsActiveAndEnabled)
                    root = c;
            return root;
        }
    }

    /// <summary>True when the canvas is drawn through <see cref="WorldCamera"/>.</summary>
    public bool UsesCamera => renderMode == CanvasRenderMode.ScreenSpaceCamera && worldCamera != null && worldCamera!.IsActiveAndEnabled;

    /// <summary>The camera the canvas is seen through; null for overlay canvases.</summary>
    public Camera? EventCamera => UsesCamera ? worldCamera : null;

    /// <summary>Runs the layout pass now: canvas sizes, layout groups, fitters and the draw lists.</summary>
    public static void ForceLayout() => UiSystem.LayoutAll();

    /// <summary>The enabled root canvases in drawing order (back first).</summary>
    public static IReadOnlyList<Canvas> DrawOrder => UiSystem.SortedCanvases;

    /// <summary>The nearest enabled canvas on <paramref name="obj"/> or above it; null when none.</summary>
    public static Canvas? Find(SceneObject? obj)
    {
        for (var t = obj == null ? null : obj.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c && c.IsActiveAndEnabled)
                return c;
        return null;
    }

    /// <summary>A world point of this canvas as a screen point (pixels from the lower-left corner).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        if (UsesCamera)
        {
            var s = worldCamera!.WorldToScreenPoint(world);
            return new Vector2(s.x, s.y);
        }
        return new Vector2(world.x, world.y);
    }

    /// <summary>
    /// The world point of this canvas's plane under a screen point; false when the view ray misses the plane.
    /// </summary>
    public bool ScreenToWorld(Vector2 screen, out Vector3 world)
    {
        if (UsesCamera)
        {
            var ray = worldCamera!.ScreenPointToRay(new Vector3(screen.x, screen.y, 0f));
            var plane = new Plane(-Transform.Forward, Transform.Position);
            if (plane.Raycast(ray, out var enter))
            {
                world = ray.GetPoint(enter);
                return true;
            }
            world = default;
            return false;
        }
        world = new Vector3(screen.x, screen.y, 0f);
        return true;
    }

    protected override void OnEnabled()
    {
        UiSystem.AddCanvas(this);
    }

    protected override void OnDisabled()
    {
        UiSystem.RemoveCanvas(this);
    }
}
