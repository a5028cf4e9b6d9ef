using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Text tests and formatting; a missing text counts as empty where noted.</summary>
public static class StringExtensions
{
    public static readonly Regex IsWhiteSpaceRegex = new("\\s*");

    public static bool IsNullOrEmpty(this string? text) => string.IsNullOrEmpty(text);

    public static bool IsNullOrWhiteSpace(this string? text) => string.IsNullOrWhiteSpace(text);

    /// <summary>Composite formatting with the invariant culture.</summary>
    public static string FormatInvariant(this string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>Composite formatting with the current culture.</summary>
    public static string FormatLocal(this string format, params object?[] args) => string.Format(CultureInfo.CurrentCulture, format, args);

    /// <summary>Ordinal comparison ignoring case; two missing texts are equal.</summary>
    public static bool EqualsOrdinalIgnoreCase(this string? text, string? other) => string.Equals(text, other, StringComparison.OrdinalIgnoreCase);

    public static bool EqualsOrdinal(this string? text, string? other) => string.Equals(text, other, StringComparison.Ordinal);

    public static string ToOneCharString(this char character) => new(character, 1);

    public static string Spaces(this int count) => new(' ', count);

    public static int SafeLength(this string? text) => text?.Length ?? 0;

    public static string ToStringInvariant<T>(this T value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;

    public static string ToStringLocal<T>(this T value) => Convert.ToString(value, CultureInfo.CurrentCulture) ?? string.Empty;

    /// <summary>The text followed by every text of the array, with nothing between them.</summary>
    public static string JoinTo(this string? text, params string?[] texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var builder = new StringBuilder(text);
        for (var i = 0; i < texts.Length; i++)
            builder.Append(texts[i]);
        return builder.ToString();
    }

    /// <summary>The text followed by every value's text, with nothing between them.</summary>
    public static string JoinTo(this string? text, params object?[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var builder = new StringBuilder(text);
        for (var i = 0; i < values.Length; i++)
            builder.Append(values[i]);
        return builder.ToString();
    }

    public static bool IsBooleanString(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Equals("true", StringComparison.OrdinalIgnoreCase) || text.Equals("false", StringComparison.OrdinalIgnoreCase);
    }

    public static bool ToBoolean(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Equals("true", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The first <paramref name="max"/> characters and the suffix, or the text itself when it is shorter than max.</summary>
    public static string? Hyphenate(this string? text, int max, string? suffix = "...")
    {
        if (text is null || text.Length < max)
            return text;
        return string.IsNullOrEmpty(suffix) ? text[..max] : text[..max] + suffix;
    }

    public static string EmptyIfNullOrWhitespace(this string? text) => string.IsNullOrWhiteSpace(text) ? string.Empty : text;

    public static int CountChar(this string text, char character)
    {
        ArgumentNullException.ThrowIfNull(text);
        var count = 0;
        foreach (var c in text)
            if (c == character)
                count++;
        return count;
    }
}
