using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Short labels of time units for editor fields.</summary>
public static class TimeUnitsExtensions
{
    private static readonly Dictionary<TimeUnits, TextContent> contentByUnits = new(10);

    /// <summary>
    /// The unit's label ("ms" with the tooltip "Milliseconds" and so on), made once and kept; the shared empty label
    /// for none, months, years and any other value.
    /// </summary>
    public static TextContent AbbreviationContent(this TimeUnits unit)
    {
        if (contentByUnits.TryGetValue(unit, out var content))
            return content;
        content = unit switch
        {
            TimeUnits.Microseconds => new TextContent("us", "Microseconds"),
            TimeUnits.Milliseconds => new TextContent("ms", "Milliseconds"),
            TimeUnits.Seconds => new TextContent("s", "Seconds"),
            TimeUnits.Minutes => new TextContent("m", "Minutes"),
            TimeUnits.Hours => new TextContent("h", "Hours"),
            TimeUnits.Days => new TextContent("d", "Days"),
            TimeUnits.Weeks => new TextContent("w", "Weeks"),
            _ => TextContent.None,
        };
        contentByUnits[unit] = content;
        return content;
    }

    /// <summary>"us", "ms", "s", "m", "h", "d" or "w"; empty text for none, months, years and any other value.</summary>
    public static string Abbreviation(this TimeUnits unit) => unit.AbbreviationContent().Text;
}
