namespace Orvald.Kelvane.Corbrel;

/// <summary>An optional value: a value paired with an enabled flag.</summary>
public abstract class Switchable
{
    protected bool enabled;

    protected Switchable()
    {
    }

    /// <summary>Whether the optional holds a usable value.</summary>
    public virtual bool Enabled => enabled;

    /// <summary>False for a missing optional; otherwise <see cref="Enabled"/>.</summary>
    public static implicit operator bool(Switchable? switchable) => switchable is not null && switchable.Enabled;

    /// <summary>Raised when a disabled optional is read as its value.</summary>
    public sealed class ValueNotEnabledException : InvalidOperationException
    {
        public const string DefaultMessage = "The value is not enabled.";

        public ValueNotEnabledException()
            : base(DefaultMessage)
        {
        }
    }
}
