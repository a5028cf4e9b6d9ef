/*
 * Tests the constructors of TextContent, its replacement of null texts by empty ones, and the
 * shared None instance.
 */
namespace Spinhold.Engine.Tests;

public class TextContentTests
{
    [Fact]
    public void MissingTextsReadAsEmptyAndACopyTakesEveryPart()
    {
        var icon = new Texture(2, 2, "Icon");
        var content = new TextContent(null, icon, null);
        var copy = new TextContent(new TextContent("Coins", icon, "Your coins"));
        // The setter has to turn null into an empty string too, not only the constructor.
        copy.Text = null!;

        Assert.Equal((string.Empty, string.Empty), (content.Text, content.Tooltip));
        Assert.Same(icon, content.Image);
        Assert.Equal((string.Empty, "Your coins"), (copy.Text, copy.Tooltip));
        Assert.Same(icon, copy.Image);
        Assert.Equal(("Tip", (Texture?)null), (new TextContent("Label", "Tip").Tooltip, new TextContent("Label").Image));
        // The cast selects the copy constructor, which refuses null, whereas a null text is
        // accepted.
        Assert.Throws<ArgumentNullException>(() => new TextContent((TextContent)null!));
    }

    [Fact]
    public void TheSharedEmptyContentIsOneEmptyObject()
    {
        Assert.Same(TextContent.None, TextContent.None);
        Assert.Equal(string.Empty, TextContent.None.Text);
        Assert.Null(TextContent.None.Image);
    }
}
