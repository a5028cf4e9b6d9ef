/*
 * Pins down the string checks for identifiers, namespaces and define names, and the splitting and
 * joining of namespaces. The cases share no state and call the extension methods directly on
 * literals. The tables show how the rules build on each other: a namespace passes when its
 * dot-separated parts are valid identifiers, and ignoreKeywords lifts nothing but the ban on
 * reserved words.
 */
namespace Orvald.Kelvane.Corbrel.Tests.Naming;

public class IdentifierTests
{
    [Fact]
    public void ReservedWordTablesHaveTheirSizes()
    {
        Assert.Equal(77, IdentifierExtensions.Keywords.Count);
        Assert.Equal(2, IdentifierExtensions.DefineKeywords.Count);
    }

    /// <summary>
    /// The row ending in a line feed catches a pattern whose end anchor tolerates a trailing
    /// newline, and the lone surrogate shows that half a character pair is not taken for a letter.
    /// A null text gives false instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("class", false, false)]
    [InlineData("Class", false, true)]
    [InlineData("@class", false, true)]
    [InlineData("1abc", false, false)]
    [InlineData("_x1", false, true)]
    [InlineData("x\n", false, false)]
    [InlineData("héllo", false, true)]
    [InlineData("a-b", false, false)]
    [InlineData("@", false, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    [InlineData("x\uD800", false, false)]
    public void IsValidIdentifier(string? text, bool trim, bool expected) => Assert.Equal(expected, text.IsValidIdentifier(trimSpace: trim));

    [Fact]
    public void TrimmingAndIgnoredKeywords()
    {
        Assert.False(" x".IsValidIdentifier());
        Assert.True(" x".IsValidIdentifier(trimSpace: true));
        Assert.False("   ".IsValidIdentifier(trimSpace: true));
        Assert.True("class".IsValidIdentifier(ignoreKeywords: true));
    }

    /// <summary>
    /// The 200001 characters go wrong at the very last one, so a check that backtracks over the
    /// text would show up here as a very slow test.
    /// </summary>
    [Fact]
    public void LongTextWithABadLastCharacterIsRejected() =>
        Assert.False((new string('a', 200000) + "!").IsValidIdentifier());

    [Theory]
    [InlineData("A.B", true)]
    [InlineData("A..B", false)]
    [InlineData("A.class", false)]
    [InlineData("A.B.", false)]
    [InlineData("", false)]
    [InlineData("Orvald.Kelvane.Corbrel", true)]
    public void IsValidNamespace(string text, bool expected) => Assert.Equal(expected, text.IsValidNamespace());

    [Fact]
    public void NamespaceHonoursIgnoredKeywords() => Assert.True("A.class".IsValidNamespace(ignoreKeywords: true));

    [Theory]
    [InlineData("true", false)]
    [InlineData(" true", false)]
    [InlineData("false ", false)]
    [InlineData("MY_DEFINE", true)]
    [InlineData("MY-DEFINE", false)]
    [InlineData("@X", false)]
    [InlineData("  ", false)]
    public void IsValidDefineName(string text, bool expected) => Assert.Equal(expected, text.IsValidDefineName());

    /// <summary>
    /// The same text is refused in the table above, so the leading blank is tolerated and the
    /// keyword alone causes that refusal.
    /// </summary>
    [Fact]
    public void DefineKeywordsPassWhenIgnoredAlsoWithBlanks() => Assert.True(" true".IsValidDefineName(ignoreKeywords: true));

    [Fact]
    public void SplitAndJoinNamespaces()
    {
        // The empty part between the two dots is kept, not dropped.
        Assert.Equal(new[] { "A", "", "B" }, "A..B".SplitNamespace());
        Assert.Equal("A.B", new[] { "A", "B" }.JoinNamespace());
        Assert.Throws<ArgumentNullException>(() => ((string)null!).SplitNamespace());
    }
}
