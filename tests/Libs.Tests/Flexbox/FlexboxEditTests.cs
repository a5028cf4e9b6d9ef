/*
 * Covers edits to a FlexboxLayout tree: adding, inserting, moving and removing elements, and the
 * limits of 128 children, 32 levels and 2048 elements. The tests build a tree with the Trees
 * helpers, apply an edit and check child order, element count and, through Trees.AssertConsistent,
 * the state of the layout. A refused edit must leave the tree as it was, so counts taken
 * beforehand are compared afterwards. Some tests also call UpdateCache, which rebuilds the child
 * lists from the stored data, to show that the edit reached that data and not only the caches.
 */
using Orvald.Kelvane.Flexbox;
using Element = Orvald.Kelvane.Flexbox.FlexboxLayout.Element;

namespace Orvald.Kelvane.Libs.Tests.Flexbox;

public sealed class FlexboxEditTests
{
    /// <summary>
    /// The first value is the number of children already present: 127 leaves room for one more, 128
    /// for none.
    /// </summary>
    [Theory]
    [InlineData(127, true)]
    [InlineData(128, false)]
    public void AContainerTakesAtMost128Children(int existing, bool accepted)
    {
        var layout = Trees.NewLayout();
        var container = layout.Root.AddChild(new Element("box"));
        for (var i = 0; i < existing; i++)
            container.AddChild(new Element());
        // Counts the whole layout, so a refused child that had still been put into the element
        // list would be noticed even if the container did not show it.
        var count = layout.ElementsCount;

        if (accepted)
        {
            container.AddChild(new Element());
            Assert.Equal(128, container.ChildrenCount);
            return;
        }
        var error = Assert.Throws<InvalidOperationException>(() => container.AddChild(new Element()));
        Assert.Equal("A maximum number of children (128) was already reached for element 'box'.", error.Message);
        Assert.Equal(128, container.ChildrenCount);
        Assert.Equal(count, layout.ElementsCount);
    }

    [Theory]
    // Levels count the root as 1: a container at level 31 takes a leaf (level 32), one at level 32 takes nothing.
    [InlineData(31, 1, true)]
    [InlineData(32, 1, false)]
    [InlineData(30, 2, true)]
    [InlineData(31, 2, false)]
    [InlineData(1, 31, true)]
    [InlineData(1, 32, false)]
    public void InsertsStopAt32Levels(int containerLevel, int insertedLevels, bool accepted)
    {
        var layout = Trees.NewLayout();
        var container = layout.Root;
        // The root is level 1, so the loop adds containerLevel - 1 elements. For 1 it adds none
        // and the root itself is the container.
        for (var level = 2; level <= containerLevel; level++)
            container = container.AddChild(new Element("level" + level));
        // The whole inserted chain counts, not just its top element: a container at level 30 plus
        // 2 levels gives 32 and fits, while 31 plus 2 gives 33 and is refused.
        var inserted = Trees.Chain(insertedLevels);
        var count = layout.ElementsCount;

        if (accepted)
        {
            container.AddChild(inserted);
            // ChildDepth counts the levels below the root, so the root's own level is added.
            Assert.Equal(containerLevel + insertedLevels, layout.Root.ChildDepth + 1);
            return;
        }
        var error = Assert.Throws<InvalidOperationException>(() => container.AddChild(inserted));
        Assert.Equal($"Reached a maximum depth for children (32) for element '{container.Title}'.", error.Message);
        Assert.Equal(count, layout.ElementsCount);
        // The refused chain stays detached, without a half-made link to the container.
        Assert.Null(inserted.Parent);
    }

    [Theory]
    [InlineData(2047, true)]
    [InlineData(2048, true)]
    [InlineData(2049, false)]
    public void ASubtreeInsertCountsAllItsElementsAgainst2048(int total, bool accepted)
    {
        // The root and 15 containers of 128 make 1921 elements; a fan subtree brings the total to the case.
        var layout = Trees.NewLayout();
        for (var c = 0; c < 15; c++)
        {
            var container = layout.Root.AddChild(new Element("c" + c));
            for (var i = 0; i < 127; i++)
                container.AddChild(new Element());
        }
        var before = layout.ElementsCount;
        Assert.Equal(1 + 15 * 128, before);
        // The top of the fan is an element too, hence the last subtraction: for 2048 it gets 2048
        // - 1921 - 1 = 126 children, 127 elements in all. Even the 2049 case has just 127
        // children, so only the element limit can refuse it.
        var subtree = Trees.Fan(total - before - 1);

        if (accepted)
        {
            layout.Root.AddChild(subtree);
            Assert.Equal(total, layout.ElementsCount);
            Trees.AssertConsistent(layout);
            return;
        }
        var error = Assert.Throws<InvalidOperationException>(() => layout.Root.AddChild(subtree));
        Assert.Equal("Reached a maximum count of elements (2048) for element '[Root]'.", error.Message);
        Assert.Equal(before, layout.ElementsCount);
        // No owner may be set on a refused subtree, or it could not be added elsewhere afterwards.
        Assert.Null(subtree.Owner);
    }

