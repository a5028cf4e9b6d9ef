namespace Orvald.Kelvane.Corbrel;

/// <summary>Short labels of time units for editor fields.</summary>
public static class TimeUnitsExtensions
{
    /// <summary>"us", "ms", "s", "m", "h", "d" or "w"; empty text for none, months, years and any other value.</summary>
    public static string Abbreviation(this TimeUnits unit) => unit switch
    {
        TimeUnits.Microseconds => "us",
        TimeUnits.Milliseconds => "ms",
        TimeUnits.Seconds => "s",
        TimeUnits.Minutes => "m",
        TimeUnits.Hours => "h",
        TimeUnits.Days => "d",
        TimeUnits.Weeks => "w",
        _ => string.Empty,
    };
}
