using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>An optional rotation; a NaN coordinate also reads as disabled.</summary>
public struct SwitchableQuaternion
{
    public bool enabled;
    public Quaternion value;

    /// <summary>Enabled with <paramref name="value"/>, whatever it is (NaN included).</summary>
    public SwitchableQuaternion(Quaternion value)
    {
        enabled = true;
        this.value = value;
    }

    /// <summary>The flag, and no coordinate NaN.</summary>
    public readonly bool IsEnabled => enabled && !value.IsNaN();

    /// <summary>The value when enabled, otherwise NaN; setting NaN disables and keeps the stored value.</summary>
    public Quaternion Value
    {
        readonly get => enabled ? value : QuaternionExtensions.NaN;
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

    public static implicit operator bool(SwitchableQuaternion switchable) => switchable.IsEnabled;

    public static explicit operator Quaternion(SwitchableQuaternion switchable) => switchable.Value;

    public static implicit operator SwitchableQuaternion(Quaternion value) => new(value);
}
