using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>Keeps its interface rectangle over the screen position of a scene object, after each frame's updates.</summary>
public class WorldConstraint : CachedBehaviour<RectTransform>
{
    public const string OnlyCameraSpaceCanvases = "Only camera-space canvases are supported.";
    public const string TargetNotSet = "The target is not set for: ";
    public const string TargetHasNoTransform = "A target has no transform component: ";
    public const string ParentCanvasRequired = "A parent canvas is required: ";
    public const string OnlyCameraSpaceCanvasesFor = "Only camera-space canvases are supported: ";
    public const string TargetCameraRequired = "A target camera is required: ";

    private Canvas? canvas;
    [Stored] private Camera? targetCamera;
    [Stored] private SceneObjectRef target = new();

    /// <summary>The scene object to follow (the instance of the stored reference).</summary>
    public SceneObject? Target
    {
        get => target.Instance;
        set => target.Instance = value;
    }

    /// <summary>The set camera, else the main camera.</summary>
    public Camera? TargetCamera
    {
        get => targetCamera != null ? targetCamera : Camera.Main;
        set => targetCamera = value;
    }

    /// <summary>The nearest canvas on the object or above it, found on first use and kept.</summary>
    public Canvas? Canvas => canvas != null ? canvas : canvas = Canvas.Find(SceneObject);

    public RectTransform? RectTransform => Component;

    /// <summary>
    /// The anchored position (from the canvas centre) of a world position seen by <paramref name="camera"/>, on a
    /// canvas rendered through a camera.
    /// </summary>
    public static Vector2 WorldToAnchoredPosition(Camera camera, Canvas canvas, Vector3 worldPosition)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(canvas);
        if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceCamera)
            throw new InvalidOperationException(OnlyCameraSpaceCanvases);
        var viewport = camera.WorldToViewportPoint(worldPosition);
        var size = canvas.RectTransform.SizeDelta;
        return new Vector2(viewport.x * size.x - size.x * 0.5f, viewport.y * size.y - size.y * 0.5f);
    }

    /// <summary>Places the rectangle over the target; throws when the target, canvas or camera is unusable.</summary>
    public void UpdatePosition()
    {
        if (!target.HasInstance)
            throw new InvalidOperationException(TargetNotSet + this);
        var targetTransform = target.Transform;
        if (targetTransform == null)
            throw new InvalidOperationException(TargetHasNoTransform);
        var parentCanvas = Canvas;
        if (parentCanvas == null)
            throw new InvalidOperationException(ParentCanvasRequired + this);
        if (parentCanvas.RenderMode != CanvasRenderMode.ScreenSpaceCamera)
            throw new InvalidOperationException(OnlyCameraSpaceCanvasesFor + this);
        var camera = TargetCamera;
        if (camera == null)
            throw new InvalidOperationException(TargetCameraRequired + this);
        var rect = RectTransform;
        if (rect == null)
            return;
        rect.AnchoredPosition = WorldToAnchoredPosition(camera, parentCanvas, targetTransform.Position);
    }

    protected override void OnEnabled()
    {
        if (target.HasInstance)
            UpdatePosition();
    }

    protected override void OnLateUpdate()
    {
        if (target.HasInstance)
            UpdatePosition();
    }
}
