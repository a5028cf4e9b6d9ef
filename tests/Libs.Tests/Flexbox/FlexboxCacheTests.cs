/*
 * Checks that a FlexboxLayout can rebuild its tree from stored data alone. Stored writes a bare
 * element list with parent indices into the layout, and OnAfterDeserialize or UpdateCache must
 * derive parents, child lists and uid lookups from it, or refuse a list with cycles, bad indices
 * or holes. Further tests pin down which fields are stored and show that copying just those, as
 * CopyStoredFields does, gives the same tree and the same laid-out regions.
 */
using Orvald.Kelvane.Flexbox;
using Spinhold.Engine;
using Element = Orvald.Kelvane.Flexbox.FlexboxLayout.Element;

namespace Orvald.Kelvane.Libs.Tests.Flexbox;

public sealed class FlexboxCacheTests
{
    /// <summary>A layout whose stored list is set the way a loader sets it, with the given parent indices.</summary>
    private static FlexboxLayout Stored(params int[] parentIndices)
    {
        var elements = new List<Element>();
        // The position in parentIndices is the element's own index and the value is its parent's
        // index. The root gets uid 0 and the others 100 plus their index, so e5 is found under
        // 105.
        for (var i = 0; i < parentIndices.Length; i++)
            elements.Add(new Element("e" + i) { _ParentIndex = parentIndices[i], _Uid = i == 0 ? 0 : 100 + i });
        var layout = new FlexboxLayout();
        // The list goes straight into the stored field, past the editing methods, so nothing is
        // linked until a test asks for a rebuild.
        StoredFields.Find(typeof(FlexboxLayout), FlexboxLayout.ElementsProp)!.SetValue(layout, elements);
        return layout;
    }

    [Fact]
    public void AfterLoadingTheTreeIsRebuiltWithChildListsInListOrder()
    {
        // Elements 1, 2 and 4 name the root as parent, 3 and 5 name e1. The siblings are therefore
        // scattered over the list, and each child list has to collect them in ascending index
        // order.
        var layout = Stored(-1, 0, 0, 1, 0, 1);

        layout.OnAfterDeserialize();

        Assert.Equal(["e1", "e2", "e4"], Trees.ChildIds(layout.Root));
        Assert.Equal(["e3", "e5"], Trees.ChildIds(layout["e1"]));
        Assert.Same(layout["e5"], layout.FindElement(105));
        Trees.AssertConsistent(layout);
    }

    [Fact]
    public void ElementsStoredWithoutUidGetOneOnRebuild()
    {
        var layout = Stored(-1, 0, 0);
        // A uid of -1 means that none has been given.
        layout.ElementAt(1)._Uid = -1;

        layout.UpdateCache();

        var uid = layout.ElementAt(1).Uid;
        Assert.True(uid > 0);
        // 102 already belongs to e2, so the new uid must not repeat it.
        Assert.NotEqual(102, uid);
        Assert.Same(layout.ElementAt(1), layout.FindElement(uid));
    }

    /// <summary>
    /// The last value is the index the error has to name, the lowest one inside the cycle. In the
    /// last case element 4 leads to 2, then 3, then 2 again; 4 is only the tail, so 2 is reported.
    /// </summary>
    [Theory]
    [InlineData("self-parent", new[] { -1, 1 }, 1)]
    [InlineData("two-cycle", new[] { -1, 2, 1 }, 1)]
    [InlineData("root in a cycle", new[] { 1, 0 }, 0)]
    [InlineData("tail into a cycle", new[] { -1, 0, 3, 2, 2 }, 2)]
    public void StoredParentCyclesAreRefusedOnRebuild(string name, int[] parents, int reported)
    {
        var layout = Stored(parents);

        var error = Assert.Throws<InvalidOperationException>(layout.OnAfterDeserialize);

        Assert.Equal($"Element #{reported} is its own ancestor through the stored parent indices.", error.Message);
        // The refused list stays in place with all its entries. The name serves to identify the
        // case when the check fails.
        Assert.True(layout.ElementsCount == parents.Length, name);
        // Nothing was linked, so walks over the refused data end.
        Assert.Equal(0, layout.Root.GetChildrenCount(true));
        Assert.Equal(0, layout.ElementAt(1).ChildDepth);
    }

