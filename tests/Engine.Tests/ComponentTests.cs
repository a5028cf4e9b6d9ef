/*
 * Covers adding components to a SceneObject and finding them again. The first tests deal with the
 * rules of AddComponent: required companions, single-instance classes, rejected types and the swap
 * of a plain transform for a RectTransform. The search tests share the small hierarchy built by
 * Tree, where one inactive object shows what the includeInactive flag changes. Lookup by name and
 * the layer table close the class.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class ComponentTests : EngineTest
{
    private sealed class Companion : Probe;

    [RequiresComponent(typeof(Companion))]
    private sealed class Dependent : Probe;

    [SingleInstance]
    private class Unique : Behaviour;

    /// <summary>
    /// Exists to show that the single-instance rule also covers subclasses: it must be refused once
    /// a Unique is present.
    /// </summary>
    private sealed class DerivedUnique : Unique;

    /// <summary>
    /// Lets the searches ask for an interface instead of a component class.
    /// </summary>
    private interface IMarker;

    private sealed class Marked : Behaviour, IMarker;

    [Fact]
    public void RequiredCompanionIsAddedAndEnabledFirst()
    {
        var obj = new SceneObject("A");
        TakeLog();
        obj.AddComponent<Dependent>();
        // Index 0 is the object's transform, so added components start at 1.
        Assert.IsType<Companion>(obj.Components[1]);
        Assert.IsType<Dependent>(obj.Components[2]);
        // The companion is both created and enabled before the dependent is created; otherwise the
        // two Created entries would stand next to each other.
        Assert.Equal(["A:Created", "A:Enabled", "A:Created", "A:Enabled"], TakeLog());
        obj.AddComponent<Dependent>();
        // The second Dependent reuses the existing companion: transform, companion and two
        // dependents make 4.
        Assert.Equal(4, obj.Components.Count);
    }

    [Fact]
    public void SecondComponentOfASingleInstanceClassThrows()
    {
        var obj = new SceneObject("A");
        obj.AddComponent<Unique>();
        var e = Assert.Throws<InvalidOperationException>(() => obj.AddComponent<DerivedUnique>());
        Assert.Contains("Only one component", e.Message);
        // The refused component leaves nothing behind; only the transform and the first Unique
        // remain.
        Assert.Equal(2, obj.Components.Count);
    }

    [Fact]
    public void ComponentsCannotBeMadeWithAConstructorCall()
    {
        // Instances have to come from AddComponent; a direct constructor call throws.
        Assert.Throws<InvalidOperationException>(() => new Marked());
    }

    [Fact]
    public void AddComponentRejectsTransformsAbstractTypesAndDestroyedObjects()
    {
        var obj = new SceneObject("A");
        // An object already has its transform, so a second one is an invalid operation, whereas an
        // unusable type below is a bad argument.
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Transform>());
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(Behaviour)));
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(string)));
        EngineObject.DestroyImmediate(obj);
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Marked>());
    }

    [Fact]
    public void AddingARectTransformReplacesThePlainOneAndKeepsTheTree()
    {
        var parent = new SceneObject("P");
        var obj = new SceneObject("A");
        obj.Transform.SetParent(parent.Transform);
        var child = new SceneObject("C");
        child.Transform.SetParent(obj.Transform);
        var old = obj.Transform;

        var rect = obj.AddComponent<RectTransform>();

        Assert.Same(rect, obj.Transform);
        Assert.Same(parent.Transform, rect.Parent);
        Assert.Same(rect, parent.Transform.GetChild(0));
        Assert.Same(rect, child.Transform.Parent);
        // The replaced transform is destroyed, so it compares equal to null although the variable
        // still holds a reference.
        Assert.True(old == null);
        // Replacement works only from a plain transform; asking again once a RectTransform is in
        // place throws.
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<RectTransform>());
    }

    // Tree: R(active) -> A(active) -> B(inactive) ; R -> C(active). Each object carries a Marked behaviour.
    private static Dictionary<string, SceneObject> Tree()
    {
        var r = new SceneObject("R", typeof(Marked));
        var a = new SceneObject("A", typeof(Marked));
        var b = new SceneObject("B", typeof(Marked));
        var c = new SceneObject("C", typeof(Marked));
        a.Transform.SetParent(r.Transform);
        b.Transform.SetParent(a.Transform);
        // Only B's own flag is off, so A and R above it stay active.
        b.SetActive(false);
        c.Transform.SetParent(r.Transform);
        return new() { ["R"] = r, ["A"] = a, ["B"] = b, ["C"] = c };
    }

    /// <summary>
    /// A search includes the starting object and reports results depth first for children, nearest
    /// first for parents. Starting at inactive B without the flag, the child search finds nothing,
    /// while the parent search skips B itself and still climbs to A and R.
    /// </summary>
    [Theory]
    [InlineData("R", "children", false, "R A C")]
    [InlineData("R", "children", true, "R A B C")]
    [InlineData("B", "children", false, "")]
    [InlineData("B", "children", true, "B")]
    [InlineData("B", "parents", false, "A R")]
    [InlineData("B", "parents", true, "B A R")]
    [InlineData("C", "parents", false, "C R")]
    public void SearchesInChildrenAndParentsHonourInactiveObjects(string from, string where, bool includeInactive, string expected)
    {
        var tree = Tree();
        var results = new List<IMarker>();
        if (where == "children")
            tree[from].GetComponentsInChildren(results, includeInactive);
        else
            tree[from].GetComponentsInParent(results, includeInactive);
        Assert.Equal(expected, string.Join(' ', results.Select(m => ((Component)m).SceneObject.Name)));

        var first = where == "children"
            ? tree[from].GetComponentInChildren<IMarker>(includeInactive)
            : tree[from].GetComponentInParent<IMarker>(includeInactive);
        // For an empty expectation the split yields no entries and FirstOrDefault gives null,
        // which matches the null name of a search that found nothing.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(), (first as Component)?.SceneObject.Name);

        var typed = where == "children"
            ? tree[from].GetComponentInChildren(typeof(Marked), includeInactive)
            : tree[from].GetComponentInParent(typeof(Marked), includeInactive);
        // The Type overload must return the same instance as the generic one, or null in the same
        // cases.
        Assert.Same(first, typed);
    }

    [Fact]
    public void GetComponentFindsDisabledComponentsOnItsOwnObject()
    {
        var obj = new SceneObject("A");
        var m = obj.AddComponent<Marked>();
        // Enabled is a separate state from being active: a switched-off component is still found.
        m.Enabled = false;
        Assert.Same(m, obj.GetComponent<IMarker>());
        Assert.Same(m, obj.Transform.GetComponent(typeof(Marked)));
        Assert.True(obj.TryGetComponent<Marked>(out _));
        Assert.Null(obj.GetComponent<Probe>());
    }

    [Fact]
    public void FindReturnsTheFirstActiveObjectOfThatName()
    {
        var tree = Tree();
        Assert.Same(tree["A"], SceneObject.Find("A"));
        // B exists but is inactive, so Find misses it just like an unknown name; the scene search
        // with includeInactive below does reach it.
        Assert.Null(SceneObject.Find("B"));
        Assert.Null(SceneObject.Find("Nobody"));
        Assert.Same(tree["B"], Scenes.Active.FindObject("B", includeInactive: true));
    }

    [Fact]
    public void LayerIsLimitedToThirtyTwoNamedSlots()
    {
        var obj = new SceneObject("A") { Layer = 31 };
        // Valid layers are 0 to 31, one for each bit of an int mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        Layers.SetName(8, "Board");
        Assert.Equal(8, Layers.IndexOf("Board"));
        Assert.Equal("Default", Layers.NameOf(0));
        // Board sets bit 8 and Default bit 0, giving 256 + 1 = 257. The unknown name adds no bit,
        // although IndexOf returns -1 for it.
        Assert.Equal((1 << 8) | 1, Layers.MaskOf("Board", "Default", "Missing"));
        Assert.Equal(-1, Layers.IndexOf("Missing"));
    }
}
