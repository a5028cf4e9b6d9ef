/*
 * Exercises the fluent builder that ConstructFromRoot returns. BeginChildren puts a spec in
 * container mode, Element adds a child or a sibling and moves the chain on to it, and EndChildren
 * closes the container and hands back its spec. The tests read the resulting elements through the
 * layout, so they cover both the tree shape and the sizes the builder writes. Calls out of order
 * must throw InvalidOperationException.
 */
using Orvald.Kelvane.Flexbox;
using Spinhold.Engine;
using Spec = Orvald.Kelvane.Flexbox.FlexboxLayout.Element.Spec;

namespace Orvald.Kelvane.Libs.Tests.Flexbox;

public sealed class FlexboxSpecTests
{
    [Fact]
    public void ATypicalBuildMakesSiblingsAndReturnsTheRootSpec()
    {
        var layout = Trees.NewLayout();
        var rootSpec = layout.ConstructFromRoot();

        var result = rootSpec
            .FlexDirection(FlexDirection.Row)
            .BeginChildren()
            .Element("a").Width(10)
            .Element("b").FlexGrow(1)
            .EndChildren();

        // EndChildren climbs from b to the container that was opened, so the chain ends on the
        // very spec it began with.
        Assert.Same(rootSpec, result);
        Assert.Null(result.Parent);
        Assert.Equal(["a", "b"], Trees.ChildIds(layout.Root));
        Assert.Equal(10f, layout["a"].Size.x);
        Assert.Equal(1f, layout["b"].FlexGrow);
        // The root counts as an element: root, a and b make 3.
        Assert.Equal(3, layout.ElementsCount);
    }

    [Fact]
    public void NestedContainersCloseInOrderAndDefaultChildSizesAreInherited()
    {
        var layout = Trees.NewLayout();

        layout.ConstructFromRoot()
            .DefaultChildHeight(30)
            .BeginChildren()
                .Element("panel").BeginChildren()
                    .Element("x").Element("y")
                .EndChildren()
                .Element("after")
            .EndChildren();

        Assert.Equal(["panel", "after"], Trees.ChildIds(layout.Root));
        Assert.Equal(["x", "y"], Trees.ChildIds(layout["panel"]));
        // The default is set once on the root, yet it reaches the panel and also y, one level
        // deeper. Width has no default here and stays NaN, meaning unset.
        Assert.Equal(30f, layout["panel"].Size.y);
        Assert.Equal(30f, layout["y"].Size.y);
        Assert.True(float.IsNaN(layout["after"].Size.x));
    }

    [Fact]
    public void ContainerModeMisuseIsRefused()
    {
        var layout = Trees.NewLayout();
        var root = layout.ConstructFromRoot();

        Assert.Equal(Spec.ParentNotInContainerModeMessage, Assert.Throws<InvalidOperationException>(() => root.EndChildren()).Message);
        // The first EndChildren closes the root's container; the second then finds nothing open
        // above the root. The text is written out here so that a change to the message is noticed.
        Assert.Equal(
            "The parent container is not in a container mode. Missing 'BeginChildren' or double 'EndChildren'?",
            Assert.Throws<InvalidOperationException>(() => root.BeginChildren().Element("a").EndChildren().EndChildren()).Message);
        Assert.Equal(
            "The element specification is already in a container mode. Double 'BeginChildren' or missing 'EndChildren'?",
            Assert.Throws<InvalidOperationException>(() => layout.ConstructFromRoot().BeginChildren().BeginChildren()).Message);
    }

    [Fact]
    public void TheRootSpecHasNoSiblingsAndNoSpace()
    {
        var layout = Trees.NewLayout();
        var root = layout.ConstructFromRoot();

        Assert.Throws<InvalidOperationException>(() => root.Element("sibling"));
        Assert.Throws<InvalidOperationException>(() => root.Space(10));
        Assert.Throws<InvalidOperationException>(() => root.MinSpace(10));
        Assert.Throws<InvalidOperationException>(() => root.MaxSpace(10));
        // Only the root is listed, so the refused sibling call left no element behind.
        Assert.Equal(1, layout.ElementsCount);
    }

