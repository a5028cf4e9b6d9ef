/*
 * Checks how TemplateFormatter.Format replaces named placeholders with values from its arguments.
 * Rows in Cases pair a template and its sources with the expected text, covering objects,
 * anonymous types and dictionaries. Separate tests cover an explicit culture and a format string
 * that the value refuses. Score and Holder supply the members that the templates name.
 */
using System.Globalization;

namespace Spinhold.Engine.Tests.Data;

public class TemplateFormatterTests
{
    private enum Suit
    {
        Clubs,
        Hearts,
    }

    /// <summary>
    /// Doubled braces are escapes, so {{{user}}} becomes a brace, the value and a brace. Sources
    /// are tried in order and null ones are skipped: in {a}{b} the first object gives a = 1, hiding
    /// the later a = 2, and the third gives b = 3, hence "13". A placeholder that no source knows
    /// stays in the text, format included.
    /// </summary>
    public static TheoryData<string, object?[], string> Cases => new()
    {
        { "{user} won {coins:n0} coins", [new Score()], "Ann won 1,234,567 coins" },
        { "Level {Level}, ratio {ratio:0.00}", [new Score()], "Level 7, ratio 2.50" },
        { "{{user}} and {{{user}}}", [new Score()], "{user} and {Ann}" },
        { "}} {{", [new Score()], "} {" },
        { "{nobody} and {nobody:n0} stay", [new Score()], "{nobody} and {nobody:n0} stay" },
        { "{User} is not {user}", [new Score()], "{User} is not Ann" },
        { "{secret} is private", [new Score()], "{secret} is private" },
        { "{} and {:n0}", [new Score()], "{} and {:n0}" },
        { "open { and close } alone", [new Score()], "open { and close } alone" },
        { "unclosed {user", [new Score()], "unclosed {user" },
        { "{ {user}", [new Score()], "{ Ann" },
        { "{value}/{maximum}", [new { value = 3, maximum = 10 }], "3/10" },
        { "{nothing}|", [new Holder()], "|" },
        { "{suit}", [new Holder()], "Hearts" },
        { "{name} has {coins:n0}", [new Dictionary<string, object?> { ["name"] = "Bo", ["coins"] = 1500L }], "Bo has 1,500" },
        { "{a}-{b}", [new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }], "1-2" },
        { "{a}{b}", [new { a = 1 }, null, new { a = 2, b = 3 }], "13" },
        { "no placeholders", [], "no placeholders" },
        { "{user}", [], "{user}" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FillsNamedPlaceholders(string template, object?[] args, string expected)
    {
        Assert.Equal(expected, TemplateFormatter.Format(template, args));
    }

    [Fact]
    public void GivenCultureFormatsNumbers()
    {
        var german = CultureInfo.GetCultureInfo("de-DE");
        // German swaps the separators: a dot groups thousands and a comma marks decimals.
        Assert.Equal("1.234.567 / 2,50", TemplateFormatter.Format(german, "{coins:n0} / {ratio:0.00}", new Score()));
    }

    [Fact]
    public void FormatTheValueRejectsRaisesFormatError()
    {
        // The x format works on integers only, so a double raises the error, and the formatter
        // lets it through instead of leaving the placeholder in place.
        Assert.Throws<FormatException>(() => TemplateFormatter.Format("{ratio:x}", new Score()));
    }

    private sealed class Score
    {
        /// <summary>
        /// Names match by exact case, which is why {User} stays unfilled.
        /// </summary>
        public string user = "Ann";
        public int coins = 1234567;
        public double ratio = 2.5;
#pragma warning disable CS0414 // read only through the formatter, which must not see it
        private int secret = 1;
#pragma warning restore CS0414

        /// <summary>
        /// Public properties can be named in a template just like public fields.
        /// </summary>
        public int Level { get; } = 7;
    }

    private sealed class Holder
    {
        /// <summary>
        /// A known member with a null value becomes empty text, unlike an unknown name, which stays
        /// as written.
        /// </summary>
        public string? nothing = null;
        public Suit suit = Suit.Hearts;
    }
}
