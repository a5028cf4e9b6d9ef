namespace Orvald.Kelvane.Corbrel;

/// <summary>Background-loading priority in steps of 100; scene loading treats <see cref="Instant"/> as "load at once".</summary>
public enum Priority
{
    None = 0,
    Lowest = 100,
    Lower = 200,
    Low = 300,
    BelowNormal = 400,
    Normal = 500,
    AboveNormal = 600,
    High = 700,
    Higher = 800,
    Highest = 900,
    Instant = 1000,
}
