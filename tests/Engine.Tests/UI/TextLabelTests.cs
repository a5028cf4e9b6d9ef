/*
 * Checks how a text label splits its text into positioned runs and how mesh effects alter its
 * glyph vertices. MakeLabel builds a size 20 label in a box 300 high and forces a layout. Run
 * positions are relative to the box centre, so the left edge is at minus half the width and the
 * top at 150. Tests that change a layout property afterwards read Runs directly, without forcing
 * another layout, so they also rely on Runs reflecting the new setting.
 */
namespace Spinhold.Engine.Tests.UI;

public sealed class TextLabelTests : UiTest
{
    private TextLabel MakeLabel(string text, float width, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var canvas = MakeCanvas();
        var label = UiBuilder.Label(canvas.Transform, "Label", UiRect.Centered(Vector2.zero, new Vector2(width, 300)), text, 20, Color.white, alignment);
        Canvas.ForceLayout();
        return label;
    }

    [Fact]
    public void WrapBreaksBetweenWordsAtTheRightEdge()
    {
        // The headless estimate: 0.56 of the size per letter, 0.32 per space: "aaaa" is 44.8 wide at size 20.
        // "aaaa aaaa" is 96 wide: it does not fit in 90.
        var label = MakeLabel("aaaa aaaa aaaa", 90);
        var lines = label.Runs.Select(r => r.Text.TrimEnd()).ToArray();
        Assert.Equal(["aaaa", "aaaa", "aaaa"], lines);
        Assert.All(label.Runs, r => Assert.Equal(-45f, r.Position.x, 3));
        // Lines go down from the top edge at 150 in steps of 23.4, the line height at size 20.
        Assert.Equal([150f, 126.6f, 103.2f], label.Runs.Select(r => MathF.Round(r.Position.y, 1)).ToArray());
    }

    [Fact]
    public void OverflowKeepsOneLineAndAlignmentPlacesIt()
    {
        var label = MakeLabel("aaaa aaaa aaaa", 100, TextAnchor.MiddleRight);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var run = Assert.Single(label.Runs);
        // Twelve letters and two spaces make 134.4 + 12.8 = 147.2, so the right-aligned run starts
        // at 50 - 147.2 = -97.2, beyond the left edge at -50.
        var width = 12 * 0.56f * 20 + 2 * 0.32f * 20;
        Assert.Equal(50f - width, run.Position.x, 3);
        // Run positions refer to the top of the line, so a vertically centred line sits half a
        // line height above zero.
        Assert.Equal(20 * TextMetrics.LineHeightFactor / 2, run.Position.y, 3);
    }

    [Fact]
    public void TruncateDropsLinesBelowTheBottom()
    {
        var label = MakeLabel("one\ntwo\nthree\nfour\nfive\nsix\nseven\neight\nnine\nten\neleven\ntwelve\nthirteen\nfourteen", 300);
        label.VerticalOverflow = VerticalWrapMode.Truncate;
        // 300 high with 23.4-high lines: twelve whole lines fit.
        Assert.Equal(12, label.Runs.Count);
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(14, label.Runs.Count);
    }

    [Fact]
    public void BestFitShrinksTheFontUntilTheTextFits()
    {
        var label = MakeLabel("aaaaaaaaaaaaaaaaaaaa", 100);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 4;
        label.ResizeTextMaxSize = 40;
        var run = Assert.Single(label.Runs);
        Assert.True(run.Width <= 100f, $"width {run.Width}");
        // Twenty letters take 11.2 per unit of size: 89.6 at size 8 fits in 100, while 100.8 at
        // size 9 does not.
        Assert.Equal(8f, run.Size);
    }

    [Fact]
    public void ColourTagsKeepTheirColourAndTheRestTakesTheLabelColour()
    {
        var label = MakeLabel("a <color=red>b</color>", 300);
        // Changing the label colour after creation must recolour the untagged run and leave the
        // tagged one red.
        label.Color = Color.blue;
        Assert.Equal([Color.blue, Color.red], label.Runs.Select(r => r.Color).ToArray());
        label.RichText = false;
        Assert.Equal("a <color=red>b</color>", Assert.Single(label.Runs).Text);
    }

    [Fact]
    public void MeshEffectsChangeTheGlyphQuadsWhenTheLabelRebuildsThem()
    {
        var label = MakeLabel("abc d", 300);
        var effect = label.SceneObject.AddComponent<HideAfterEffect>();
        effect.From = 2;
        Canvas.ForceLayout();
        Assert.True(label.HasMeshEffect);
        // Five characters give four vertices apiece, so the space has a quad too.
        Assert.Equal(20, label.Vertices.Count);
        // Index g * 4 + 3 is the last vertex of glyph g; with From at 2 the glyphs from index 2 on
        // are transparent.
        Assert.Equal([255, 255, 0, 0, 0], Enumerable.Range(0, 5).Select(g => (int)label.Vertices[g * 4 + 3].Color.a).ToArray());
        // Vertex 4 opens the second quad and shares its x with vertex 1 of the first, so
        // neighbouring quads touch.
        Assert.Equal(label.Vertices[4].Position.x, label.Vertices[1].Position.x);

        // Unchanged text: the quads stay until the graphic is marked dirty.
        effect.From = 4;
        Canvas.ForceLayout();
        // Vertex 8 opens glyph 2, which stays hidden until the dirty mark makes the effect run
        // again with From at 4.
        Assert.Equal(0, label.Vertices[8].Color.a);
        label.SetVerticesDirty();
        Canvas.ForceLayout();
        Assert.Equal(255, label.Vertices[8].Color.a);

        effect.Throw = true;
        label.SetVerticesDirty();
        Canvas.ForceLayout();
        // An exception from an effect must end up in the log and not escape from ForceLayout.
        Assert.Contains(EngineLines, l => l.Level == LogLevel.Exception && l.Message.Contains("effect failure"));
        effect.Enabled = false;
        Canvas.ForceLayout();
        Assert.False(label.HasMeshEffect);
        Assert.Empty(label.Vertices);
    }
}
