using System.Globalization;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Finds a free name for a new item ("Tree", "Tree1", …) or for a copy of one ("Tree 01" to "Tree 02", "TreeCopy").</summary>
public static class NamingExtensions
{
    private const string DefaultCopySuffix = "Copy";
    private const int DefaultIterations = 100;

    /// <summary>
    /// The first candidate that <paramref name="isFree"/> accepts: the base name, then the base name, the delimiter and
    /// 1, 2, … up to <paramref name="iterations"/> − 1; none when every candidate is taken.
    /// </summary>
    public static string? MakeName(this string? baseName, Func<string, bool> isFree, string delimiter = "", int iterations = DefaultIterations)
    {
        ArgumentNullException.ThrowIfNull(isFree);
        baseName ??= string.Empty;
        delimiter ??= string.Empty;
        // An empty base gets bare numbers: "", "1", "2", …
        var prefix = baseName.Length == 0 ? string.Empty : baseName + delimiter;
        for (var i = 0; i < iterations; i++)
        {
            var candidate = i == 0 ? baseName : prefix + i.ToString(CultureInfo.InvariantCulture);
            if (isFree(candidate)) return candidate;
        }
        return null;
    }

    /// <summary><see cref="MakeName(string?, Func{string, bool}, string, int)"/> with an empty delimiter.</summary>
    public static string? MakeName(this string? baseName, Func<string, bool> isFree, int iterations) =>
        MakeName(baseName, isFree, string.Empty, iterations);

    /// <summary>
    /// A free name for a copy of <paramref name="name"/>: its last number counted up (keeping leading zeros) when one is free,
    /// otherwise the name with the copy suffix in the name's letter case, numbered through <see cref="MakeName(string?, Func{string, bool}, string, int)"/>.
    /// </summary>
    public static string? MakeNameCopy(
        this string? name, Func<string, bool> isFree, string copySuffix = DefaultCopySuffix, string copyDelimiter = "", int iterations = DefaultIterations)
    {
        ArgumentNullException.ThrowIfNull(isFree);
        name ??= string.Empty;
        copySuffix ??= string.Empty;
        copyDelimiter ??= string.Empty;

        var numbered = NextNumbered(name, isFree, iterations);
        if (numbered != null) return numbered;

        string suffix;
        if (AllLetters(name, char.IsUpper))
        {
            suffix = copySuffix.ToUpperInvariant();
        }
        else if (AllLetters(name, char.IsLower))
        {
            suffix = copySuffix.ToLowerInvariant();
            if (!name.EndsWith(copyDelimiter, StringComparison.Ordinal) && !suffix.StartsWith(copyDelimiter, StringComparison.Ordinal))
                suffix = copyDelimiter + suffix;
        }
        else
        {
            suffix = copySuffix;
        }
        var copyName = name.EndsWith(suffix, StringComparison.Ordinal) ? name : name + suffix;
        return MakeName(copyName, isFree, copyDelimiter, iterations);
    }

    /// <summary><see cref="MakeNameCopy(string?, Func{string, bool}, string, string, int)"/> with the suffix "Copy".</summary>
    public static string? MakeNameCopy(this string? name, Func<string, bool> isFree, string copyDelimiter, int iterations) =>
        MakeNameCopy(name, isFree, DefaultCopySuffix, copyDelimiter, iterations);

    /// <summary><see cref="MakeNameCopy(string?, Func{string, bool}, string, string, int)"/> with the suffix "Copy" and no delimiter.</summary>
    public static string? MakeNameCopy(this string? name, Func<string, bool> isFree, int iterations) =>
        MakeNameCopy(name, isFree, DefaultCopySuffix, string.Empty, iterations);

    private static string? NextNumbered(string name, Func<string, bool> isFree, int iterations)
    {
        var end = name.Length;
        while (end > 0 && !char.IsAsciiDigit(name[end - 1])) end--;
        if (end == 0) return null;
        var start = end;
        while (start > 0 && char.IsAsciiDigit(name[start - 1])) start--;
        var digits = name.AsSpan(start, end - start);
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return null;
        var format = new string('0', digits.Length);
        var head = name[..start];
        var tail = name[end..];
        for (var i = 1; i <= iterations; i++)
        {
            var candidate = head + ((long)number + i).ToString(format, CultureInfo.InvariantCulture) + tail;
            if (isFree(candidate)) return candidate;
        }
        return null;
    }

    // True when every letter of the text passes the test; texts without letters count as true.
    private static bool AllLetters(string text, Func<char, bool> test)
    {
        foreach (var c in text)
            if (char.IsLetter(c) && !test(c))
                return false;
        return true;
    }
}
