using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Tests and conversions of name capitalisation styles: camel case, pascal case and separated words.</summary>
public static partial class NamingStyleExtensions
{
    /// <summary>True when the text is not empty and every character is an upper-case letter.</summary>
    public static bool IsUpper(this string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        if (str.Length == 0) return false;
        foreach (var c in str)
            if (!char.IsUpper(c))
                return false;
        return true;
    }

    /// <summary>True when the text is not empty and every character is a lower-case letter.</summary>
    public static bool IsLower(this string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        if (str.Length == 0) return false;
        foreach (var c in str)
            if (!char.IsLower(c))
                return false;
        return true;
    }

    /// <summary>True when the text is not empty and holds no blank, underscore, white space or punctuation.</summary>
    public static bool IsCamelOrPascalCase(this string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        if (str.Length == 0) return false;
        foreach (var c in str)
            if (c == ' ' || c == '_' || char.IsWhiteSpace(c) || char.IsPunctuation(c))
                return false;
        return true;
    }

    /// <summary>
    /// The words of a camel- or pascal-case text: a word starts at each change between letters and other characters,
    /// at a lower-to-upper step and before the last capital of a run that a lower-case letter follows.
    /// </summary>
    public static string[] SplitCamelOrPascalCase(this string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        if (str.Length == 0) return [];
        var words = new List<string>();
        var start = 0;
        for (var i = 1; i < str.Length; i++)
        {
            var previous = str[i - 1];
            var current = str[i];
            var previousLetter = char.IsLetter(previous);
            var currentLetter = char.IsLetter(current);
            var split = previousLetter != currentLetter
                || (char.IsLower(previous) && char.IsUpper(current))
                || (char.IsUpper(previous) && char.IsUpper(current) && i + 1 < str.Length && char.IsLower(str[i + 1]));
            if (!split) continue;
            words.Add(str[start..i]);
            start = i;
        }
        words.Add(str[start..]);
        return words.ToArray();
    }

    /// <summary>
    /// Every "_" or "-" before a letter a to z is dropped and the letter upper-cased; then the first character goes through
    /// <paramref name="firstLetter"/>. The text must not be empty.
    /// </summary>
    public static string ToCamelOrPascalCase(this string str, Func<char, char> firstLetter)
    {
        ArgumentNullException.ThrowIfNull(firstLetter);
        var joined = SeparatedLetter().Replace(str, static m => char.ToUpperInvariant(m.Value[1]).ToString());
        return firstLetter(joined[0]) + joined[1..];
    }

    /// <summary>"my_var-name" becomes "myVarName".</summary>
    public static string ToCamelCase(this string str) => ToCamelOrPascalCase(str, char.ToLowerInvariant);

    /// <summary>"my_var-name" becomes "MyVarName".</summary>
    public static string ToPascalCase(this string str) => ToCamelOrPascalCase(str, char.ToUpperInvariant);

    /// <summary>
    /// The words of <see cref="SplitCamelOrPascalCase"/> joined with <paramref name="separator"/>, lower-cased unless
    /// <paramref name="lower"/> is false.
    /// </summary>
    public static string FromCamelCase(this string str, string separator, bool lower = true)
    {
        var words = SplitCamelOrPascalCase(str);
        if (lower)
        {
            for (var i = 0; i < words.Length; i++)
                words[i] = words[i].ToLower(CultureInfo.InvariantCulture);
        }
        return string.Join(separator, words);
    }

    [GeneratedRegex("[_-][a-z]", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SeparatedLetter();
}
