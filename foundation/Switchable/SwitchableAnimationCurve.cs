using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>An optional keyframed curve; a missing curve reads as disabled.</summary>
public struct SwitchableAnimationCurve
{
    public const string CurveNotEnabled = "A curve is not enabled.";

    public bool enabled;
    public AnimationCurve? value;

    /// <summary>Enabled with <paramref name="value"/>, whatever it is (a missing curve included).</summary>
    public SwitchableAnimationCurve(AnimationCurve? value)
    {
        enabled = true;
        this.value = value;
    }

    /// <summary>The flag and a present curve.</summary>
    public readonly bool IsEnabled => enabled && value is not null;

    public readonly bool IsNull => !IsEnabled;

    public readonly bool IsNotNull => IsEnabled;

    /// <summary>The curve when enabled, otherwise none; setting none disables and keeps the stored curve.</summary>
    public AnimationCurve? Value
    {
        readonly get => enabled ? value : null;
        set
        {
            if (value is null)
            {
                enabled = false;
                return;
            }
            enabled = true;
            this.value = value;
        }
    }

    /// <summary>The curve's value at <paramref name="time"/>; a disabled optional fails.</summary>
    public readonly float Evaluate(float time)
    {
        if (!enabled)
            throw new InvalidOperationException(CurveNotEnabled);
        // An enabled optional without a curve is a missing-object error.
        return value!.Evaluate(time);
    }

    public static implicit operator bool(SwitchableAnimationCurve switchable) => switchable.IsEnabled;

    public static explicit operator AnimationCurve?(SwitchableAnimationCurve switchable) => switchable.Value;

    public static implicit operator SwitchableAnimationCurve(AnimationCurve? value) => new(value);
}
