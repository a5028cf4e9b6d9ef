using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>Blends its rectangle's layout between two snapshots at an eased factor in [0, 1].</summary>
public class RectTransformMorpher : CachedUIBehaviour<RectTransform>, IProgressRatioIndicator
{
    public const string InvalidFactor = "Invalid factor.";

    [Stored] private Reach reach = Reach.FromDuration(0.5f);
    [Stored] private float factor;
    [Stored] private RectTransformConfig from;
    [Stored] private RectTransformConfig to;
    private float visualProgress = float.NaN;

    /// <summary>The target factor; NaN is rejected, other values are clamped into [0, 1].</summary>
    public virtual float ProgressRatio
    {
        get => factor;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentException(InvalidFactor, nameof(value));
            factor = MathUtil.Clamp01(value);
        }
    }

    public RectTransformConfig From
    {
        get => from;
        set => from = value;
    }

    public RectTransformConfig To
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

    public RectTransform? RectTransform => Component;

    /// <summary>Shows the factor at once.</summary>
    public void Apply()
    {
        visualProgress = factor;
        Blend();
    }

    protected override void OnStarted() => Apply();

    protected override void OnUpdate()
    {
        if (float.IsNaN(visualProgress))
            visualProgress = factor;
        visualProgress = reach.Step(visualProgress, factor, Clock.DeltaTime, 1f);
        Blend();
    }

    private void Blend()
    {
        var rect = RectTransform;
        if (rect != null)
            RectTransformConfig.Lerp(from, to, visualProgress).CopyTo(rect);
    }
}
