using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Hud;

/// <summary>Shows a progress ratio as the fill of the image on its object, gliding there over a few frames.</summary>
public sealed class FillIndicator : CachedBehaviour<Image>, IProgressRatioIndicator
{
    /// <summary>Fraction of the remaining distance covered per second.</summary>
    public float glide = 8f;

    private float ratio;

    public float ProgressRatio
    {
        get => ratio;
        set => ratio = Math.Clamp(value, 0f, 1f);
    }

    protected override void OnUpdate()
    {
        var image = Component;
        if (image == null || image.FillAmount == ratio)
            return;
        var step = Math.Min(1f, glide * Clock.DeltaTime);
        var next = image.FillAmount + (ratio - image.FillAmount) * step;
        image.FillAmount = Math.Abs(next - ratio) < 0.002f ? ratio : next;
    }
}
