using System.Globalization;
using System.Text;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Whether texts are valid program identifiers, dotted namespaces or build-define names; splitting and joining dotted names.</summary>
public static class IdentifierExtensions
{
    /// <summary>The reserved words an identifier may not be (exact, case-sensitive).</summary>
    public static readonly IReadOnlySet<string> Keywords = new HashSet<string>(StringComparer.Ordinal)
    {
        "abstract", "event", "new", "struct", "as", "explicit", "null", "switch", "base", "extern", "object", "this",
        "bool", "false", "operator", "throw", "break", "finally", "out", "true", "byte", "fixed", "override", "try",
        "case", "float", "params", "typeof", "catch", "for", "private", "uint", "char", "foreach", "protected", "ulong",
        "checked", "goto", "public", "unchecked", "class", "if", "readonly", "unsafe", "const", "implicit", "ref",
        "ushort", "continue", "in", "return", "using", "decimal", "int", "sbyte", "virtual", "default", "interface",
        "sealed", "volatile", "delegate", "internal", "short", "void", "do", "is", "sizeof", "while", "double", "lock",
        "stackalloc", "else", "long", "static", "enum", "namespace", "string",
    };

    /// <summary>The reserved words a define name may not be.</summary>
    public static readonly IReadOnlySet<string> DefineKeywords = new HashSet<string>(StringComparer.Ordinal) { "true", "false" };

    /// <summary>
    /// True for a letter or underscore followed by letters, digits, connectors, combining marks and format characters;
    /// reserved words fail unless ignored, and one leading "@" is allowed (so "@class" is valid).
    /// </summary>
    public static bool IsValidIdentifier(this string? text, bool ignoreKeywords = false, bool trimSpace = false)
    {
        if (string.IsNullOrEmpty(text)) return false;
        if (trimSpace)
        {
            text = text.Trim();
            if (text.Length == 0) return false;
        }
        if (!TryNormalize(text, out var normalized)) return false;
        if (!ignoreKeywords && Keywords.Contains(text)) return false;
        if (normalized.StartsWith('@')) normalized = normalized[1..];
        return MatchesIdentifierRule(normalized);
    }

    /// <summary>True when every part between the dots is a valid identifier (reserved words fail unless ignored).</summary>
    public static bool IsValidNamespace(this string? text, bool ignoreKeywords = false, bool trimSpace = false)
    {
        if (string.IsNullOrEmpty(text)) return false;
        if (trimSpace)
        {
            text = text.Trim();
            if (text.Length == 0) return false;
        }
        foreach (var part in text.Split('.'))
            if (part.Length == 0 || !IsValidIdentifier(part, ignoreKeywords))
                return false;
        return true;
    }

    /// <summary>
    /// True when the trimmed text follows the identifier rule (no "@"); "true" and "false" fail unless ignored, tested on
    /// the trimmed text, so " true" is no define name either.
    /// </summary>
    public static bool IsValidDefineName(this string? text, bool ignoreKeywords = false)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var trimmed = text.Trim();
        if (trimmed.Length == 0) return false;
        if (!TryNormalize(trimmed, out var normalized)) return false;
        if (!ignoreKeywords && DefineKeywords.Contains(trimmed)) return false;
        return MatchesIdentifierRule(normalized);
    }

    /// <summary>The parts between the dots, empty parts kept.</summary>
    public static string[] SplitNamespace(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Split('.');
    }

    public static string JoinNamespace(this string[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        return string.Join(".", parts);
    }

    // One pass over the characters, so a long text is decided in linear time.
    private static bool MatchesIdentifierRule(string text)
    {
        if (text.Length == 0 || (text[0] != '_' && !IsStartCategory(CharUnicodeInfo.GetUnicodeCategory(text[0])))) return false;
        for (var i = 1; i < text.Length; i++)
            if (!IsPartCategory(CharUnicodeInfo.GetUnicodeCategory(text[i])))
                return false;
        return true;
    }

    private static bool IsStartCategory(UnicodeCategory category) => category is UnicodeCategory.UppercaseLetter
        or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter
        or UnicodeCategory.OtherLetter or UnicodeCategory.LetterNumber;

    private static bool IsPartCategory(UnicodeCategory category) => IsStartCategory(category) || category is UnicodeCategory.DecimalDigitNumber
        or UnicodeCategory.ConnectorPunctuation or UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
        or UnicodeCategory.Format;

    // Text with a broken surrogate pair cannot be normalised; it is no identifier either.
    private static bool TryNormalize(string text, out string normalized)
    {
        try
        {
            normalized = text.Normalize(NormalizationForm.FormC);
            return true;
        }
        catch (ArgumentException)
        {
            normalized = string.Empty;
            return false;
        }
    }
}
