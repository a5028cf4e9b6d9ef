using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>An optional four-component vector; a NaN coordinate also reads as disabled, but the stored value is always returned.</summary>
public struct SwitchableVector4
{
    public bool enabled;
    public Vector4 value;

    /// <summary>Enabled with <paramref name="value"/>, whatever it is (NaN included).</summary>
    public SwitchableVector4(Vector4 value)
    {
        enabled = true;
        this.value = value;
    }

    /// <summary>The flag, and no coordinate NaN.</summary>
    public readonly bool IsEnabled => enabled && !value.IsNaN();

    /// <summary>The stored value whatever the flag; setting NaN disables and keeps the stored value.</summary>
    public Vector4 Value
    {
        readonly get => value;
        set
        {
            if (value.IsNaN())
            {
                enabled = false;
                return;
            }
            enabled = true;
            this.value = value;
        }
    }

    public static implicit operator bool(SwitchableVector4 switchable) => switchable.IsEnabled;

    public static explicit operator Vector4(SwitchableVector4 switchable) => switchable.Value;

    public static implicit operator SwitchableVector4(Vector4 value) => new(value);
}
