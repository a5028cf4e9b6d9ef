using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>
/// Shows an integer value out of a maximum: an eased number (or a template naming <c>value</c> and <c>maximum</c>)
/// in a label, and the ratio value/maximum pushed to its indicators whenever it changes.
/// </summary>
public class ProgressBar : Behaviour, IProgressRatioIndicator, IRangedProgressIndicator<int>
{
    [Stored] private Reach reach = new(1f);
    [Stored] private int value;
    [Stored] private int maximum;
    [Stored] private TextRef text = new();
    [Stored] private ProgressRatioIndicatorRef[]? indicators = [];
    private float? visualValue;
    private float? lastDelta;
    private string? format;

    // The label is rewritten every frame; the text is only rebuilt when what it shows changed.
    private readonly LabelArguments arguments = new();
    private string? shownText;
    private int shownValue = int.MinValue;
    private int shownMaximum = int.MinValue;
    private string? shownFormat;

    /// <summary>The true value, clamped into 0..<see cref="Maximum"/>; a change pushes the new ratio.</summary>
    public int Value
    {
        get => value;
        set
        {
            var clamped = value < 0 ? 0 : value > maximum ? maximum : value;
            if (clamped == this.value)
                return;
            lastDelta = MathF.Abs((float)clamped - this.value);
            this.value = clamped;
            PushRatio();
        }
    }

    /// <summary>The upper bound; a change clamps the value again and pushes the ratio.</summary>
    public int Maximum
    {
        get => maximum;
        set
        {
            if (value == maximum)
                return;
            maximum = value;
            this.value = this.value < 0 ? 0 : this.value > maximum ? maximum : this.value;
            PushRatio();
        }
    }

    public Reach Reach
    {
        get => reach;
        set => reach = value;
    }

    public TextRef Text
    {
        get => text;
        set => text = value ?? new TextRef();
    }

    public ProgressRatioIndicatorRef[]? Indicators
    {
        get => indicators;
        set => indicators = value;
    }

    /// <summary>The number the label shows now; unset until the first frame.</summary>
    public float? VisualValue => visualValue;

    /// <summary>Size of the last change of the value; unset until the first change.</summary>
    public float? LastDelta => lastDelta;

    /// <summary>The value as a fraction of the maximum; 0 when both are 0. Setting it sets the value truncated toward zero.</summary>
    public virtual float ProgressRatio
    {
        get => Ratio();
        set => Value = (int)((float)maximum * value);
    }

    public virtual int Progress
    {
        get => Value;
        set => Value = value;
    }

    /// <summary>Always 0; only 0 may be set.</summary>
    public virtual int ProgressMinimum
    {
        get => 0;
        set
        {
            if (value != 0)
                throw new NotImplementedException();
        }
    }

    public virtual int ProgressMaximum
    {
        get => Maximum;
        set => Maximum = value;
    }

    protected override void OnStarted()
    {
        if (text)
            format = text.Text;
        PushRatio();
    }

    protected override void OnUpdate()
    {
        visualValue ??= value;
        visualValue = lastDelta is { } scale ? reach.Step(visualValue.Value, value, Clock.DeltaTime, scale) : value;
        if (!text)
            return;
        text.Text = LabelText((int)visualValue.Value);
    }

    private string LabelText(int shown)
    {
        if (shownText is not null && shown == shownValue && maximum == shownMaximum && ReferenceEquals(format, shownFormat))
            return shownText;
        shownValue = shown;
        shownMaximum = maximum;
        shownFormat = format;
        if (string.IsNullOrWhiteSpace(format))
            return shownText = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        arguments.value = shown;
        arguments.maximum = maximum;
        return shownText = TemplateFormatter.Format(format, arguments);
    }

    private float Ratio()
    {
        if (value == 0 && maximum == 0)
            return 0f;
        if (value == maximum)
            return 1f;
        return (float)value / maximum;
    }

    private void PushRatio()
    {
        if (indicators is null)
            return;
        var ratio = Ratio();
        for (var i = 0; i < indicators.Length; i++)
        {
            var reference = indicators[i];
            if (reference is null)
                continue;
            reference.Load();
            var indicator = reference.Instance;
            if (indicator is not null)
                indicator.ProgressRatio = ratio;
        }
    }

    // The template's named members: "{value}" and "{maximum}".
    private sealed class LabelArguments
    {
        public int value;
        public int maximum;
    }
}
