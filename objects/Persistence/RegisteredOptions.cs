namespace Orvald.Kelvane.Corbrel;

/// <summary>Which maps a <see cref="Registered"/> object enters.</summary>
[Flags]
public enum RegisteredOptions
{
    None = 0,
    ByName = 1,
    ByType = 2,
    ByGuid = 4,
}
