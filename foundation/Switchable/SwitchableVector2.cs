using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>An optional two-component vector; a NaN coordinate also reads as disabled.</summary>
public struct SwitchableVector2
{
    public bool enabled;
    public Vector2 value;

    /// <summary>Enabled with <paramref name="value"/>, whatever it is (NaN included).</summary>
    public SwitchableVector2(Vector2 value)
    {
        enabled = true;
        this.value = value;
    }

    /// <summary>The flag, and no coordinate NaN.</summary>
    public readonly bool IsEnabled => enabled && !value.IsNaN();

    /// <summary>The value when enabled, otherwise NaN; setting NaN disables and keeps the stored value.</summary>
    public Vector2 Value
    {
        readonly get => enabled ? value : Vector2Extensions.NaN;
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

    public static implicit operator bool(SwitchableVector2 switchable) => switchable.IsEnabled;

    public static explicit operator Vector2(SwitchableVector2 switchable) => switchable.Value;

    public static implicit operator SwitchableVector2(Vector2 value) => new(value);
}