    [Theory]
    [InlineData(FlexDirection.Row, 25f, float.NaN)]
    [InlineData(FlexDirection.RowReverse, 25f, float.NaN)]
    [InlineData(FlexDirection.Column, float.NaN, 25f)]
    [InlineData(FlexDirection.ColumnReverse, float.NaN, 25f)]
    [InlineData(FlexDirection.None, float.NaN, float.NaN)]
    public void SpaceWritesTheParentsMainAxis(FlexDirection direction, float width, float height)
    {
        // Space, MinSpace and MaxSpace follow the parent's direction: width for the rows, height
        // for the columns, neither for None. The row data uses NaN for the axis that must stay
        // untouched.
        var layout = Trees.NewLayout();

        layout.ConstructFromRoot().FlexDirection(direction).BeginChildren()
            .Element("s").Space(25).MinSpace(5).MaxSpace(40)
            .EndChildren();

        var s = layout["s"];
        Assert.Equal(width, s.Size.x);
        Assert.Equal(height, s.Size.y);
        // An unset minimum reads 0, while an unset maximum reads NaN. A NaN width in the row data
        // therefore also tells that the x limits were not written.
        Assert.Equal(float.IsNaN(width) ? 0f : 5f, s.MinSize.x);
        Assert.Equal(float.IsNaN(width) ? float.NaN : 40f, s.MaxSize.x);
    }

    [Fact]
    public void DirectWritesKeepSizesNonNegativeAndTheMinimumBelowTheMaximum()
    {
        var layout = Trees.NewLayout();
        var changes = 0;
        layout.Changed.AddListener(_ => changes++);

        // Width -5 becomes 0. For a, the minimum 50 is pulled down to the maximum 20. For b, the
        // later maximum cuts the width from 500 to 100 and leaves the height 10. For c, only x
        // conflicts, so its minimum drops from 30 to 10 while y keeps 30 and 60.
        layout.ConstructFromRoot().BeginChildren()
            .Element("a").Width(-5).MinMaxHeight(50, 20)
            .Element("b").Size(500, 10).MaxSize(100, 100)
            .Element("c").MinMaxSize(new Vector2(30, 30), new Vector2(10, 60)).AutoHeight()
            .EndChildren();

        var a = layout["a"];
        Assert.Equal(0f, a.Size.x);
        Assert.Equal(20f, a.MinSize.y);
        Assert.Equal(20f, a.MaxSize.y);
        Assert.Equal(new Vector2(100, 10), layout["b"].Size);
        var c = layout["c"];
        Assert.Equal(new Vector2(10, 30), c.MinSize);
        Assert.Equal(new Vector2(10, 60), c.MaxSize);
        // AutoHeight puts the height back to NaN, the unset value.
        Assert.True(float.IsNaN(c.Size.y));
        // Only the three insertions raised events; the size writes are silent.
        Assert.Equal(3, changes);
    }

    [Fact]
    public void ADirectionWrittenByTheBuilderAppliesToTheNextPass()
    {
        var layout = Trees.NewLayout();
        var root = layout.ConstructFromRoot().JustifyContent(JustifyContent.Center);
        root.BeginChildren().Element("a").Width(10).Element("b").Width(20).EndChildren();
        layout.LayOut(Trees.R(0, 0, 100, 10));
        // The children use 30 of 100, so centring leaves 35 on each side and a starts at 35.
        Assert.Equal(35f, layout.FindRegion("a").x);

        root.FlexDirection(FlexDirection.RowReverse);
        layout.LayOut(Trees.R(0, 0, 100, 10));

        // Reversed, b comes first at 35 and a follows it at 35 + 20 = 55. The root spec is still
        // usable after EndChildren, and its write shows only after another LayOut.
        Assert.Equal(55f, layout.FindRegion("a").x);
        Assert.Equal(35f, layout.FindRegion("b").x);
    }
}
