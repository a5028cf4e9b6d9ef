namespace Orvald.Kelvane.Corbrel;

/// <summary>An optional double; a NaN value also reads as disabled.</summary>
public struct SwitchableDouble
{
    public bool enabled;
    public double value;

    /// <summary>Enabled with <paramref name="value"/>, whatever it is (NaN included).</summary>
    public SwitchableDouble(double value)
    {
        enabled = true;
        this.value = value;
    }

    public SwitchableDouble(bool enabled, double value)
    {
        this.enabled = enabled;
        this.value = value;
    }

    /// <summary>The flag, and no coordinate NaN.</summary>
    public readonly bool IsEnabled => enabled && !double.IsNaN(value);

    /// <summary>The value when enabled, otherwise NaN; setting NaN disables and keeps the stored value.</summary>
    public double Value
    {
        readonly get => enabled ? value : double.NaN;
        set
        {
            if (double.IsNaN(value))
            {
                enabled = false;
                return;
            }
            enabled = true;
            this.value = value;
        }
    }

    public static implicit operator bool(SwitchableDouble switchable) => switchable.enabled;

    public static explicit operator double(SwitchableDouble switchable) => switchable.Value;

    public static implicit operator SwitchableDouble(byte value) => new(value);

    public static implicit operator SwitchableDouble(short value) => new(value);

    public static implicit operator SwitchableDouble(int value) => new(value);

    public static implicit operator SwitchableDouble(long value) => new(value);

    public static implicit operator SwitchableDouble(float value) => new(value);

    public static implicit operator SwitchableDouble(double value) => new(value);
}
