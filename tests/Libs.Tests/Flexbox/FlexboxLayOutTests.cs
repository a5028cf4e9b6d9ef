/*
 * Checks the rectangles that LayOut computes for flexbox trees against hand-computed numbers. A
 * test builds a tree through the ConstructFromRoot chain or Trees.WithChildren, lays it out in a
 * region, then reads the results from the entry buffer, through FindRegion, or from an element's
 * own Region. Entries exclude the margin and may be relative to the container's content, while an
 * element's Region is its absolute slot with the margin included. Margins and paddings are set
 * once the chain has built the tree, because the elements are then reached by id. Further tests
 * cover entry order, refused regions, caller-owned buffers and allocation-free repeats.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Flexbox;
using Spinhold.Engine;
using Element = Orvald.Kelvane.Flexbox.FlexboxLayout.Element;
using Spec = Orvald.Kelvane.Flexbox.FlexboxLayout.Element.Spec;

namespace Orvald.Kelvane.Libs.Tests.Flexbox;

public sealed class FlexboxLayOutTests
{
    private const float NaN = float.NaN;

    /// <summary>An example tree: how it is built, where it is laid out, and the rectangle expected per id.</summary>
    private sealed record Example(Action<Spec> Build, Rect Region, params (string Id, Rect Rect)[] Expected);

    private static Rect R(float x, float y, float width, float height) => new(x, y, width, height);

    /// <summary>
    /// The key doubles as the theory argument. Typical sums for a 300 wide row: three children of
    /// 50 leave 150 free, so SpaceBetween puts 75 in each of two gaps (0, 125, 250) and SpaceAround
    /// gives each child 25 on both sides (25, 125, 225). With a capped at 50, the other growers
    /// share 250 as 125 each. Two children of 200 would shrink to 150 each, but a stops at its
    /// minimum 180, so a second cycle leaves b 120. Under the space rules, overflow that cannot
    /// shrink is centred: 400 in 300 starts at -50.
    /// </summary>
    private static readonly Dictionary<string, Example> Examples = new()
    {
        ["three growers share a row"] = new(
            s => s.BeginChildren().Element("a").FlexGrow(1).Element("b").FlexGrow(1).Element("c").FlexGrow(1).EndChildren(),
            R(10, 5, 300, 40),
            ("a", R(10, 5, 100, 40)), ("b", R(110, 5, 100, 40)), ("c", R(210, 5, 100, 40))),
        ["space between"] = new(
            s => s.JustifyContent(JustifyContent.SpaceBetween).DefaultChildWidth(50).BeginChildren().Element("a").Element("b").Element("c").EndChildren(),
            R(0, 0, 300, 10),
            ("a", R(0, 0, 50, 10)), ("b", R(125, 0, 50, 10)), ("c", R(250, 0, 50, 10))),
        ["space around"] = new(
            s => s.JustifyContent(JustifyContent.SpaceAround).DefaultChildWidth(50).BeginChildren().Element("a").Element("b").Element("c").EndChildren(),
            R(0, 0, 300, 10),
            ("a", R(25, 0, 50, 10)), ("b", R(125, 0, 50, 10)), ("c", R(225, 0, 50, 10))),
        ["center"] = new(
            s => s.JustifyContent(JustifyContent.Center).DefaultChildWidth(50).BeginChildren().Element("a").Element("b").Element("c").EndChildren(),
            R(0, 0, 300, 10),
            ("a", R(75, 0, 50, 10)), ("b", R(125, 0, 50, 10)), ("c", R(175, 0, 50, 10))),
        ["grow with a cap"] = new(
            s => s.BeginChildren().Element("a").FlexGrow(1).MaxWidth(50).Element("b").FlexGrow(1).Element("c").FlexGrow(1).EndChildren(),
            R(0, 0, 300, 10),
            ("a", R(0, 0, 50, 10)), ("b", R(50, 0, 125, 10)), ("c", R(175, 0, 125, 10))),
        ["grow over two cycles with two caps"] = new(
            s => s.BeginChildren().Element("a").FlexGrow(1).MinMaxWidth(0, 50).Width(0)
                .Element("b").FlexGrow(1).MinMaxWidth(0, 50).Width(0).Element("c").FlexGrow(1).EndChildren(),
            R(0, 0, 300, 10),
            ("a", R(0, 0, 50, 10)), ("b", R(50, 0, 50, 10)), ("c", R(100, 0, 200, 10))),
        ["shrink to a minimum over two cycles"] = new(
            s => s.BeginChildren().Element("a").Width(200).MinWidth(180).Element("b").Width(200).EndChildren(),
            R(0, 0, 300, 10),
            ("a", R(0, 0, 180, 10)), ("b", R(180, 0, 120, 10))),
        ["shrink with two minimums"] = new(
            s => s.DefaultChildWidth(200).BeginChildren().Element("a").MinWidth(150).Element("b").MinWidth(150).Element("c").EndChildren(),
            R(0, 0, 300, 10),
            ("a", R(0, 0, 150, 10)), ("b", R(150, 0, 150, 10)), ("c", R(300, 0, 0, 10))),
        ["auto child without growers gets nothing"] = new(
            s => s.BeginChildren().Element("a").Width(100).Element("auto").MinWidth(NaN).EndChildren(),
            R(0, 0, 300, 10),
            ("a", R(0, 0, 100, 10)), ("auto", R(100, 0, 0, 10))),
        ["auto child takes the free space it grows into"] = new(
            s => s.BeginChildren().Element("a").Width(100).Element("auto").MinWidth(NaN).FlexGrow(1).EndChildren(),
            R(0, 0, 300, 10),
            ("a", R(0, 0, 100, 10)), ("auto", R(100, 0, 200, 10))),
        ["column fills the cross axis"] = new(
            s => s.FlexDirection(FlexDirection.Column).BeginChildren().Element("a").Size(30, 50).Element("b").Height(100).EndChildren(),
            R(0, 0, 100, 300),
            ("a", R(0, 0, 100, 50)), ("b", R(0, 50, 100, 100))),
        ["order sorts siblings stably"] = new(
            s => s.DefaultChildWidth(10).BeginChildren().Element("a").Order(2).Element("b").Order(1).Element("c").Order(1).EndChildren(),
            R(0, 0, 100, 10),
            ("b", R(0, 0, 10, 10)), ("c", R(10, 0, 10, 10)), ("a", R(20, 0, 10, 10))),
        ["margin carves the slot"] = new(
            s => s.BeginChildren().Element("m").Width(100).EndChildren(),
            R(0, 0, 100, 50),
            ("m", R(10, 10, 80, 30))),
        ["padding shrinks the shared region"] = new(
            s => s.BeginChildren().Element("a").FlexGrow(1).Element("b").FlexGrow(1).EndChildren(),
            R(0, 0, 300, 40),
            ("a", R(5, 5, 145, 30)), ("b", R(150, 5, 145, 30))),
        ["nested column and row"] = new(
            s => s.FlexDirection(FlexDirection.Column).BeginChildren()
                .Element("header").Height(40)
                .Element("body").FlexGrow(1).BeginChildren().Element("left").Width(100).Element("right").FlexGrow(1).EndChildren()
                .Element("footer").Height(20)
                .EndChildren(),
            R(0, 0, 300, 200),
            ("header", R(0, 0, 300, 40)), ("body", R(0, 40, 300, 140)), ("left", R(0, 40, 100, 140)),
            ("right", R(100, 40, 200, 140)), ("footer", R(0, 180, 300, 20))),
        ["direction none keeps initial sizes at the corner"] = new(
            s => s.FlexDirection(FlexDirection.None).BeginChildren().Element("sized").Size(30, 20).Element("plain").EndChildren(),
            R(7, 8, 100, 100),
            ("sized", R(7, 8, 30, 20)), ("plain", R(7, 8, 0, 0))),
        ["space between with one child sits at the start"] = new(
            s => s.JustifyContent(JustifyContent.SpaceBetween).BeginChildren().Element("only").Width(50).EndChildren(),
            R(0, 0, 300, 10),
            ("only", R(0, 0, 50, 10))),
        ["space around with one child centres it"] = new(
            s => s.JustifyContent(JustifyContent.SpaceAround).BeginChildren().Element("only").Width(50).EndChildren(),
            R(0, 0, 300, 10),
            ("only", R(125, 0, 50, 10))),
        ["space between with overflow centres"] = new(
            s => s.JustifyContent(JustifyContent.SpaceBetween).DefaultChildWidth(200).BeginChildren().Element("a").FlexShrink(0).Element("b").FlexShrink(0).EndChildren(),
            R(0, 0, 300, 10),
            ("a", R(-50, 0, 200, 10)), ("b", R(150, 0, 200, 10))),
        ["space around with overflow centres"] = new(
            s => s.JustifyContent(JustifyContent.SpaceAround).DefaultChildWidth(200).BeginChildren().Element("a").FlexShrink(0).Element("b").FlexShrink(0).EndChildren(),
            R(0, 0, 300, 10),
            ("a", R(-50, 0, 200, 10)), ("b", R(150, 0, 200, 10))),
    };

    /// <summary>
    /// Only names are passed, so the runner can list each example as its own case; an Example holds
    /// a delegate, which it could not serialise.
    /// </summary>
    public static TheoryData<string> ExampleNames => new(Examples.Keys);

    [Theory]
    [MemberData(nameof(ExampleNames))]
    public void ExampleTreesGiveTheirRectangles(string name)
    {
        var example = Examples[name];
        var layout = Trees.NewLayout();
        example.Build(layout.ConstructFromRoot());
        // The chain in the table does not set this margin, so it is matched by name; renaming the
        // key without this string would leave m at the full 100 by 50 instead of 80 by 30.
        if (name == "margin carves the slot")
            layout["m"].Margin = new ValueRectOffset(10, 10, 10, 10);
        // Padding of 5 leaves 290 of the 300 width, so the two growers get 145 each and start at
        // 5.
        if (name == "padding shrinks the shared region")
            layout.Root.Padding = new ValueRectOffset(5, 5, 5, 5);

        layout.LayOut(example.Region);

        // No buffer was passed, so the entries are in the layout's own BufferTmp, one per element
        // with the root first.
        Assert.Equal(layout.ElementsCount, layout.BufferTmp.Count);
        Assert.Equal(example.Region, layout.BufferTmp[0].Region);
        foreach (var (id, rect) in example.Expected)
        {
            Assert.Equal(rect, layout.FindRegion(id));
            // The element's region is its slot: the entry with the margin given back.
            var margin = layout[id].Margin;
            // A NaN margin cannot be added back without turning the rectangle into NaN, so the
            // entry is then compared as it is. With the margin of 10, the entry (10, 10, 80, 30)
            // grows back to (0, 0, 100, 50).
            Assert.Equal(margin.IsNaN ? rect : margin.Add(rect), layout[id].Region);
        }
    }

    /// <summary>
    /// The last two numbers are the starts of a and b. The children take 150, leaving 150 free:
    /// SpaceAround gives each child 75, half on either side, so a starts at 37.5 and b at 37.5 + 50
    /// + 75 = 162.5. A reversed direction mirrors this, 300 - 37.5 - 50 = 212.5 for a. FlexEnd
    /// packs from the far end with the first child outermost, so Row with FlexEnd equals RowReverse
    /// with FlexStart. None puts both children at 0, even in the reversed directions.
    /// </summary>
    [Theory]
    [InlineData(FlexDirection.Row, JustifyContent.None, 0f, 0f)]
    [InlineData(FlexDirection.Row, JustifyContent.Center, 75f, 125f)]
    [InlineData(FlexDirection.Row, JustifyContent.FlexStart, 0f, 50f)]
    [InlineData(FlexDirection.Row, JustifyContent.FlexEnd, 250f, 150f)]
    [InlineData(FlexDirection.Row, JustifyContent.SpaceAround, 37.5f, 162.5f)]
    [InlineData(FlexDirection.Row, JustifyContent.SpaceBetween, 0f, 200f)]
    [InlineData(FlexDirection.RowReverse, JustifyContent.None, 0f, 0f)]
    [InlineData(FlexDirection.RowReverse, JustifyContent.Center, 175f, 75f)]
    [InlineData(FlexDirection.RowReverse, JustifyContent.FlexStart, 250f, 150f)]
    [InlineData(FlexDirection.RowReverse, JustifyContent.FlexEnd, 0f, 50f)]
    [InlineData(FlexDirection.RowReverse, JustifyContent.SpaceAround, 212.5f, 37.5f)]
    [InlineData(FlexDirection.RowReverse, JustifyContent.SpaceBetween, 250f, 0f)]
    [InlineData(FlexDirection.Column, JustifyContent.Center, 75f, 125f)]
    [InlineData(FlexDirection.Column, JustifyContent.FlexEnd, 250f, 150f)]
    [InlineData(FlexDirection.ColumnReverse, JustifyContent.None, 0f, 0f)]
    [InlineData(FlexDirection.ColumnReverse, JustifyContent.Center, 175f, 75f)]
    [InlineData(FlexDirection.ColumnReverse, JustifyContent.FlexStart, 250f, 150f)]
    [InlineData(FlexDirection.ColumnReverse, JustifyContent.FlexEnd, 0f, 50f)]
    [InlineData(FlexDirection.ColumnReverse, JustifyContent.SpaceAround, 212.5f, 37.5f)]
    [InlineData(FlexDirection.ColumnReverse, JustifyContent.SpaceBetween, 250f, 0f)]
    public void DirectionsAndJustifyRulesPlaceTwoChildren(FlexDirection direction, JustifyContent justify, float a, float b)
    {
        // a is 50 long and b 100 on the main axis of a 300 by 300 container.
        var layout = Trees.NewLayout();
        layout.ConstructFromRoot().FlexDirection(direction).JustifyContent(justify).BeginChildren()
            .Element("a").Space(50).Element("b").Space(100).EndChildren();

        layout.LayOut(R(0, 0, 300, 300));

        var axis = direction is FlexDirection.Row or FlexDirection.RowReverse ? 0 : 1;
        var regionA = layout.FindRegion("a");
        var regionB = layout.FindRegion("b");
        Assert.Equal(a, axis == 0 ? regionA.x : regionA.y);
        Assert.Equal(b, axis == 0 ? regionB.x : regionB.y);
        Assert.Equal(50f, axis == 0 ? regionA.width : regionA.height);
        Assert.Equal(300f, axis == 0 ? regionB.height : regionB.width);
    }

    [Fact]
    public void TheBufferHoldsEachContainersChildrenAsOneBlockDepthFirst()
    {
        var layout = Trees.NewLayout();
        layout.ConstructFromRoot().BeginChildren()
            .Element("c1").BeginChildren()
                .Element("g1").BeginChildren().Element("k1").EndChildren()
                .Element("g2")
            .EndChildren()
            .Element("c2").BeginChildren().Element("h1").EndChildren()
            .EndChildren();

        layout.LayOut(R(0, 0, 100, 100));

        // A container's children are written together before any of them is entered, so c2
        // precedes g1. The walk then finishes c1's subtree first, which puts k1 before h1; going
        // level by level would swap those two.
        Assert.Equal(["", "c1", "c2", "g1", "g2", "k1", "h1"], layout.BufferTmp.Select(e => e.Element.Id));
        Assert.Same(layout.Root, layout.BufferTmp[0].Element);
    }

    [Fact]
    public void RelativeEntriesStartAtTheirContainersContentAndRegionsStayAbsolute()
    {
        static FlexboxLayout Build()
        {
            var layout = Trees.NewLayout();
            layout.ConstructFromRoot().BeginChildren()
                .Element("spacer").Width(30)
                .Element("panel").FlexGrow(1).FlexDirection(FlexDirection.Column).BeginChildren()
                    .Element("top").Height(10)
                    .Element("box").FlexGrow(1).BeginChildren()
                        .Element("first").Width(5)
                        .Element("leaf").Width(20)
                    .EndChildren()
                .EndChildren()
                .EndChildren();
            layout["panel"].Padding = new ValueRectOffset(2, 2, 2, 2);
            layout["leaf"].Margin = new ValueRectOffset(1, 1, 1, 1);
            return layout;
        }
        // Two equal trees are needed because a pass overwrites each element's Region, and the loop
        // at the end compares the regions of both passes.
        var absolute = Build();
        var relative = Build();
        var region = R(100, 200, 130, 60);

        absolute.LayOut(region);
        relative.LayOut(region, null, true);

        Assert.Equal(region, relative.BufferTmp[0].Region);
        // The spacer takes 30 of 130, leaving panel 100. Its padding of 2 leaves 96 by 56 for
        // content, so box gets 56 - 10 = 46 in height and starts at 10, measured from the padded
        // corner rather than from the panel's.
        Assert.Equal(R(30, 0, 100, 60), relative.FindRegion("panel"));
        Assert.Equal(R(0, 0, 96, 10), relative.FindRegion("top"));
        Assert.Equal(R(0, 10, 96, 46), relative.FindRegion("box"));
        Assert.Equal(R(0, 0, 5, 46), relative.FindRegion("first"));
        // Leaf's slot is (5, 0, 20, 46), right after first; its margin of 1 makes the entry (6, 1,
        // 18, 44).
        Assert.Equal(R(6, 1, 18, 44), relative.FindRegion("leaf"));
        // Regions are absolute slots (margin included) in both passes, and equal the absolute pass's entries with
        // the margin given back.
        Assert.Equal(R(137, 212, 20, 46), relative["leaf"].Region);
        for (var i = 1; i < absolute.ElementsCount; i++)
        {
            var entry = absolute.BufferTmp[i];
            var slot = entry.Element.Margin.Add(entry.Region);
            Assert.Equal(slot, entry.Element.Region);
            Assert.Equal(slot, relative.BufferTmp[i].Element.Region);
        }
    }

    [Fact]
    public void AnEmptyContentRegionLeavesEmptyEntriesWithoutMarginsButStillRelative()
    {
        var layout = Trees.NewLayout();
        layout.ConstructFromRoot().BeginChildren().Element("a").Width(10).Element("b").Width(10).EndChildren();
        layout["b"].Margin = new ValueRectOffset(1, 2, 3, 4);

        // A height of 0 leaves no room for content, so the children's widths and b's margin are
        // not applied: both entries are zero and b's region is an empty rectangle at the
        // container's corner, not 10 further right.
        layout.LayOut(R(50, 60, 100, 0), null, true);

        Assert.Equal(R(0, 0, 0, 0), layout.FindRegion("a"));
        Assert.Equal(R(0, 0, 0, 0), layout.FindRegion("b"));
        Assert.Equal(R(50, 60, 0, 0), layout["b"].Region);
    }

    [Fact]
    public void AContainerWithoutARegionDoesNotBorrowASiblingsRectangle()
    {
        var layout = Trees.NewLayout();
        // Without a direction a child keeps its initial size, and with both minimums unset box has
        // none.
        layout.ConstructFromRoot().FlexDirection(FlexDirection.None).BeginChildren()
            .Element("box").MinSize(NaN, NaN).BeginChildren().Element("k").EndChildren()
            .Element("other").Size(120, 80)
            .EndChildren();

        layout.LayOut(R(5, 6, 300, 300));

        Assert.Equal(["", "box", "other", "k"], layout.BufferTmp.Select(e => e.Element.Id));
        Assert.Equal(R(5, 6, 120, 80), layout.FindRegion("other"));
        // The entry of other sits between box and k in the buffer, so a mix-up of entries could
        // show here as 120 by 80 instead of an empty rectangle at the corner.
        Assert.Equal(R(5, 6, 0, 0), layout.FindRegion("k"));
    }

    [Fact]
    public void AnInvalidRegionIsRefusedBeforeAnythingIsWritten()
    {
        var layout = Trees.WithChildren("a");
        var buffer = new List<LayoutElementRegion>();

        var error = Assert.Throws<ArgumentException>(() => layout.LayOut(R(0, NaN, 10, 10), buffer, false));

        Assert.Equal("region", error.ParamName);
        // ArgumentException appends the parameter name to its message, so only the start is
        // compared.
        Assert.StartsWith("Invalid region: (x:0.00, y:NaN, width:10.00, height:10.00)", error.Message);
        Assert.Empty(buffer);
        // Called on an element, a NaN region counts as missing and the parent is needed instead;
        // the root has no parent, so the call is refused with another message.
        var missing = Assert.Throws<ArgumentException>(() => layout.Root.LayOutChildren(R(NaN, 0, 1, 1), buffer, true, null, false));
        Assert.Equal("region", missing.ParamName);
        Assert.StartsWith("Missing a region and the parent is not available.", missing.Message);
    }

    [Fact]
    public void AnOffsetGrowsEveryContentRegionOncePerLevel()
    {
        var layout = Trees.NewLayout();
        layout.ConstructFromRoot().BeginChildren().Element("child").FlexGrow(1).BeginChildren().Element("grandchild").FlexGrow(1).EndChildren().EndChildren();

        // Each level adds 5 on every side to the region its children share: 100 becomes 110 for
        // child and 120 for grandchild, while the root's entry keeps the region it was given.
        layout.LayOut(R(0, 0, 100, 100), null, new RectOffset(5, 5, 5, 5), false);

        Assert.Equal(R(0, 0, 100, 100), layout.BufferTmp[0].Region);
        Assert.Equal(R(-5, -5, 110, 110), layout.FindRegion("child"));
        Assert.Equal(R(-10, -10, 120, 120), layout.FindRegion("grandchild"));
    }

    [Fact]
    public void ACallerBufferIsAppendedToAndTheOwnBufferIsLeftAlone()
    {
        var layout = Trees.WithChildren("a");
        layout.LayOut(R(0, 0, 10, 10));
        // A copy, because BufferTmp itself would follow any change and the comparison would then
        // pass regardless.
        var own = layout.BufferTmp.ToArray();
        var other = Trees.WithChildren("x");
        // The entry of a foreign tree stands first to show that LayOut appends: one old entry plus
        // root and a makes 3.
        var buffer = new List<LayoutElementRegion> { new(other.Root, 1, 2, 3, 4) };

        layout.LayOut(R(0, 0, 50, 50), buffer, false);

        Assert.Equal(3, buffer.Count);
        Assert.Same(other.Root, buffer[0].Element);
        Assert.Same(layout.Root, buffer[1].Element);
        Assert.Equal(own, layout.BufferTmp.ToArray());
    }

    [Fact]
    public void LayingOutChildrenWithoutRecursionStopsAtTheFirstLevel()
    {
        var layout = Trees.WithChildren("a");
        layout["a"].AddChild(new Element("deep"));
        var buffer = new List<LayoutElementRegion>();

        // The false after the buffer turns recursion off, so deep gets no entry; the root gets
        // none either, since this call writes only children.
        layout.Root.LayOutChildren(R(0, 0, 10, 10), buffer, false, null, false);

        Assert.Equal(["a"], buffer.Select(e => e.Element.Id));
    }

    [Fact]
    public void RepeatedPassesOverTheOwnBufferAllocateNothing()
    {
        var layout = Trees.NewLayout();
        var spec = layout.ConstructFromRoot().JustifyContent(JustifyContent.SpaceAround).BeginChildren();
        for (var i = 0; i < 8; i++)
        {
            spec = spec.Element("c" + i).FlexGrow(1).FlexDirection(FlexDirection.ColumnReverse).JustifyContent(JustifyContent.Center).BeginChildren();
            // Orders run 0, 1, 2, 0, 1, 2, 0, 1, so each inner container has siblings to sort
            // during the measured passes.
            for (var j = 0; j < 8; j++)
                spec = spec.Element(null).Order(j % 3).Height(4);
            spec = spec.EndChildren();
        }
        spec.EndChildren();
        var offset = new RectOffset(1, 1, 1, 1);
        // A first pass lets the buffer grow to its full size and anything created once come into
        // being; without it that allocation would be counted below.
        layout.LayOut(R(0, 0, 400, 300), null, offset, true);

        // The counter is per thread, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var pass = 0; pass < 10; pass++)
            layout.LayOut(R(0, 0, 400, 300), null, offset, true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // After eleven passes the buffer still holds one entry per element, 1 + 8 + 64 = 73, so
        // each pass starts it afresh.
        Assert.Equal(layout.ElementsCount, layout.BufferTmp.Count);
    }
}
