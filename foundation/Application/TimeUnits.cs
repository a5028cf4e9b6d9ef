namespace Orvald.Kelvane.Corbrel;

/// <summary>Units of a measured time value shown in editor fields.</summary>
public enum TimeUnits
{
    None = 0,
    Microseconds = 1,
    Milliseconds = 2,
    Seconds = 3,
    Minutes = 4,
    Hours = 5,
    Days = 6,
    Weeks = 7,
    Months = 8,
    Years = 9,
}
