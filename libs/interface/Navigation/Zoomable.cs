using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>
/// Scales its rectangle with a two-finger pinch about the point between the fingers, and eases the scale back into
/// [<see cref="Min"/>, <see cref="Max"/>] after each frame's updates. The mouse wheel does not zoom.
/// </summary>
public partial class Zoomable : CachedUIBehaviour<RectTransform>, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The properties a pinch drives: pivot and scale.</summary>
    public const DrivenTransformProperties DrivenProperties = (DrivenTransformProperties)49376;

    /// <summary>Finger distance (pixels) below which a pinch has no base to scale from yet.</summary>
    public const float MinPinchDistance = 1f;

    [Stored] private float min = 0.5f;
    [Stored] private float max = 2f;
    [Stored] private Reach reach = new(0.9f);
    [Stored] private Event beganZooming = new();
    [Stored] private Event endedZooming = new();
    private DrivenRectTransformTracker tracker;
    private float? deltaOrig;
    private Vector3 localScaleOrig;
    private ScrollRect? scrollRect;
    private Camera? camera;
    private bool isZooming;

    public float Min
    {
        get => min;
        set => min = value;
    }

    public float Max
    {
        get => max;
        set => max = value;
    }

    public Reach Reach
    {
        get => reach;
        set => reach = value;
    }

    /// <summary>Raised with the component when a pinch begins.</summary>
    public event Action<Zoomable> BeganZooming
    {
        add => beganZooming.AddListener(value);
        remove => beganZooming.RemoveListener(value);
    }

    /// <summary>Raised with the component when a pinch ends.</summary>
    public event Action<Zoomable> EndedZooming
    {
        add => endedZooming.AddListener(value);
        remove => endedZooming.RemoveListener(value);
    }

    public bool IsZooming => isZooming;

    public RectTransform? RectTransform => Component;

    public virtual void OnPointerDown(PointerEventData eventData) => camera = eventData.PressEventCamera;

    public virtual void OnPointerUp(PointerEventData eventData) { }

    protected override void OnUpdate()
    {
        var rect = RectTransform;
        if (rect == null)
            return;
        if (Input.TouchCount < 2)
        {
            tracker.Clear();
            if (!isZooming)
                return;
            isZooming = false;
            GiveContentBack(rect);
            endedZooming.Invoke(this);
            return;
        }
        var first = Input.GetTouch(0).Position;
        var second = Input.GetTouch(1).Position;
        var d = Vector2.Distance(first, second);
        tracker.Clear();
        tracker.Add(this, rect, DrivenProperties);
        if (isZooming)
        {
            // Fingers that went down at one point give no base distance; the first real spread becomes the base.
            if (deltaOrig is not { } orig || orig < MinPinchDistance)
            {
                if (d >= MinPinchDistance)
                {
                    deltaOrig = d;
                    localScaleOrig = rect.LocalScale;
                }
                return;
            }
            rect.LocalScale = localScaleOrig * (d / orig);
            return;
        }
        var view = rect.SceneObject.GetComponentInParent<ScrollRect>(true);
        if (view != null && view.Content == rect)
        {
            view.Content = null;
            scrollRect = view;
        }
        else
        {
            scrollRect = null;
        }
        deltaOrig = d;
        localScaleOrig = rect.LocalScale;
        rect.SetPivotFromScreenPoint((first + second) * 0.5f, camera);
        isZooming = true;
        beganZooming.Invoke(this);
    }

    protected override void OnLateUpdate()
    {
        var rect = RectTransform;
        if (rect == null)
            return;
        var s = rect.LocalScale.x;
        float target;
        if (s < min)
            target = min;
        else if (s > max)
            target = max;
        else
            return;
        var v = reach.Step(s, target, Clock.DeltaTime, 1f);
        rect.LocalScale = new Vector3(v, v, v);
    }

    // The engine lays every canvas out each frame, so the rectangle's layout is rebuilt without being asked.
    protected override void OnDisabled()
    {
        tracker.Clear();
        var rect = RectTransform;
        if (isZooming && rect != null)
            GiveContentBack(rect);
    }

    // The scroll view scrolls this content again once the pinch is over.
    private void GiveContentBack(RectTransform rect)
    {
        if (scrollRect != null && scrollRect.Content == null)
            scrollRect.Content = rect;
        scrollRect = null;
    }
}