    /// <summary>
    /// Each row holds a case name, a factory for the element, the index, the expected exception
    /// type and the start of its message, or null where the message is not checked. The factory
    /// receives the layout so that a case can pass in an element already listed there. The layout
    /// has two children, so index 3 lies beyond even the place after the last one.
    /// </summary>
    public static TheoryData<string, Func<FlexboxLayout, Element>, int, Type, string?> RefusedInserts => new()
    {
        { "null", _ => null!, 0, typeof(ArgumentNullException), null },
        { "listed", l => l["a"], 0, typeof(ArgumentException), "The child already has an owner." },
        { "index below 0", _ => new Element(), -1, typeof(ArgumentOutOfRangeException), null },
        { "index past the end", _ => new Element(), 3, typeof(ArgumentOutOfRangeException), null },
    };

    [Theory]
    [MemberData(nameof(RefusedInserts))]
    public void RefusedInsertsChangeNothing(string name, Func<FlexboxLayout, Element> make, int index, Type errorType, string? message)
    {
        var layout = Trees.WithChildren("a", "b");
        var element = make(layout);
        var changes = 0;
        // Added after the tree has been built, so only the refused insert could raise the count.
        layout.Changed.AddListener(_ => changes++);

        // Assert.Throws wants the exact type, so a derived exception does not pass for the
        // ArgumentException case.
        var error = Assert.Throws(errorType, () => layout.Root.InsertChild(index, element));

        // Only the start is compared, because .NET appends the parameter name to the message of an
        // argument exception that has one.
        Assert.True(message is null || error.Message.StartsWith(message, StringComparison.Ordinal), name);
        Assert.Equal(["a", "b"], Trees.ChildIds(layout.Root));
        Assert.Equal(3, layout.ElementsCount);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void ADetachedTreeCannotTakeItselfItsAncestorOrAnotherParentsChild()
    {
        var top = new Element("top");
        var middle = top.AddChild(new Element("middle"));
        var other = new Element("other");
        // AddChild returns the child it added, so this variable holds "kid", whose parent is the
        // element named "elsewhere".
        var elsewhere = new Element("elsewhere").AddChild(new Element("kid"));

        Assert.StartsWith("The child is already in the list.", Assert.Throws<ArgumentException>(() => top.AddChild(middle)).Message);
        Assert.StartsWith("The child is the element itself or one of its ancestors.", Assert.Throws<ArgumentException>(() => middle.AddChild(top)).Message);
        Assert.StartsWith("The child is the element itself or one of its ancestors.", Assert.Throws<ArgumentException>(() => top.AddChild(top)).Message);
        Assert.StartsWith("The child already has a parent.", Assert.Throws<ArgumentException>(() => other.AddChild(elsewhere)).Message);
        // After four refusals top still has middle as its only descendant.
        Assert.Equal(1, top.GetChildrenCount(true));
        Assert.Equal(0, other.ChildrenCount);
    }

    /// <summary>
    /// In the first case a goes in front of c, which gives b,a,c; in the second c goes in front of
    /// a, which gives c,a,b. The result is false only where source and destination are equal:
    /// moving 0 to 1 also leaves the order alone but returns true.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "b,a,c", true)]
    [InlineData(2, 0, "c,a,b", true)]
    [InlineData(1, 0, "b,a,c", true)]
    [InlineData(2, 1, "a,c,b", true)]
    // Towards the back the child lands in front of the one that was at the destination, so a step of one changes nothing.
    [InlineData(0, 1, "a,b,c", true)]
    [InlineData(1, 1, "a,b,c", false)]
    public void MoveChildPutsTheChildInFrontOfTheOneAtTheDestination(int src, int dst, string expected, bool result)
    {
        var layout = Trees.WithChildren("a", "b", "c");
        // Two of the movable children have a child of their own, so a move that shifts list
        // positions without correcting the grandchildren's parent indices is caught.
        layout["a"].AddChild(new Element("a1"));
        layout["c"].AddChild(new Element("c1"));

        Assert.Equal(result, layout.Root.MoveChild(src, dst));

        Assert.Equal(expected.Split(','), Trees.ChildIds(layout.Root));
        Trees.AssertConsistent(layout);
        // Rebuilds the child lists from the stored data. The new order must come out again, or the
        // move would be lost on the next load.
        layout.UpdateCache();
        Assert.Equal(expected.Split(','), Trees.ChildIds(layout.Root));
        Trees.AssertConsistent(layout);
    }

    [Fact]
    public void MoveChildRefusesMissingChildrenAndBadIndices()
    {
        var layout = Trees.WithChildren("a", "b");
        var leaf = layout["a"];

        // The indices would be out of range for a leaf as well, so this also shows that the
        // missing children are reported first.
        Assert.Equal("There are no children to move in the element: a",
            Assert.Throws<InvalidOperationException>(() => leaf.MoveChild(0, 1)).Message);
        var src = Assert.Throws<ArgumentOutOfRangeException>(() => layout.Root.MoveChild(2, 0));
        Assert.Equal("srcIndex", src.ParamName);
        Assert.StartsWith("The source index out of range.", src.Message);
        // The source index is valid here, so the error can only come from the destination.
        var dst = Assert.Throws<ArgumentOutOfRangeException>(() => layout.Root.MoveChild(0, -1));
        Assert.Equal("dstIndex", dst.ParamName);
        Assert.StartsWith("The destination index out of range.", dst.Message);
    }

    [Fact]
    public void InsertingInFrontOfSiblingsKeepsThatOrderThroughACacheRebuild()
    {
        var layout = Trees.WithChildren("b", "d");
        layout.Root.InsertChild(0, new Element("a"));
        var c = new Element("c");
        c.AddChild(new Element("c1"));
        // Index 2 is the gap between b and d, now that a has moved them back by one. c brings a
        // child along, which must stay with it through the rebuild.
        layout.Root.InsertChild(2, c);

        Assert.Equal(["a", "b", "c", "d"], Trees.ChildIds(layout.Root));
        Trees.AssertConsistent(layout);
        layout.UpdateCache();
        Assert.Equal(["a", "b", "c", "d"], Trees.ChildIds(layout.Root));
        Assert.Equal(["c1"], Trees.ChildIds(layout["c"]));
        Trees.AssertConsistent(layout);
    }

    [Fact]
    public void RemovingASubtreeRenumbersTheRestAndKeepsTheSubtreeWhole()
    {
        var layout = Trees.WithChildren("a", "b", "c");
        var b = layout["b"];
        // AddChild returns b1, so b11 goes below b1 and not below b. With b2 the subtree has four
        // elements, half of the eight counted next.
        b.AddChild(new Element("b1")).AddChild(new Element("b11"));
        b.AddChild(new Element("b2"));
        layout["c"].AddChild(new Element("c1"));
        Assert.Equal(8, layout.ElementsCount);

        var removed = layout.Root.RemoveChildAt(1);

        Assert.Same(b, removed);
        // What remains is the root, a, c and c1. The whole subtree of b has left the list, not
        // just b.
        Assert.Equal(4, layout.ElementsCount);
        Assert.Equal(["a", "c"], Trees.ChildIds(layout.Root));
        Trees.AssertConsistent(layout);
        Assert.Null(b.Owner);
        Assert.Null(b.Parent);
        // A removed element has no place in a layout any more, so uid and index go back to -1. The
        // links inside its subtree are kept.
        Assert.Equal(-1, b.Uid);
        Assert.Equal(-1, b.Index);
        Assert.Equal(3, b.GetChildrenCount(true));
        Assert.Same(b, b.FindChild("b11", true)!.Parent!.Parent);

        // Putting the subtree back shows that it is still usable, and the owner must be set again
        // down to its deepest element.
        layout["a"].AddChild(b);

        Assert.Equal(8, layout.ElementsCount);
        Assert.Same(layout, b.FindChild("b11", true)!.Owner);
        Trees.AssertConsistent(layout);
    }

    [Fact]
    public void RemoveDirectChildAndClearChildrenTakeWholeSubtrees()
    {
        var layout = Trees.WithChildren("a", "b", "c");
        layout["a"].AddChild(new Element("a1"));

        // An unknown id is answered with null, not with an exception.
        Assert.Null(layout.Root.RemoveDirectChild("zzz"));
        Assert.Equal("b", layout.Root.RemoveDirectChild("b")!.Id);
        // The result counts direct children only, here a and c. Their descendant a1 leaves the
        // list too, which is why just the root is counted next.
        Assert.Equal(2, layout.Root.ClearChildren());

        Assert.Equal(1, layout.ElementsCount);
        Assert.Equal(0, layout.Root.ChildrenCount);
        Assert.Equal(0, new Element().ClearChildren());
        Assert.Equal("The element has no children.", Assert.Throws<InvalidOperationException>(() => layout.Root.RemoveChildAt(0)).Message);
    }

    [Fact]
    public void TheRootCannotBeRemoved()
    {
        var layout = Trees.NewLayout();

        // The removal is asked of the layout itself, because the root has no parent through which
        // it could be removed.
        var error = Assert.Throws<InvalidOperationException>(() => layout.RemoveElement(layout.Root, true));

        Assert.Equal("Removing a root element (#0) is not allowed.", error.Message);
    }

    [Fact]
    public void EveryTreeEditRaisesChangedOnce()
    {
        var layout = Trees.WithChildren("a", "b");
        var changes = new List<FlexboxLayout>();
        // Added once the tree is built, so the adds that set it up are not counted.
        layout.Changed.AddListener(changes.Add);

        layout.Root.AddChild(new Element("c"));
        layout.Root.MoveChild(2, 0);
        layout.Root.RemoveChildAt(0);
        // The move brought c to the front and the removal took it away, so a and b are left.
        // Clearing both must still raise the event once, not once per child.
        layout.Root.ClearChildren();

        Assert.Equal(4, changes.Count);
        Assert.All(changes, l => Assert.Same(layout, l));
    }
}
