namespace Spinhold.Engine;

/// <summary>
/// A scroll view: dragging (or the wheel) moves <see cref="Content"/> inside <see cref="Viewport"/> along the
/// allowed axes. Past the edges the content is clamped or stretches elastically and springs back; after a
/// release it coasts with <see cref="Inertia"/>, slowing by <see cref="DecelerationRate"/> per second. Positions
/// are the content's anchored position and, per axis, a normalised 0–1 position (0 = left or bottom edge shown).
/// </summary>
[RequiresComponent(typeof(RectTransform))]
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [Stored] private RectTransform? content;
    [Stored] private RectTransform? viewport;
    [Stored] private bool horizontal = true;
    [Stored] private bool vertical = true;
    [Stored] private ScrollMovementType movementType = ScrollMovementType.Elastic;
    [Stored] private float elasticity = 0.1f;
    [Stored] private bool inertia = true;
    [Stored] private float decelerationRate = 0.135f;
    [Stored] private float scrollSensitivity = 20f;
    [Stored] private UiEvent<Vector2> onValueChanged = new();

    private static readonly Vector3[] Corners = new Vector3[4];

    private Vector2 velocity;
    private bool dragging;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 previousPosition;
    private bool hasPrevious;

    /// <summary>The moved rectangle, a child of the viewport.</summary>
    public RectTransform? Content { get => content; set => content = value; }

    /// <summary>The visible window; this object's rectangle when none is set.</summary>
    public RectTransform? Viewport { get => viewport; set => viewport = value; }

    public bool Horizontal { get => horizontal; set => horizontal = value; }

    public bool Vertical { get => vertical; set => vertical = value; }

    public ScrollMovementType MovementType { get => movementType; set => movementType = value; }

    /// <summary>Seconds (roughly) the elastic spring takes back to the edge.</summary>
    public float Elasticity { get => elasticity; set => elasticity = MathF.Max(0.001f, value); }

    /// <summary>True lets the content coast after a release.</summary>
    public bool Inertia { get => inertia; set => inertia = value; }

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get => decelerationRate; set => decelerationRate = MathUtil.Clamp01(value); }

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get => scrollSensitivity; set => scrollSensitivity = value; }

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> when the content moved in a frame.</summary>
    public UiEvent<Vector2> OnValueChanged => onValueChanged;

    /// <summary>True while a pointer drags the content.</summary>
    public bool IsDragging => dragging;

    private RectTransform ViewRect => viewport != null ? viewport! : (RectTransform)Transform;

    /// <summary>Both normalised positions.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.x);
            SetNormalized(1, value.y);
        }
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }

    /// <summary>0 shows the content's bottom edge, 1 its top edge.</summary>
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    /// <summary>Stops coasting.</summary>
    public void StopMovement() => velocity = Vector2.zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From the press point, so the content stays under the finger that pulled it past the drag threshold.
        if (content == null || !PointerLocal(eventData.PressPosition, out pointerStartLocal))
            return;
        contentStartPosition = content!.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null || !PointerLocal(eventData.Position, out var local))
            return;
        var position = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(position - content!.AnchoredPosition);
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            var view = ViewRect.Rect.size;
            if (offset.x != 0)
                position.x -= RubberDelta(offset.x, view.x);
            if (offset.y != 0)
                position.y -= RubberDelta(offset.y, view.y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null)
            return;
        var delta = eventData.ScrollDelta;
        // Down the wheel shows what is further down: the content moves up.
        delta.y = -delta.y;
        if (vertical && !horizontal && MathF.Abs(delta.x) > MathF.Abs(delta.y))
            delta.y = delta.x;
        if (horizontal && !vertical && MathF.Abs(delta.y) > MathF.Abs(delta.x))
            delta.x = delta.y;
        var position = content!.AnchoredPosition + delta * scrollSensitivity;
        if (movementType == ScrollMovementType.Clamped)
            position += CalculateOffset(position - content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected override void OnDisabled()
    {
        dragging = false;
        velocity = Vector2.zero;
        hasPrevious = false;
    }

    protected override void OnLateUpdate()
    {
        if (content == null)
            return;
        var dt = Clock.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.zero);
        if (!dragging && (offset != Vector2.zero || velocity != Vector2.zero) && dt > 0)
        {
            var position = content!.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (movementType == ScrollMovementType.Elastic && offset[axis] != 0)
                {
                    var speed = velocity[axis];
                    position[axis] = MathUtil.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(speed) < 1)
                        speed = 0;
                    velocity[axis] = speed;
                }
                else if (inertia)
                {
                    velocity[axis] *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(velocity[axis]) < 1)
                        velocity[axis] = 0;
                    position[axis] += velocity[axis] * dt;
                }
                else
                {
                    velocity[axis] = 0;
                }
            }
            if (movementType == ScrollMovementType.Clamped)
                position += CalculateOffset(position - content.AnchoredPosition);
            SetContentPosition(position);
        }
        var now = content!.AnchoredPosition;
        if (dragging && inertia && dt > 0 && hasPrevious)
        {
            var newVelocity = (now - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, dt * 10);
        }
        if (hasPrevious && now != previousPosition)
            onValueChanged.Invoke(NormalizedPosition, this);
        previousPosition = now;
        hasPrevious = true;
    }

    private void SetContentPosition(Vector2 position)
    {
        var current = content!.AnchoredPosition;
        if (!horizontal)
            position.x = current.x;
        if (!vertical)
            position.y = current.y;
        if (position != current)
            content.AnchoredPosition = position;
    }

    private bool PointerLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = Canvas.Find(SceneObject);
        return canvas != null && UiGeometry.ScreenPointToLocalPointInRectangle(ViewRect, screen, canvas.EventCamera, out local);
    }

    private void Bounds(out Rect view, out Rect contentBounds)
    {
        var vr = ViewRect;
        view = vr.Rect;
        content!.GetWorldCorners(Corners);
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = vr.InverseTransformPoint(Corners[i]);
            min = Vector2.Min(min, new Vector2(p.x, p.y));
            max = Vector2.Max(max, new Vector2(p.x, p.y));
        }
        // Content smaller than the view counts as view-sized, kept where its pivot puts it.
        var size = max - min;
        var pivot = content.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = view.size[axis] - size[axis];
            if (excess > 0)
            {
                min[axis] -= excess * pivot[axis];
                max[axis] += excess * (1 - pivot[axis]);
            }
        }
        contentBounds = Rect.MinMaxRect(min.x, min.y, max.x, max.y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to lie within the edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.zero;
        if (movementType == ScrollMovementType.Unrestricted || content == null)
            return offset;
        Bounds(out var view, out var bounds);
        var min = bounds.min + delta;
        var max = bounds.max + delta;
        if (horizontal)
        {
            if (min.x > view.xMin)
                offset.x = view.xMin - min.x;
            else if (max.x < view.xMax)
                offset.x = view.xMax - max.x;
        }
        if (vertical)
        {
            if (max.y < view.yMax)
                offset.y = view.yMax - max.y;
            else if (min.y > view.yMin)
                offset.y = view.yMin - min.y;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1)) * MathF.Max(1f, viewSize) * MathF.Sign(overStretching);

    private float GetNormalized(int axis)
    {
        if (content == null)
            return 0f;
        Bounds(out var view, out var bounds);
        var range = bounds.size[axis] - view.size[axis];
        if (range <= 0.001f)
            return view.min[axis] > bounds.min[axis] ? 1f : 0f;
        return (view.min[axis] - bounds.min[axis]) / range;
    }

    private void SetNormalized(int axis, float value)
    {
        if (content == null)
            return;
        Bounds(out var view, out var bounds);
        var range = bounds.size[axis] - view.size[axis];
        if (range <= 0)
            return;
        var target = view.min[axis] - value * range;
        var position = content!.AnchoredPosition;
        position[axis] += target - bounds.min[axis];
        if (position != content.AnchoredPosition)
            content.AnchoredPosition = position;
        velocity[axis] = 0;
    }
}
