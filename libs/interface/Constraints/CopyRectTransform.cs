using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>Makes its rectangle follow another rectangle's place and size, eased, after each frame's updates.</summary>
public class CopyRectTransform : CachedBehaviour<RectTransform>
{
    /// <summary>The properties this component drives: the 3D anchored position and the size delta.</summary>
    public const DrivenTransformProperties DrivenProperties = (DrivenTransformProperties)12302;

    [Stored] private Reach reach = new(0.75f);
    [Stored] private RectTransform? target;
    private DrivenRectTransformTracker tracker;

    /// <summary>The rectangle to copy.</summary>
    public RectTransform? Target
    {
        get => target;
        set => target = value;
    }

    public RectTransform? RectTransform => Component;

    public Reach Reach
    {
        get => reach;
        set => reach = value;
    }

    protected override void OnLateUpdate()
    {
        if (target == null || !target.SceneObject.ActiveInTree)
            return;
        var own = RectTransform;
        if (own == null)
            return;
        tracker.Clear();
        tracker.Add(this, own, DrivenProperties);
        var layout = own.GetLocalConfig(target);
        // The game always plays: the layout is approached one smoothing step per frame.
        layout = reach.Step(new RectTransformConfig(own), layout, Clock.DeltaTime, 1f);
        layout.CopyTo(own);
    }

    protected override void OnDisabled() => tracker.Clear();
}
