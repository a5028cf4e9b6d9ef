/*
 * Pins down the string helpers, above all how each treats null, empty and boundary input. The
 * extension methods are called on null receivers directly, because many of them accept null as a
 * value instead of throwing. The cases are independent of each other; only the formatting test
 * touches shared state, the current culture, and it puts that back.
 */
namespace Orvald.Kelvane.Corbrel.Tests.Collections;

public sealed class StringExtensionsTests
{
    [Theory]
    [InlineData(null, true, true)]
    [InlineData("", true, true)]
    [InlineData(" \t\u2003", false, true)]
    [InlineData("a", false, false)]
    public void EmptinessTests(string? text, bool empty, bool whiteSpace)
    {
        Assert.Equal(empty, text.IsNullOrEmpty());
        Assert.Equal(whiteSpace, text.IsNullOrWhiteSpace());
        // Null, empty and blank text all come back as the empty string, while other text is
        // returned unchanged.
        Assert.Equal(whiteSpace ? string.Empty : text, text.EmptyIfNullOrWhitespace());
    }

    [Theory]
    [InlineData("Coins", "coins", true)]
    [InlineData(null, null, true)]
    [InlineData(null, "", false)]
    [InlineData("spin", "spins", false)]
    public void EqualsOrdinalIgnoreCaseCases(string? a, string? b, bool expected)
    {
        Assert.Equal(expected, a.EqualsOrdinalIgnoreCase(b));
    }

    [Fact]
    public void FormatInvariantIgnoresTheCurrentCulture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal separator as a comma, so 1.5 shows which culture each
            // method formats with.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1.5", "{0}".FormatInvariant(1.5));
            Assert.Equal("1,5", "{0}".FormatLocal(1.5));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The cut applies from a length equal to max: "abc" with max 3 still gains the suffix, while
    /// "ab" stays whole. The suffix is not counted in max, so the result can be longer than max.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 3, "...", "abc...")]
    [InlineData("abc", 3, "...", "abc...")]
    [InlineData("ab", 3, "...", "ab")]
    [InlineData("abcdef", 3, "", "abc")]
    [InlineData(null, 3, "...", null)]
    public void HyphenateCases(string? text, int max, string suffix, string? expected)
    {
        Assert.Equal(expected, text.Hyphenate(max, suffix));
    }

    [Fact]
    public void SmallHelpers()
    {
        Assert.True("TRUE".IsBooleanString());
        Assert.False("yes".IsBooleanString());
        Assert.True("True".ToBoolean());
        Assert.Equal(2, "banana".CountChar('n'));
        // The receiver comes first and no separator is added: "a", "b" and 1 give "ab1".
        Assert.Equal("ab1", "a".JoinTo(new object?[] { "b", 1 }));
        Assert.Equal(0, ((string?)null).SafeLength());
        Assert.Equal("   ", 3.Spaces());
        // Unlike SafeLength, which answers 0 for null, CountChar throws.
        Assert.Throws<ArgumentNullException>(() => ((string)null!).CountChar('a'));
    }
}
