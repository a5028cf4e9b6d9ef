using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>
/// Keeps its scaled content rectangle covering its parent: centred on an axis where it is smaller than the parent,
/// an edge pulled back where a gap opens. Does nothing while the sibling <see cref="Scrollable"/> follows the pointer.
/// </summary>
public partial class Fitter : CachedUIBehaviour<RectTransform, Scrollable>
{
    /// <summary>Speed scale of a curve-type smoothing of the correction.</summary>
    public const float StepScale = 200f;

    [Stored] private Reach reach = new(0.8f);
    [Stored] private Event becameFit = new();
    [Stored] private Event becameNotFit = new();
    private bool wasFit;

    public Reach Reach
    {
        get => reach;
        set => reach = value;
    }

    /// <summary>Raised once when the content comes to rest in place.</summary>
    public event Action<Fitter> BecameFit
    {
        add => becameFit.AddListener(value);
        remove => becameFit.RemoveListener(value);
    }

    /// <summary>Raised once when the content next has to move.</summary>
    public event Action<Fitter> BecameNotFit
    {
        add => becameNotFit.AddListener(value);
        remove => becameNotFit.RemoveListener(value);
    }

    public bool WasFit => wasFit;

    public RectTransform? RectTransform => Component1;

    protected override void OnLateUpdate()
    {
        var rect = RectTransform;
        if (rect == null || rect.Parent is not RectTransform parent)
            return;
        var scrollable = Component2;
        if (scrollable != null && scrollable.IsScrolling)
            return;
        var p = parent.Rect;
        var r = rect.Rect;
        var current = rect.LocalPosition;
        var scale = rect.LocalScale;
        var x = Fit(current.x, scale.x, p.xMin, p.xMax, p.width, p.center.x, r.xMin, r.xMax, r.width, r.center.x);
        var y = Fit(current.y, scale.y, p.yMin, p.yMax, p.height, p.center.y, r.yMin, r.yMax, r.height, r.center.y);
        var fitted = new Vector3(x, y, current.z);
        if (fitted.Approximately(current))
        {
            if (!wasFit)
                becameFit.Invoke(this);
            wasFit = true;
            return;
        }
        if (wasFit)
            becameNotFit.Invoke(this);
        wasFit = false;
        if (scrollable != null)
        {
            var velocity = scrollable.Velocity;
            if (!MathUtil.Approximately(x, current.x))
                velocity.x = 0f;
            if (!MathUtil.Approximately(y, current.y))
                velocity.y = 0f;
            scrollable.Velocity = velocity;
        }
        rect.LocalPosition = reach.Step(current, fitted, Clock.DeltaTime, StepScale);
    }

    // One axis: centre when the parent is wider, else close a gap at the low edge, else at the high edge.
    private static float Fit(float position, float scale, float parentMin, float parentMax, float parentSize, float parentCentre,
        float ownMin, float ownMax, float ownSize, float ownCentre)
    {
        if (parentSize > scale * ownSize)
            return parentCentre - scale * ownCentre;
        if (parentMin < position + scale * ownMin)
            return parentMin - scale * ownMin;
        if (parentMax > position + scale * ownMax)
            return parentMax - scale * ownMax;
        return position;
    }
}
