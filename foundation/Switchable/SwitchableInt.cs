/*
 * Pairs an integer with an enabled flag in a small value type that converts from plain numbers and
 * from bool. Numbers come in enabled, while a bool sets only the flag. Reading through Value
 * ignores the flag, whereas the explicit int conversion enforces it. A default instance is
 * disabled and stores 0.
 */
namespace Orvald.Kelvane.Corbrel;

/// <summary>An optional integer; two disabled values are equal whatever they store.</summary>
public struct SwitchableInt : IEquatable<SwitchableInt>
{
    public bool enabled;
    public int value;

    public SwitchableInt(int value)
    {
        enabled = true;
        this.value = value;
    }

    /// <summary>
    /// An instance enabled this way holds a real 0, equal to one made from the number 0.
    /// </summary>
    public SwitchableInt(bool enabled)
    {
        this.enabled = enabled;
        value = 0;
    }

    public SwitchableInt(bool enabled, int value)
    {
        this.enabled = enabled;
        this.value = value;
    }

    public readonly bool IsEnabled => enabled;

    /// <summary>The stored value whatever the flag; setting enables.</summary>
    public int Value
    {
        readonly get => value;
        set
        {
            // Assigning any number enables, 0 included; to disable and keep the number, clear the
            // enabled field.
            enabled = true;
            this.value = value;
        }
    }

    /// <summary>
    /// Tests the flag and not the number, so an enabled 0 is true.
    /// </summary>
    public static implicit operator bool(SwitchableInt switchable) => switchable.enabled;

    /// <summary>The value; a disabled optional raises <see cref="Switchable.ValueNotEnabledException"/>.</summary>
    public static explicit operator int(SwitchableInt switchable) =>
        switchable.enabled ? switchable.value : throw new Switchable.ValueNotEnabledException();

    /// <summary>
    /// Replaces the whole value: assigning false to a variable holding 7 also resets the stored
    /// number to 0.
    /// </summary>
    public static implicit operator SwitchableInt(bool enabled) => new(enabled);

    public static implicit operator SwitchableInt(byte value) => new(value);

    public static implicit operator SwitchableInt(short value) => new(value);

    public static implicit operator SwitchableInt(int value) => new(value);

    /// <summary>
    /// Numbers count only when both sides are enabled: (false, 1) equals (false, 2), but (true, 0)
    /// differs from (false, 0).
    /// </summary>
    public static bool operator ==(SwitchableInt a, SwitchableInt b) =>
        a.enabled && b.enabled ? a.value == b.value : a.enabled == b.enabled;

    public static bool operator !=(SwitchableInt a, SwitchableInt b) => !(a == b);

    public readonly bool Equals(SwitchableInt other) => this == other;

    /// <summary>
    /// A boxed int equals only an enabled instance with that number; a boxed byte or short matches
    /// neither pattern and gives false.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj switch
    {
        int number => enabled && value == number,
        SwitchableInt other => this == other,
        _ => false,
    };

    // Disabled values are all equal, so their hash leaves the stored value out.
    public override readonly int GetHashCode() => unchecked(enabled ? value - 1521134295 - 865404256 : -865404256);
}
