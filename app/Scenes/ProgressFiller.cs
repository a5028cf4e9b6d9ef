using System.Collections;
using Spinhold.Engine;

namespace Spinhold.App;

/// <summary>Fills a bar (an image's fill amount) from empty to full over <see cref="Seconds"/> of engine time, with a percent label.</summary>
public sealed class ProgressFiller : Behaviour
{
    /// <summary>Text of the label while filling; {0} is the percentage.</summary>
    public const string LoadingFormat = "Loading… {0}%";

    /// <summary>Text of the label once full.</summary>
    public const string ReadyText = "Ready";

    public Image? Bar;
    public TextLabel? Label;
    public float Seconds = 2f;

    private int shownPercent = -1;

    protected override void OnStarted() => StartRoutine(Fill());

    private IEnumerator Fill()
    {
        var start = Clock.Time;
        while (true)
        {
            var progress = Seconds > 0 ? MathUtil.Clamp01((Clock.Time - start) / Seconds) : 1f;
            Show(progress);
            if (progress >= 1f)
                yield break;
            yield return NextFrame.Instance;
        }
    }

    private void Show(float progress)
    {
        if (Bar != null)
            Bar!.FillAmount = progress;
        var percent = (int)MathF.Floor(progress * 100f);
        if (Label == null || percent == shownPercent)
            return;
        // The label's text changes only when the shown number does.
        shownPercent = percent;
        Label!.Text = percent >= 100 ? ReadyText : string.Format(System.Globalization.CultureInfo.InvariantCulture, LoadingFormat, percent);
    }
}
