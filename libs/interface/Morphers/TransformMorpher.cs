using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>
/// Blends its transform's local pose between two snapshots at an eased factor; with
/// <see cref="TransformMorpherOptions.HideOnZero"/> a factor of about 0 hides the visuals and holds the pose.
/// </summary>
public class TransformMorpher : CachedUIBehaviour<Transform>, IProgressRatioIndicator
{
    [Stored] private TransformMorpherOptions options;
    [Stored] private Reach reach = Reach.FromDuration(0.5f);
    [Stored] private float factor;
    [Stored] private TransformConfig from;
    [Stored] private TransformConfig to;
    private float visualProgress = float.NaN;

    public virtual float ProgressRatio
    {
        get => factor;
        set => factor = value;
    }

    public TransformMorpherOptions Options
    {
        get => options;
        set => options = value;
    }

    public TransformConfig From
    {
        get => from;
        set => from = value;
    }

    public TransformConfig To
    {
        get => to;
        set => to = value;
    }

    public Reach Reach
    {
        get => reach;
        set => reach = value;
    }

    /// <summary>The factor shown now; NaN before the start.</summary>
    public float VisualProgress => visualProgress;

    public new Transform? Transform => Component;

    /// <summary>Shows the factor at once, and with <see cref="TransformMorpherOptions.HideOnZero"/> shows or hides the visuals.</summary>
    public void Apply()
    {
        visualProgress = factor;
        Blend();
        if (HidesOnZero)
            SceneObject.SetAllVisualsEnabled(!MathUtil.Approximately(visualProgress, 0f));
    }

    protected override void OnStarted() => Apply();

    protected override void OnUpdate()
    {
        if (HidesOnZero)
        {
            if (MathUtil.Approximately(factor, 0f))
            {
                visualProgress = factor;
                SceneObject.SetAllVisualsEnabled(false);
                return;
            }
            SceneObject.SetAllVisualsEnabled(true);
        }
        visualProgress = reach.Step(visualProgress, factor, Clock.DeltaTime, 1f);
        Blend();
    }

    private bool HidesOnZero => (options & TransformMorpherOptions.HideOnZero) != 0;

    private void Blend()
    {
        var own = Transform;
        if (own != null)
            TransformConfig.Lerp(from, to, visualProgress).CopyTo(own);
    }
}
