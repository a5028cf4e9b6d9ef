using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>
/// Pans its content rectangle with one or more fingers or the mouse and lets it coast after release. A change of
/// the finger set restarts the scroll from the new mean point, so the content does not jump.
/// </summary>
public class Scrollable : CachedUIBehaviour<RectTransform, Zoomable, Fitter>, IBeginDragHandler, IEndDragHandler, IDragHandler, IPointerDownHandler
{
    public const int HistoryLength = 4;

    [Stored] private float inertia = 1f;
    [Stored] private float drag = 1f;
    private bool isDragging;
    private readonly List<int> touches = new(4);
    private Camera? camera;
    private Vector2 scrollOffset;
    private bool isScrolling;
    private readonly List<Vector3> worldPointerPosHistory = new(HistoryLength);
    private Vector3 velocity;
    private Zoomable? subscribedZoomable;

    public float Inertia
    {
        get => inertia;
        set => inertia = value;
    }

    /// <summary>Coasting decay per second.</summary>
    public float Drag
    {
        get => drag;
        set => drag = value;
    }

    /// <summary>True while the content follows the pointer.</summary>
    public bool IsScrolling => isScrolling;

    /// <summary>Coasting velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public RectTransform? RectTransform => Component1;

    /// <summary>Stops following the pointer and forgets the fingers.</summary>
    public void ResetScrolling()
    {
        isScrolling = false;
        touches.Clear();
    }

    /// <summary>A pinch began: panning stops.</summary>
    public void OnBeganZooming(Zoomable zoomable) => ResetScrolling();

    /// <summary>The fitter pulls the content back: coasting stops.</summary>
    public void OnBecameNotFit(Fitter fitter) => velocity = Vector3.zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        camera = eventData.PressEventCamera;
        isDragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData) => isDragging = false;

    public virtual void OnDrag(PointerEventData eventData) { }

    public virtual void OnPointerDown(PointerEventData eventData) => velocity = Vector3.zero;

    protected override void OnStarted()
    {
        var zoomable = Component2;
        if (zoomable != null)
        {
            zoomable.BeganZooming += OnBeganZooming;
            subscribedZoomable = zoomable;
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribedZoomable is not null)
            subscribedZoomable.BeganZooming -= OnBeganZooming;
    }

    protected override void OnUpdate()
    {
        var rect = RectTransform;
        if (rect == null)
            return;
        var dt = Clock.DeltaTime;
        if (!isScrolling && !isDragging && velocity != Vector3.zero)
        {
            velocity.z = 0f;
            rect.Position += velocity * dt;
            velocity *= MathUtil.Clamp01(1f - dt * drag);
        }

        if (!ReadPointer(out var pointer))
        {
            isScrolling = false;
            worldPointerPosHistory.Clear();
            return;
        }
        if (!UiGeometry.ScreenPointToWorldPointInRectangle(rect, pointer, camera, out var world))
            return;

        if (isScrolling)
        {
            worldPointerPosHistory.Add(world);
            while (worldPointerPosHistory.Count > HistoryLength)
                worldPointerPosHistory.RemoveAt(0);
            if (isDragging)
            {
                var z = rect.Position.z;
                rect.Position = new Vector3(world.x + scrollOffset.x, world.y + scrollOffset.y, z);
                return;
            }
            camera = null;
            velocity = ReleaseVelocity(dt);
            worldPointerPosHistory.Clear();
            isScrolling = false;
            return;
        }

        worldPointerPosHistory.Clear();
        if (!isDragging)
            return;
        worldPointerPosHistory.Add(world);
        var position = rect.Position;
        scrollOffset = new Vector2(position.x - world.x, position.y - world.y);
        isScrolling = true;
        velocity = Vector3.zero;
    }

    // The mean step between the last samples, per second; a frame without time gives no speed to measure.
    private Vector3 ReleaseVelocity(float dt)
    {
        var count = worldPointerPosHistory.Count;
        if (count <= 1 || !(dt > 0f))
            return Vector3.zero;
        var sum = Vector3.zero;
        for (var i = 1; i < count; i++)
            sum += worldPointerPosHistory[i] - worldPointerPosHistory[i - 1];
        var result = sum / (count - 1) * inertia / dt;
        result.z = 0f;
        return result;
    }

    // The mouse when present; the mean of the touches when there are any. Also notices a change of the finger set.
    private bool ReadPointer(out Vector2 pointer)
    {
        pointer = new Vector2(float.NaN, float.NaN);
        if (Input.MousePresent)
        {
            var mouse = Input.MousePosition;
            pointer = new Vector2(mouse.x, mouse.y);
        }
        var count = Input.TouchCount;
        if (count > 0)
        {
            if (isScrolling && FingerSetChanged(count))
                isScrolling = false;
            touches.Clear();
            var sum = Vector2.zero;
            for (var i = 0; i < count; i++)
            {
                var touch = Input.GetTouch(i);
                if (!touches.Contains(touch.FingerId))
                    touches.Add(touch.FingerId);
                sum += touch.Position;
            }
            pointer = sum / count;
        }
        return !float.IsNaN(pointer.x) && !float.IsNaN(pointer.y);
    }

    private bool FingerSetChanged(int count)
    {
        if (count != touches.Count)
            return true;
        for (var i = 0; i < count; i++)
            if (!touches.Contains(Input.GetTouch(i).FingerId))
                return true;
        return false;
    }
}
