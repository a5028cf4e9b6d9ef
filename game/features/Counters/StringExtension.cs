using System.Globalization;
using Spinhold.Engine;

namespace Spinhold.Game.Counters;

/// <summary>The number formats of every shown amount and the parser of grouped amounts.</summary>
public static class StringExtension
{
    public const string ParseFailedText = "Can't convert moneyStr to the integer format!";

    private const NumberStyles MoneyStyles = NumberStyles.AllowThousands | NumberStyles.AllowLeadingSign
        | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;

    /// <summary>The value with the current culture's group separators and no decimals ("1,234,000" in English).</summary>
    public static string CoinsFormat(this int value) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", value);

    /// <summary>Thousands and millions shortened by integer division: 999, 1K, 999K, 1M, 2147M; below 1000 the plain digits.</summary>
    public static string KmbFormat(this int value)
    {
        if (value < 1000)
            return value.ToString(CultureInfo.InvariantCulture);
        if (value < 1000000)
            return (value / 1000).ToString(CultureInfo.InvariantCulture) + "K";
        return (value / 1000000).ToString(CultureInfo.InvariantCulture) + "M";
    }

    /// <summary>
    /// Reads a grouped amount: commas and the current culture's group separators are skipped, so whatever
    /// <see cref="CoinsFormat"/> wrote reads back; blank gives 0, and a text that is no whole number logs an error and gives 0.
    /// </summary>
    public static int ParseMoney(this string? text)
    {
        var digits = (text ?? string.Empty).Replace(",", string.Empty, StringComparison.Ordinal);
        if (digits.Trim().Length == 0)
            return 0;
        if (int.TryParse(digits, MoneyStyles, CultureInfo.CurrentCulture, out var value))
            return value;
        // A culture that groups with a comma-free separator ("." or a thin space) already parsed above; this catches
        // a text written in the invariant form while another culture is current.
        if (int.TryParse(digits, MoneyStyles, CultureInfo.InvariantCulture, out value))
            return value;
        EngineLog.Error(ParseFailedText);
        return 0;
    }
}
