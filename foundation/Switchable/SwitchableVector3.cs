using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>An optional three-component vector; a NaN coordinate also reads as disabled, but the stored value is always returned.</summary>
public struct SwitchableVector3
{
    public bool enabled;
    public Vector3 value;

    /// <summary>Enabled with <paramref name="value"/>, whatever it is (NaN included).</summary>
    public SwitchableVector3(Vector3 value)
    {
        enabled = true;
        this.value = value;
    }

    /// <summary>The flag, and no coordinate NaN.</summary>
    public readonly bool IsEnabled => enabled && !value.IsNaN();

    /// <summary>The stored value whatever the flag; setting NaN disables and keeps the stored value.</summary>
    public Vector3 Value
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

    public static implicit operator bool(SwitchableVector3 switchable) => switchable.IsEnabled;

    public static explicit operator Vector3(SwitchableVector3 switchable) => switchable.Value;

    public static implicit operator SwitchableVector3(Vector3 value) => new(value);
}
