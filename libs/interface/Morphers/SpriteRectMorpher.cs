using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>Blends its sprite renderer's local place and drawn size between two rectangles at an eased factor.</summary>
public class SpriteRectMorpher : CachedBehaviour<SpriteRenderer>, IProgressRatioIndicator
{
    [Stored] private SpriteRectMorpherOptions options;
    [Stored] private Reach reach = Reach.FromDuration(0.5f);
    [Stored] private float factor;
    [Stored] private Rect from = new(0f, 0f, 0f, 0f);
    [Stored] private Rect to = new(0f, 0f, 10f, 1f);
    private float visualFactor = float.NaN;

    public virtual float ProgressRatio
    {
        get => factor;
        set => factor = value;
    }

    /// <summary>Always 0; cannot be set.</summary>
    public float ProgressMin
    {
        get => 0f;
        set => throw new NotImplementedException();
    }

    /// <summary>Always 1; cannot be set.</summary>
    public float ProgressMax
    {
        get => 1f;
        set => throw new NotImplementedException();
    }

    public SpriteRectMorpherOptions Options
    {
        get => options;
        set => options = value;
    }

    public Rect From
    {
        get => from;
        set => from = value;
    }

    public Rect To
    {
        get => to;
        set => to = value;
    }

    public Reach Reach
    {
        get => reach;
        set => reach = value;
    }

    /// <summary>The factor shown now; NaN before the first frame.</summary>
    public float VisualFactor => visualFactor;

    public SpriteRenderer? SpriteRenderer => Component;

    /// <summary>Shows the factor at once; with <see cref="SpriteRectMorpherOptions.HideOnZero"/> also shows or hides the visuals.</summary>
    public void Apply()
    {
        visualFactor = factor;
        Blend();
        if ((options & SpriteRectMorpherOptions.HideOnZero) != 0)
            SceneObject.SetAllVisualsEnabled(!MathUtil.Approximately(visualFactor, 0f));
    }

    protected override void OnUpdate()
    {
        // Scale 1: the frame delta is already the step's time, and as a scale it would be zero in a frame without time.
        if (float.IsNaN(visualFactor))
            visualFactor = factor;
        else
            visualFactor = reach.Step(visualFactor, factor, Clock.DeltaTime, 1f);
        Blend();
    }

    private void Blend()
    {
        var renderer = SpriteRenderer;
        if (renderer == null)
            return;
        var r = RectExtensions.Lerp(from, to, visualFactor);
        var local = renderer.Transform.LocalPosition;
        renderer.Transform.LocalPosition = new Vector3(r.x, r.y, local.z);
        renderer.Size = r.size;
    }
}
