/*
 * Checks how a rectangle is looked up in a finished layout pass, by element, by id and by uid, on
 * the layout or on its region buffer. LaidOut builds and lays out a small row that the tests share
 * as a recipe, each call giving a new layout. FindRegion answers a miss with a NaN rectangle,
 * while GetRegion throws for it. The last test needs no layout and reads a single region entry by
 * axis index.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Flexbox;
using Spinhold.Engine;
using Element = Orvald.Kelvane.Flexbox.FlexboxLayout.Element;

namespace Orvald.Kelvane.Libs.Tests.Flexbox;

public sealed class FlexboxRegionLookupTests
{
    /// <summary>
    /// Widths 10, 20 and 30 are packed from x = 0, so b covers 10 to 30 and takes its height of 10
    /// from the container. The id "a" is used twice for the repeated-id check.
    /// </summary>
    private static FlexboxLayout LaidOut()
    {
        var layout = Trees.NewLayout();
        layout.ConstructFromRoot().BeginChildren().Element("a").Width(10).Element("b").Width(20).Element("a").Width(30).EndChildren();
        layout.LayOut(new Rect(0, 0, 100, 10));
        return layout;
    }

    [Fact]
    public void RegionsAreFoundByElementIdAndUid()
    {
        var layout = LaidOut();
        var b = layout["b"];
        var buffer = layout.BufferTmp;
        var expected = new Rect(10, 0, 20, 10);

        Assert.Equal(expected, buffer.FindRegion(b));
        Assert.Equal(expected, buffer.FindRegion("b"));
        Assert.Equal(expected, buffer.FindRegion(b.Uid));
        Assert.Equal(expected, layout.GetRegion("b"));
        // The first entry wins for a repeated id.
        Assert.Equal(new Rect(0, 0, 10, 10), layout.FindRegion("a"));
    }

    /// <summary>
    /// The casts on null choose between the element and string overloads. The foreign element
    /// shares the id "a" with a listed one and must still miss.
    /// </summary>
    public static TheoryData<string, Func<FlexboxLayout, Rect>> Misses => new()
    {
        { "no list", _ => ((List<LayoutElementRegion>?)null).FindRegion("a") },
        { "no element", l => l.BufferTmp.FindRegion((Element?)null) },
        { "foreign element", l => l.BufferTmp.FindRegion(new Element("a")) },
        { "empty id", l => l.BufferTmp.FindRegion("") },
        { "null id", l => l.BufferTmp.FindRegion((string?)null) },
        { "unknown id", l => l.FindRegion("zzz") },
        { "uid -1", l => l.BufferTmp.FindRegion(-1) },
        { "unknown uid", l => l.BufferTmp.FindRegion(12345) },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void MissesGiveTheNaNRectangle(string name, Func<FlexboxLayout, Rect> find)
    {
        Assert.True(find(LaidOut()).IsNaN(), name);
    }

    [Fact]
    public void GetRegionThrowsForAMiss()
    {
        var error = Assert.Throws<ArgumentException>(() => LaidOut().GetRegion("zzz"));

        Assert.Equal("Failed to find a region: zzz", error.Message);
    }

    [Fact]
    public void EntriesReadAndWriteTheirRectangleByAxis()
    {
        // The initializer runs after the constructor, so 30 replaces the width of 3.
        var entry = new LayoutElementRegion(new Element(), 1, 2, 3, 4) { Width = 30 };
        entry.Y = 20;

        Assert.Equal(1f, entry.GetCoordinate(0));
        Assert.Equal(20f, entry.GetCoordinate(1));
        Assert.Equal(30f, entry.GetDimension(0));
        Assert.Equal(4f, entry.GetDimension(1));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => entry.GetDimension(2));
        Assert.Equal("index", error.ParamName);
        Assert.StartsWith("The axis index is out of bounds.", error.Message);
    }
}
