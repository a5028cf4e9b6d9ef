/*
 * Tests the reuse of TextContent labels: a ring of temporary labels, pooled option arrays kept by
 * length, and cached labels for time units. Because the helpers hand out shared objects, a label
 * or array stays valid only until its slot or length is requested again, and many assertions
 * therefore compare references. The pool tests call InitTempBuffers first, so that entries from
 * other tests do not affect the outcome.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Inspector;

public sealed class TextContentExtensionsTests : FoundationTest
{
    /// <summary>
    /// Builds texts for a chosen length, since the length decides which pooled array TempOptions
    /// returns.
    /// </summary>
    private static string[] Options(int count)
    {
        var options = new string[count];
        for (var i = 0; i < count; i++)
            options[i] = "option " + i;
        return options;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRingHandsOutEachLabelAgainAfter512Requests(bool initialised)
    {
        // The ring must work the same whether or not it was initialised beforehand.
        if (initialised)
            TextContentExtensions.InitTempBuffers();
        // Compares by reference, so the set counts distinct label objects and not distinct
        // contents.
        var seen = new HashSet<TextContent>(ReferenceEqualityComparer.Instance);
        var first = TextContentExtensions.Temp("first", "tip");
        seen.Add(first);
        // Starts at 1 because the first label was already requested. After the loop each slot has
        // been used once, and the next request returns to the first.
        for (var i = 1; i < TextContentExtensions.TempBufferSize; i++)
            seen.Add(TextContentExtensions.Temp("label " + i));

        var again = TextContentExtensions.Temp("again");

        Assert.Equal(TextContentExtensions.TempBufferSize, seen.Count);
        Assert.Same(first, again);
        // The old tooltip "tip" must be gone, or it would show up on an unrelated label.
        Assert.Equal(("again", string.Empty), (again.Text, again.Tooltip));
    }

    [Fact]
    public void TempCopiesAGivenLabelAndShowsAnImageAlone()
    {
        var icon = new Texture(1, 1, "Icon");
        var source = new TextContent("Coins", icon, "Your coins");

        var copy = TextContentExtensions.Temp(source);
        var picture = TextContentExtensions.Temp(icon);

        Assert.NotSame(source, copy);
        Assert.Equal(("Coins", "Your coins"), (copy.Text, copy.Tooltip));
        Assert.Same(icon, copy.Image);
        Assert.Equal((string.Empty, string.Empty), (picture.Text, picture.Tooltip));
        Assert.Same(icon, picture.Image);
    }

    [Fact]
    public void OptionsOfOneCountShareOneArrayWithTheLatestTexts()
    {
        TextContentExtensions.InitTempBuffers();

        var a = TextContentExtensions.TempOptions(["a", "b", "c"]);
        // Marks the label to show that a later TempOptions call overwrites the text alone and
        // leaves the tooltip as it was.
        a[0].Tooltip = "kept";
        var b = TextContentExtensions.TempOptions(["x", "y", "z"]);

        Assert.Same(a, b);
        Assert.Equal(["x", "y", "z"], b.Select(c => c.Text));
        Assert.Equal("kept", b[0].Tooltip);
        Assert.Empty(TextContentExtensions.TempOptions(null));
        // Null and an empty list both yield the same shared empty array.
        Assert.Same(TextContentExtensions.TempOptions(null), TextContentExtensions.TempOptions([]));
    }

    [Fact]
    public void TheLeastRecentlyUsedCountLeavesThePoolOnce16CountsAreTracked()
    {
        TextContentExtensions.InitTempBuffers();
        // The lengths 17 to 31 make 15 tracked entries, a count that holds only if the pool starts
        // empty.
        var first = TextContentExtensions.TempOptions(Options(17));
        var second = TextContentExtensions.TempOptions(Options(18));
        for (var count = 19; count < 32; count++)
            TextContentExtensions.TempOptions(Options(count));
        // 15 counts are tracked; 17 is still pooled, and asking for it makes it the newest.
        Assert.Same(first, TextContentExtensions.TempOptions(Options(17)));

        // Length 32 is the sixteenth entry and pushes out the least recently used one. That is 18,
        // because the request just above renewed 17.
        TextContentExtensions.TempOptions(Options(32));

        Assert.NotSame(second, TextContentExtensions.TempOptions(Options(18)));
        Assert.Same(first, TextContentExtensions.TempOptions(Options(17)));
        Assert.Equal(Options(17), TextContentExtensions.TempOptions(Options(17)).Select(c => c.Text));
    }

    [Fact]
    public void TextAndTooltipTestsRejectMissingEmptyAndTheSharedEmptyLabel()
    {
        // Puts text into the shared empty label to prove that HasText rejects it by identity and
        // not by its content. The finally block must empty it again, since the object is shared
        // with all other users.
        TextContent.None.Text = "leak";
        try
        {
            Assert.False(TextContent.None.HasText());
        }
        finally
        {
            TextContent.None.Text = string.Empty;
        }
        // Both tests are extension methods and accept a null label, answering false.
        Assert.False(((TextContent?)null).HasText());
        Assert.False(((TextContent?)null).HasTooltip());
        Assert.False(new TextContent("").HasText());
        Assert.True(new TextContent("Play").HasText());
        Assert.False(new TextContent("Play").HasTooltip());
        Assert.True(new TextContent("Play", "Starts a round").HasTooltip());
    }

    [Fact]
    public void TimeUnitLabelsAreMadeOnceWithTheirTooltips()
    {
        var ms = TimeUnits.Milliseconds.AbbreviationContent();

        Assert.Same(ms, TimeUnits.Milliseconds.AbbreviationContent());
        Assert.Equal(("ms", "Milliseconds"), (ms.Text, ms.Tooltip));
        Assert.Equal(("us", "Microseconds"), (TimeUnits.Microseconds.AbbreviationContent().Text, TimeUnits.Microseconds.AbbreviationContent().Tooltip));
        // Months has no abbreviation and 42 is not a defined unit; both give the shared empty
        // label instead of null or an exception.
        Assert.Same(TextContent.None, TimeUnits.Months.AbbreviationContent());
        Assert.Same(TextContent.None, ((TimeUnits)42).AbbreviationContent());
        Assert.Equal(string.Empty, TimeUnits.Years.Abbreviation());
    }
}
