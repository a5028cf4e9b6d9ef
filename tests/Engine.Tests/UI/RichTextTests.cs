/*
 * Checks the rich text parser, which turns tagged input into plain text plus styled spans, and its
 * colour reader. Each span is written as its text, a bar and its style letters from Describe, so a
 * whole parse compares as a short list of strings. Tags that are unknown, malformed or never
 * opened must stay in the text as written.
 */
namespace Spinhold.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>Spans written as "text|style", style letters: b bold, i italic, r red, g the #4CD97B green, number = size.</summary>
    public static TheoryData<string, string, string[]> Cases => new()
    {
        { "plain", "plain", ["plain|"] },
        { "a <b>bold</b> word", "a bold word", ["a |", "bold|b", " word|"] },
        { "<color=red>red</color>!", "red!", ["red|r", "!|"] },
        { "<color=#4CD97B>go</color>", "go", ["go|g"] },
        { "<size=60>big</size>", "big", ["big|60"] },
        { "<b><i>both</i></b>", "both", ["both|bi"] },
        { "<b>open to the end", "open to the end", ["open to the end|b"] },
        { "stray </b> close", "stray </b> close", ["stray </b> close|"] },
        { "<color=nonsense>x</color>", "<color=nonsense>x</color>", ["<color=nonsense>x</color>|"] },
        { "<size=abc>x", "<size=abc>x", ["<size=abc>x|"] },
        { "<u>unknown</u>", "<u>unknown</u>", ["<u>unknown</u>|"] },
        { "1 < 2 and 3 > 2", "1 < 2 and 3 > 2", ["1 < 2 and 3 > 2|"] },
        { "<b>a<color=red>b</b>c</color>", "abc", ["a|b", "b|br", "c|r"] },
        { "<b></b>", "", [] },
    };

    /// <summary>
    /// Tags may close out of order. In "&lt;b&gt;a&lt;color=red&gt;b&lt;/b&gt;c&lt;/color&gt;" the
    /// bold ends first, so "a" is bold, "b" bold and red, and "c" only red.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TagsBecomeStyledSpansAndBadTagsStayAsWritten(string input, string plain, string[] spans)
    {
        var list = new List<TextSpan>();
        // The base style is white, size 40, neither bold nor italic. Describe writes only what
        // departs from it, so plain text gets an empty style.
        var text = RichText.Parse(input, Color.white, 40, false, false, list);
        Assert.Equal(plain, text);
        // Span positions count in the returned plain text, not in the tagged input.
        Assert.Equal(spans, list.Select(s => text.Substring(s.Start, s.Length) + "|" + Describe(s)).ToArray());
    }

    /// <summary>
    /// Hex digits are read in either case, and alpha is 1 unless given: 80 in hex is 128, and 128 /
    /// 255 ≈ 0.50196.
    /// </summary>
    [Theory]
    [InlineData("#FFF", 1f, 1f, 1f, 1f)]
    [InlineData("#FF000080", 1f, 0f, 0f, 0.5019608f)]
    [InlineData("#00ff00", 0f, 1f, 0f, 1f)]
    [InlineData("white", 1f, 1f, 1f, 1f)]
    public void ColoursParseFromHexAndNames(string value, float r, float g, float b, float a)
    {
        Assert.True(RichText.TryParseColor(value, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Theory]
    [InlineData("#12")]
    [InlineData("#GGGGGG")]
    [InlineData("chartreuse-ish")]
    [InlineData("")]
    public void BadColoursAreRejected(string value) => Assert.False(RichText.TryParseColor(value, out _));

    /// <summary>
    /// Letters come in a fixed order: bold, italic, colour, size. Expected strings must use the
    /// same order, as in "br". A colour other than red or the one green adds no letter.
    /// </summary>
    private static string Describe(TextSpan s)
    {
        var d = "";
        if (s.Bold)
            d += "b";
        if (s.Italic)
            d += "i";
        if (s.Color == Color.red)
            d += "r";
        else if (s.Color == (Color)new Color32(0x4C, 0xD9, 0x7B, 255))
            d += "g";
        // Has to equal the base size passed to Parse, or unsized spans would all show a number.
        if (s.Size != 40)
            d += s.Size.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return d;
    }
}
