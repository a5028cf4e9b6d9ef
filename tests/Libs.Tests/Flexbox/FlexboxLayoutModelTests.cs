/*
 * Checks the layout as a model: how it creates and lists its root, how elements are found by uid
 * and by id, and how tree queries, titles and copying behave. Trees.WithChildren supplies a root
 * with named children, and tests extend it through AddChild, which returns the added child so that
 * calls can nest. A listed element has an owner and a uid from 0 up, while a fresh copy has no
 * owner and the uid -1.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Flexbox;
using Spinhold.Engine;
using Element = Orvald.Kelvane.Flexbox.FlexboxLayout.Element;

namespace Orvald.Kelvane.Libs.Tests.Flexbox;

public sealed class FlexboxLayoutModelTests
{
    [Fact]
    public void ReadingRootOfAnEmptyLayoutListsExactlyOneRootAndRefusesASecond()
    {
        var layout = new FlexboxLayout();
        Assert.Equal(0, layout.ElementsCount);

        // Reading Root is what creates and lists it: the count goes from 0 to 1, and a later read
        // returns the same element.
        var root = layout.Root;

        Assert.Equal(1, layout.ElementsCount);
        Assert.Same(root, layout.Root);
        Assert.Equal(0, root.Uid);
        Assert.Equal(-1, root.ParentIndex);
        Assert.Same(layout, root.Owner);
        // A parent index of -1 asks for a root, and since one exists the call is refused with the
        // count unchanged.
        var error = Assert.Throws<InvalidOperationException>(() => layout.AddElement(-1, new Element(), true));
        Assert.Equal(FlexboxLayout.RootAlreadyCreatedMessage, error.Message);
        Assert.Equal(1, layout.ElementsCount);
    }

    [Fact]
    public void CreateInstanceNamesTheLayoutAndCreatesTheRoot()
    {
        var layout = FlexboxLayout.CreateInstance("Menu");

        Assert.Equal("Menu", layout.Name);
        Assert.Equal("Menu", layout.NameBackup);
        Assert.Equal(1, layout.ElementsCount);
        Assert.Equal("Unnamed", FlexboxLayout.CreateInstance(null).NameBackup);
    }

    [Fact]
    public void LookupsByUidFindListedElementsAndForgetRemovedOnes()
    {
        var layout = Trees.WithChildren("a", "b");
        var a = layout.GetElement("a");
        var uid = a.Uid;

        Assert.Same(layout.Root, layout.FindElement(0));
        Assert.Same(a, layout.FindElement(uid));
        Assert.Same(a, layout.GetElement(uid));

        layout.Root.RemoveChildAt(0);

        // For an unknown uid FindElement returns null while GetElement throws; a negative uid is
        // refused by FindElement too, as a bad argument.
        Assert.Null(layout.FindElement(uid));
        var missing = Assert.Throws<KeyNotFoundException>(() => layout.GetElement(uid));
        Assert.Equal("Failed to find an element with UID: " + uid, missing.Message);
        var negative = Assert.Throws<ArgumentException>(() => layout.FindElement(-1));
        Assert.Equal("uid", negative.ParamName);
        Assert.StartsWith("Invalid element UID: -1", negative.Message);
    }

    [Fact]
    public void LookupsByIdFollowIdChanges()
    {
        var layout = Trees.WithChildren("a", "b");
        var a = layout["a"];

        // The id lookup has already answered once, so an index left stale by the rename would
        // still find a under its old id.
        a.Id = "renamed";

        Assert.Same(a, layout.GetElement("renamed"));
        var missing = Assert.Throws<KeyNotFoundException>(() => layout.GetElement("a"));
        Assert.Equal("Failed to find element with id: a", missing.Message);
        var empty = Assert.Throws<ArgumentException>(() => layout.GetElement(""));
        Assert.Equal("id", empty.ParamName);
    }

    [Fact]
    public void AnIdAlreadyInUseKeepsTheFirstElementInTheLookup()
    {
        var layout = Trees.WithChildren("a", "b", "c");
        var a = layout["a"];
        var b = layout["b"];

        b.Id = "a";
        // Forces a lookup while two elements share the id, so the duplicate is met before a gives
        // the id up.
        _ = layout["c"];

        Assert.Same(a, layout["a"]);
        a.Id = "x";
        // b kept its id while hidden behind a, so it becomes reachable as soon as a is renamed.
        Assert.Same(b, layout["a"]);
    }

    [Fact]
    public void IdsAreCutTo128CharactersAndNullBecomesEmpty()
    {
        var element = new Element(new string('x', 200));
        Assert.Equal(new string('x', 128), element.Id);

        element.Id = null;
        Assert.Equal("", element.Id);
    }

    [Fact]
    public void TitlesNameIdRootOrPosition()
    {
        var layout = Trees.WithChildren("a");
        var unnamed = layout.Root.AddChild(new Element());

        Assert.Equal("[Root][Container]", layout.Root.ToString());
        Assert.Equal("[Root]", layout.Root.Title);
        Assert.Equal("a", layout["a"].Title);
        // The number is the zero-based position among the siblings, so the second child reads 1.
        Assert.Equal("Child #1", unnamed.Title);
    }

    [Fact]
    public void TreeQueriesCountAndSearchDepthFirst()
    {
        var layout = Trees.WithChildren("a", "b");
        var a = layout["a"];
        // Each AddChild nests one deeper, so a second b ends up under deep. The root then has two
        // direct children and four descendants, three levels deep.
        a.AddChild(new Element("deep")).AddChild(new Element("b"));

        Assert.Equal(2, layout.Root.GetChildrenCount(false));
        Assert.Equal(4, layout.Root.GetChildrenCount(true));
        Assert.Equal(3, layout.Root.ChildDepth);
        Assert.Equal(2, a.ChildDepth);
        // Depth first enters a before reaching the root's own b, so the nested b wins here, while
        // the direct search skips it.
        Assert.Same(layout["deep"].ChildAt(0), layout.Root.FindChild("b", true));
        Assert.Same(layout.Root.ChildAt(1), layout.Root.FindDirectChild("b"));
        Assert.False(layout.Root.ContainsChild("deep", false));
        Assert.True(layout.Root.ContainsChild("deep", true));
        // The layout's id lookup returns the b listed first, hence depth 1, not the nested one at
        // depth 3.
        Assert.Equal(1, layout["b"].ParentalDepth);
        Assert.Same(layout.Root, layout["deep"].Root);
        Assert.Equal(3, layout["deep"].ChildAt(0).ParentalDepth);
    }

    [Fact]
    public void ChildAtRefusesMissingListsAndBadIndices()
    {
        var leaf = new Element();
        var error = Assert.Throws<InvalidOperationException>(() => leaf.ChildAt(0));
        Assert.Equal("The element has no children to get.", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => Trees.WithChildren("a").Root.ChildAt(1));
    }

    [Fact]
    public void CopyConstructorCopiesSettingsButNotIdentityOrChildren()
    {
        var layout = Trees.WithChildren("a");
        var source = layout["a"];
        // The child is there so that the copy's count of 0 proves children are left behind.
        source.AddChild(new Element("kid"));
        source.Order = 3;
        source.FlexGrow = 2;
        source.FlexDirection = FlexDirection.Column;
        source.MinSize = new Vector2(4, 5);
        source.Margin = new ValueRectOffset(1, 2, 3, 4);

        var copy = new Element(source);

        Assert.Equal("a", copy.Id);
        Assert.Equal(3, copy.Order);
        Assert.Equal(2f, copy.FlexGrow);
        Assert.Equal(FlexDirection.Column, copy.FlexDirection);
        Assert.Equal(new Vector2(4, 5), copy.MinSize);
        Assert.Equal(new ValueRectOffset(1, 2, 3, 4), copy.Margin);
        Assert.Equal(-1, copy.Uid);
        Assert.Equal(0, copy.ChildrenCount);
        Assert.Null(copy.Owner);
    }
}
