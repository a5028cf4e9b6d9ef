/*
 * Checks how ProgressBar clamps its value, pushes the ratio to its indicators and writes its
 * label. The constructor puts the bar and a RatioRecorder on one object and links the recorder as
 * the only indicator. Setters push at once, so tests clear the recorder after their setup to see
 * only the pushes of the step under test. The start push and the label need frames, so those tests
 * step the host.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Panelor;

/// <summary>A ratio indicator that records every ratio pushed to it.</summary>
internal sealed class RatioRecorder : Behaviour, IProgressRatioIndicator
{
    public readonly List<float> Pushed = new();

    public float ProgressRatio
    {
        // NaN stands for "nothing pushed yet" and can't pass for a real ratio. The setter adds
        // without comparing, so repeated pushes stay visible.
        get => Pushed.Count == 0 ? float.NaN : Pushed[^1];
        set => Pushed.Add(value);
    }
}

public sealed class ProgressBarTests : PanelorTest
{
    private readonly ProgressBar bar;
    private readonly RatioRecorder recorder;

    public ProgressBarTests()
    {
        var obj = Make("Bar");
        bar = obj.AddComponent<ProgressBar>();
        recorder = obj.AddComponent<RatioRecorder>();
        bar.Indicators = [new ProgressRatioIndicatorRef { Instance = recorder }];
    }

    /// <summary>
    /// Call this before the first Host.Step: the text the label has then decides whether the bar
    /// shows a plain number or fills a template.
    /// </summary>
    private TextLabel AddLabel(string text)
    {
        var canvas = MakeCanvas();
        var label = MakeRect("Label", canvas.Transform, Vector2.zero, new Vector2(400, 100)).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        ((ObjectRef)bar.Text).Instance = label;
        return label;
    }

    [Theory]
    [InlineData(10, 15, 10, 1f)]
    [InlineData(10, -3, 0, 0f)]
    [InlineData(10, 7, 7, 0.7f)]
    [InlineData(7, 7, 7, 1f)]
    public void ValueIsClampedIntoRangeAndItsRatioPushed(int maximum, int set, int stored, float ratio)
    {
        bar.Maximum = maximum;
        // The start value differs from each stored result, so the next set is a real change.
        // Setting an equal value pushes nothing, and Single would then fail.
        bar.Value = 5;
        recorder.Pushed.Clear();
        bar.Value = set;

        Assert.Equal(stored, bar.Value);
        Assert.Equal(ratio, recorder.Pushed.Single(), 5);
        Assert.Equal(ratio, bar.ProgressRatio, 5);
    }

    [Fact]
    public void EmptyBarHasRatioZeroNotNaN() => Assert.Equal(0f, bar.ProgressRatio);

    [Fact]
    public void LoweringTheMaximumClampsTheValueWithoutTouchingTheLastChange()
    {
        bar.Maximum = 10;
        bar.Value = 8;
        recorder.Pushed.Clear();

        // The value falls from 8 to 4 and the ratio 4 / 4 = 1 is pushed once. LastDelta keeps the
        // 8 of the earlier step from 0 to 8; the clamp isn't recorded as a change of −4.
        bar.Maximum = 4;

        Assert.Equal(4, bar.Value);
        Assert.Equal([1f], recorder.Pushed);
        Assert.Equal(8f, bar.LastDelta);
    }

    /// <summary>
    /// 0.55 × 10 = 5.5 is cut to 5, NaN counts as 0, and 2 is limited to the maximum of 10.
    /// </summary>
    [Theory]
    [InlineData(0.55f, 5)]
    [InlineData(float.NaN, 0)]
    [InlineData(2f, 10)]
    public void SettingTheRatioSetsTheTruncatedValue(float ratio, int expected)
    {
        bar.Maximum = 10;
        bar.Value = 3;
        bar.ProgressRatio = ratio;
        Assert.Equal(expected, bar.Value);
    }

    [Fact]
    public void SettingTheSameValueNeitherPushesNorRecordsAChange()
    {
        bar.Maximum = 10;
        bar.Value = 6;
        recorder.Pushed.Clear();

        // LastDelta stays 6, from the step 0 to 6; recording this set would turn it into 0.
        bar.Value = 6;

        Assert.Empty(recorder.Pushed);
        Assert.Equal(6f, bar.LastDelta);
    }

    [Fact]
    public void MinimumIsZeroAndOnlyZeroMayBeSet()
    {
        bar.ProgressMinimum = 0;
        Assert.Equal(0, bar.ProgressMinimum);
        Assert.Throws<NotImplementedException>(() => bar.ProgressMinimum = 1);
    }

    [Fact]
    public void StartPushesTheRatioOnce()
    {
        bar.Maximum = 4;
        bar.Value = 1;
        recorder.Pushed.Clear();
        // The first frame pushes 1 / 4 although nothing changed since the setters, so an indicator
        // gets its starting ratio.
        Host.Step();
        Assert.Equal([0.25f], recorder.Pushed);
    }

    [Fact]
    public void BlankLabelShowsTheValueAtOnceBeforeAnyChange()
    {
        // A single space counts as blank, not as a template. LastDelta stays null because setting
        // the maximum is no change of the value.
        var label = AddLabel(" ");
        bar.Maximum = 50;
        Host.Step();
        Assert.Equal("0", label.Text);
        Assert.Null(bar.LastDelta);
    }

    [Fact]
    public void CurveSmoothingCountsUpOverFramesAndEndsExactlyOnTheValue()
    {
        var label = AddLabel(string.Empty);
        bar.Reach = new Reach(1f, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        bar.Maximum = 100;
        // This frame writes the first number into the empty label; int.Parse below depends on it.
        Host.Step();

        bar.Value = 100;
        var shown = new List<int>();
        Host.StepUntil(() =>
        {
            shown.Add(int.Parse(label.Text));
            return label.Text == "100";
        }, 200);

        Assert.True(shown.Count > 10, "the count should take several frames");
        Assert.Contains(shown, v => v > 0 && v < 100);
        for (var i = 1; i < shown.Count; i++)
            Assert.True(shown[i] >= shown[i - 1]);
        Host.Step(5);
        Assert.Equal("100", label.Text);
        Assert.Equal(100f, bar.VisualValue);
    }

    [Fact]
    public void TemplateLabelShowsTheShownNumberAndTheMaximum()
    {
        var label = AddLabel("{value} of {maximum}");
        bar.Maximum = 12;
        bar.Value = 5;
        Host.Step();
        Assert.Equal("5 of 12", label.Text);

        // The text is restored from the template, so the bar keeps the template itself and doesn't
        // read it back from the label.
        label.Text = "changed";
        Host.Step();
        Assert.Equal("5 of 12", label.Text);
    }
}