    [Fact]
    public void StoredParentIndicesOutsideTheListAndEmptyEntriesAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Stored(-1, 5).UpdateCache());
        // Being negative is not enough to mean "no parent": -1 stands for that on the root, while
        // -2 is refused like an index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => Stored(-1, -2).UpdateCache());

        var withHole = Stored(-1, 0);
        var list = (List<Element>)StoredFields.Find(typeof(FlexboxLayout), FlexboxLayout.ElementsProp)!.GetValue(withHole)!;
        list.Add(null!);
        Assert.Equal("The stored element list has no element at #2.", Assert.Throws<InvalidOperationException>(withHole.UpdateCache).Message);
    }

    [Fact]
    public void ClearCacheForgetsLinksThatUpdateCacheRestores()
    {
        var layout = Trees.WithChildren("a", "b");
        layout["a"].AddChild(new Element("a1"));

        // Drops the cached links only. The stored parent indices remain, and everything checked
        // below can be found again from them.
        layout.ClearCache();
        // a1 was added last, so it sits at #3, behind the root, a and b, although its parent is a
        // at #1.
        Assert.Equal(-1, layout.ElementAt(3).indexCache);
        Assert.Null(layout.ElementAt(3).parentCache);

        // Index and Parent must give the right answer straight after the clearing, before the test
        // calls UpdateCache.
        Assert.Equal(3, layout.ElementAt(3).Index);
        Assert.Same(layout.ElementAt(1), layout.ElementAt(3).Parent);
        layout.UpdateCache();
        Trees.AssertConsistent(layout);
        Assert.Same(layout.ElementAt(3), layout["a1"]);
    }

    [Fact]
    public void StoredFieldsOfAnElementAreItsRecordInOrder()
    {
        var names = StoredFields.Of(typeof(Element)).Select(f => f.Name).ToArray();

        // The copying test takes whatever fields StoredFields lists, so a renamed or reordered
        // field would go unnoticed there. This list pins both the names and their order.
        Assert.Equal(
            ["_Uid", "_ParentIndex", "_Id", "_Margin", "_Padding", "_Order", "_FlexGrow", "_FlexShrink", "_Size", "_MinSize", "_MaxSize", "_FlexDirection", "_JustifyContent"],
            names);
        var layoutFields = StoredFields.Of(typeof(FlexboxLayout)).Select(f => f.Name).ToArray();
        Assert.Contains("Changed", layoutFields);
        Assert.Contains("_NameBackup", layoutFields);
        Assert.Contains("_Elements", layoutFields);
        // The layout buffer and the cached root are working data and must stay out of the stored
        // record.
        Assert.DoesNotContain("bufferTmp", layoutFields);
        Assert.DoesNotContain("rootCache", layoutFields);
    }

    [Fact]
    public void ACopyOfTheStoredFieldsRebuildsTheSameTree()
    {
        var source = Trees.NewLayout("Saved");
        source.ConstructFromRoot()
            .FlexDirection(FlexDirection.Column)
            .BeginChildren()
                .Element("header").Height(40)
                .Element("body").FlexGrow(1).FlexDirection(FlexDirection.Row)
                    .BeginChildren()
                        .Element("left").Width(100)
                        .Element("right").FlexGrow(1)
                    .EndChildren()
                .Element("footer").Height(20)
            .EndChildren();
        // The banner is created last but placed first, so the copy matches only if the stored data
        // carries the child order and not the order of creation.
        source.Root.InsertChild(0, new Element("banner") { Order = 2 });
        // Has to run before the fields are read, as it would when an asset is saved.
        source.OnBeforeSerialize();

        var copy = new FlexboxLayout();
        CopyStoredFields(source, copy);
        copy.OnAfterDeserialize();

        Assert.Equal(Trees.ChildIds(source.Root), Trees.ChildIds(copy.Root));
        Assert.Equal(["left", "right"], Trees.ChildIds(copy["body"]));
        Assert.Equal("Saved", copy.NameBackup);
        source.LayOut(Trees.R(0, 0, 300, 200));
        copy.LayOut(Trees.R(0, 0, 300, 200));
        // Compares id and region pair by pair in buffer order, so a difference in sequence fails
        // as well as one in geometry.
        Assert.Equal(source.BufferTmp.Select(e => (e.Element.Id, e.Region)), copy.BufferTmp.Select(e => (e.Element.Id, e.Region)));
        Assert.Equal(source["right"].Uid, copy["right"].Uid);
    }

    // What an asset store does: stored fields only, elements as records.
    private static void CopyStoredFields(FlexboxLayout from, FlexboxLayout to)
    {
        foreach (var field in StoredFields.Of(typeof(FlexboxLayout)))
        {
            // Other fields are handed over as they are. The element list is copied record by
            // record, because shared Element objects would bring their cached links along and the
            // rebuild would prove nothing.
            if (field.Name != FlexboxLayout.ElementsProp)
            {
                field.SetValue(to, field.GetValue(from));
                continue;
            }
            var list = new List<Element>();
            foreach (var element in (List<Element>)field.GetValue(from)!)
            {
                var record = new Element();
                foreach (var elementField in StoredFields.Of(typeof(Element)))
                    elementField.SetValue(record, elementField.GetValue(element));
                list.Add(record);
            }
            field.SetValue(to, list);
        }
    }
}
