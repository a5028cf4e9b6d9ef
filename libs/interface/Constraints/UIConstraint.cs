using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>
/// Moves its scene object, eased, onto the world point under an interface rectangle and reports each arrival.
/// The speed of a curve-type smoothing is scaled by the first distance the object had to cover.
/// </summary>
public partial class UIConstraint : CachedBehaviour<Transform>
{
    public const string TargetNotSet = "The target is not set for: ";
    public const string TargetHasNoRectTransform = "A target has no rect transform component: ";
    public const string ParentCanvasRequired = "A parent canvas is required for target: ";
    public const string CameraRequired = "A camera is required: ";
    public const string TransformRequired = "A transform is required: ";

    [Stored] private Event reached = new();
    [Stored] private float tolerance = 0.01f;
    [Stored] private SceneObjectRef camera = new();
    [Stored] private SceneObjectRef target = new();
    [Stored] private Reach reach = new(1f, AnimationCurve.Linear(0f, 0f, 1f, 1f));
    private bool wasReached;
    private float delta = float.NaN;
    private Plane plane;

    /// <summary>Raised with the component when its object arrives within the tolerance.</summary>
    public Event Reached => reached;

    public float Tolerance
    {
        get => tolerance;
        set => tolerance = value;
    }

    public Reach Reach
    {
        get => reach;
        set => reach = value;
    }

    /// <summary>True while the object sits on the point and the arrival has been reported.</summary>
    public bool WasReached => wasReached;

    /// <summary>The distance used as the smoothing scale; NaN until the object first had a distance to cover.</summary>
    public float Delta => delta;

    /// <summary>The plane of the last positioning.</summary>
    public Plane Plane => plane;

    /// <summary>The camera on the set camera object (disabled ones included), else the main camera.</summary>
    public Camera? Camera
    {
        get
        {
            if (camera.Instance is { } holder && holder != null)
                return holder.GetComponent<Camera>();
            return Camera.Main;
        }
    }

    /// <summary>The scene object carrying <see cref="Camera"/>.</summary>
    public SceneObject? CameraObject
    {
        get => camera.Instance;
        set => camera.Instance = value;
    }

    /// <summary>The interface rectangle to move under; none when the target is not set.</summary>
    public RectTransform? Target
    {
        get => target.Instance is { } t && t != null ? t.RectTransform : null;
        set => target.Instance = value != null ? value.SceneObject : null;
    }

    /// <summary>Loads the target, then the nearest canvas on it or above it.</summary>
    public Canvas? TargetCanvas
    {
        get
        {
            target.Load();
            return target.Instance is { } t && t != null ? Canvas.Find(t) : null;
        }
    }

    /// <summary>Loads the target, then its rectangle.</summary>
    public RectTransform? TargetRectTransform
    {
        get
        {
            target.Load();
            return target.Instance is { } t && t != null ? t.RectTransform : null;
        }
    }

    public new Transform? Transform => Component;

    /// <inheritdoc cref="WorldConstraint.WorldToAnchoredPosition"/>
    public static Vector2 WorldToAnchoredPosition(Camera camera, Canvas canvas, Vector3 worldPosition) =>
        WorldConstraint.WorldToAnchoredPosition(camera, canvas, worldPosition);

    /// <summary>One positioning step toward the point under the target; throws when a needed piece is missing.</summary>
    public void UpdatePosition()
    {
        if (!target.HasInstance)
            throw new InvalidOperationException(TargetNotSet + this);
        var rect = TargetRectTransform;
        if (rect == null)
            throw new InvalidOperationException(TargetHasNoRectTransform);
        var canvas = TargetCanvas;
        if (canvas == null)
            throw new InvalidOperationException(ParentCanvasRequired + this);
        var cam = Camera;
        if (cam == null)
            throw new InvalidOperationException(CameraRequired + this);
        var own = Transform;
        if (own == null)
            throw new InvalidOperationException(TransformRequired + this);

        var screenPoint = rect.Position;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera && canvas.WorldCamera != null)
            screenPoint = canvas.WorldCamera.WorldToScreenPoint(screenPoint);
        var worldPoint = cam.ScreenToWorldPoint(screenPoint);
        var position = own.Position;
        plane = new Plane(cam.Transform.Forward, position);
        var point = cam.Orthographic
            ? plane.ClosestPointOnPlane(worldPoint)
            : plane.RaycastPoint(new Ray(cam.Transform.Position, worldPoint - cam.Transform.Position));

        var offset = point - position;
        // Taken from the first positioning that has a distance to cover: one that starts on the point would
        // otherwise leave a zero scale for every later step.
        if (float.IsNaN(delta))
        {
            var distance = offset.magnitude;
            delta = MathUtil.Approximately(distance, 0f) ? float.NaN : distance;
        }
        if (offset.sqrMagnitude <= tolerance * tolerance)
        {
            if (wasReached)
                return;
            reached.Invoke(this);
            wasReached = true;
            own.Position = point;
            return;
        }
        wasReached = false;
        own.Position = reach.Step(position, point, Clock.DeltaTime, delta);
    }

    protected override void OnEnabled() => UpdateIfReady();

    protected override void OnLateUpdate() => UpdateIfReady();

    private void UpdateIfReady()
    {
        target.Load();
        if (target.Instance is not { } t || t == null || Camera == null)
            return;
        UpdatePosition();
    }
}
