namespace Orvald.Kelvane.Corbrel;

/// <summary>An optional value of any type; a missing value (empty, or a destroyed engine object) is disabled.</summary>
public class Switchable<T> : Switchable
{
    protected T? value;

    public Switchable()
    {
    }

    public Switchable(T? value)
    {
        this.value = value;
        enabled = Presence.IsPresent(value);
    }

    public Switchable(bool enabled, T? value)
    {
        this.value = value;
        this.enabled = enabled && Presence.IsPresent(value);
    }

    public override bool Enabled => enabled && value is not null;

    /// <summary>The value when enabled, otherwise the default; setting null disables and keeps the stored value.</summary>
    public T? Value
    {
        get => enabled ? value : default;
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

    public static implicit operator T?(Switchable<T>? switchable) => switchable is null ? default : switchable.Value;

    public static implicit operator Switchable<T>(T? value) => Presence.IsPresent(value) ? new Switchable<T>(value) : new Switchable<T>();
}
