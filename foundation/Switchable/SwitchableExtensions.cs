namespace Orvald.Kelvane.Corbrel;

/// <summary>Tests of optional values that accept a missing optional.</summary>
public static class SwitchableExtensions
{
    /// <summary>False for a missing optional; otherwise its <see cref="Switchable.Enabled"/>.</summary>
    public static bool IsEnabled(this Switchable? switchable) => switchable is not null && switchable.Enabled;
}
