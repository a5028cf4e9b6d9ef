namespace Orvald.Kelvane.Corbrel;

/// <summary>An optional float; a NaN value also reads as disabled.</summary>
public struct SwitchableFloat
{
    public bool enabled;
    public float value;

    /// <summary>Enabled with <paramref name="value"/>, whatever it is (NaN included).</summary>
    public SwitchableFloat(float value)
    {
        enabled = true;
        this.value = value;
    }

    public SwitchableFloat(bool enabled, float value)
    {
        this.enabled = enabled;
        this.value = value;
    }

    /// <summary>The flag, and no coordinate NaN.</summary>
    public readonly bool IsEnabled => enabled && !float.IsNaN(value);

    /// <summary>The value when enabled, otherwise NaN; setting NaN disables and keeps the stored value.</summary>
    public float Value
    {
        readonly get => enabled ? value : float.NaN;
        set
        {
            if (float.IsNaN(value))
            {
                enabled = false;
                return;
            }
            enabled = true;
            this.value = value;
        }
    }

    public static implicit operator bool(SwitchableFloat switchable) => switchable.enabled;

    public static explicit operator float(SwitchableFloat switchable) => switchable.Value;

    /// <summary>The widened value when enabled, otherwise NaN.</summary>
    public static explicit operator double(SwitchableFloat switchable) => switchable.enabled ? switchable.value : double.NaN;

    public static implicit operator SwitchableFloat(byte value) => new(value);

    public static implicit operator SwitchableFloat(short value) => new(value);

    public static implicit operator SwitchableFloat(int value) => new(value);

    public static implicit operator SwitchableFloat(long value) => new(value);

    public static implicit operator SwitchableFloat(float value) => new(value);
}
