/*
 * Checks the helpers that work on whole object trees: activation, clone names, layers, child
 * destruction and renderers, plus a scope that sets a physics flag for a while. Each test builds a
 * small tree with Make, calls one helper and inspects the objects above and below it, including
 * inactive ones.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Tree;

public sealed class TreeUtilityTests : ObjectsTest
{
    [Fact]
    public void ActivatingInTheHierarchyStopsAtTheFirstActiveAncestor()
    {
        var root = Make("Root");
        var grand = Make("Grand", root, active: false);
        var parent = Make("Parent", grand, active: false);
        var child = Make("Child", parent, active: false);
        var probe = child.AddComponent<ScriptA>();

        // Three levels are off below an active root; switching on the child alone would leave it
        // inactive in the tree.
        child.SetActiveInHierarchy(true);

        Assert.True(child.ActiveInTree);
        Assert.True(probe.IsActiveAndEnabled);
        Assert.True(grand.ActiveSelf && parent.ActiveSelf);

        var top = Make("Top", active: false);
        var below = Make("Below", top, active: false);
        below.SetActiveInHierarchy(true);
        Assert.True(top.ActiveSelf && below.ActiveInTree);

        // An object without a parent just gets its own flag set.
        var lonely = Make("Lonely", active: false);
        lonely.SetActiveInHierarchy(true);
        Assert.True(lonely.ActiveInTree);
    }

    [Fact]
    public void DeactivatingLeavesAnObjectThatIsOffThroughItsAncestor()
    {
        var parent = Make("Parent", active: false);
        var child = Make("Child", parent);
        // The child is already inactive through its parent, so its own flag is left on and it
        // would return along with the parent.
        child.SetActiveInHierarchy(false);
        Assert.True(child.ActiveSelf);
        var on = Make("On");
        on.SetActiveInHierarchy(false);
        Assert.False(on.ActiveSelf);
        // A null receiver is legal for an extension method call, so the exception comes from
        // inside the helper.
        Assert.Throws<NullReferenceException>(() => ((SceneObject?)null).SetActiveInHierarchy(true));
    }

    [Theory]
    [InlineData("Coin(Clone)", "Coin")]
    [InlineData("Coin (Clone)(Clone)", "Coin ")]
    [InlineData("Coin(Clone) 2", "Coin")]
    [InlineData("Coin", "Coin")]
    public void CloneSuffixIsCutAtItsFirstOccurrence(string name, string expected)
    {
        // Everything from the first "(Clone)" on is dropped: "Coin(Clone) 2" loses the 2 as well,
        // while the space before the suffix in "Coin (Clone)(Clone)" stays.
        Assert.Equal(expected, Make(name).RemoveCloneSuffix());
    }

    [Fact]
    public void LayersAreSetOnTheWholeSubtree()
    {
        // The name has to be registered before SetLayer can look it up as layer 9.
        Layers.SetName(9, "Board");
        var root = Make("Root");
        var child = Make("Child", root);
        var grandchild = Make("Grandchild", child, active: false);
        root.SetLayer("Board");
        Assert.Equal([9, 9, 9], new[] { root.Layer, child.Layer, grandchild.Layer });
        // Starting at the child changes it and its inactive grandchild to 3 but leaves the root at
        // 9.
        child.SetLayer(3);
        Assert.Equal([9, 3, 3], new[] { root.Layer, child.Layer, grandchild.Layer });
    }

    [Fact]
    public void DestroyChildrenDestroysThemAtTheEndOfTheFrame()
    {
        var root = Make("Root");
        var a = Make("A", root);
        var b = Make("B", root, active: false);
        root.Transform.DestroyChildren();
        // Destruction is deferred, so the child still exists until the step ends the frame.
        // Inactive children go too.
        Assert.True(a.IsNotNull());
        Host.Step();
        Assert.True(a.IsNull() && b.IsNull());
        Assert.True(root.IsNotNull());
        Assert.Equal(0, root.Transform.ChildCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void AutoSyncScopeRestoresOnlyWhatItChanged(bool initial, bool state)
    {
        Physics.AutoSyncTransforms = initial;
        // With false and true the scope changes the flag and has to put it back; with true and
        // true there is nothing to restore.
        using (new PhysicsExtensions.AutoSyncTransformsScope(state))
            Assert.Equal(state, Physics.AutoSyncTransforms);
        Assert.Equal(initial, Physics.AutoSyncTransforms);
        // This scope asks for the value already set, so it changes nothing. Disposing it must
        // leave the flag that was flipped in between alone.
        var scope = new PhysicsExtensions.AutoSyncTransformsScope(initial);
        Physics.AutoSyncTransforms = !initial;
        scope.Dispose();
        Assert.Equal(!initial, Physics.AutoSyncTransforms);
    }

    [Fact]
    public void DisableAllRenderersSparesTheObjectsOwnWhileSetAllVisualsEnabledDoesNot()
    {
        var root = Make("Root");
        var own = root.AddComponent<SpriteRenderer>();
        var child = Make("Child", root, active: false);
        var childRenderer = child.AddComponent<SpriteRenderer>();
        var panel = Make("Panel", root);
        panel.AddComponent<RectTransform>();
        var image = panel.AddComponent<Image>();

        root.DisableAllRenderers();
        // The root's own renderer stays on, while the one on an inactive child is reached.
        Assert.True(own.Enabled);
        Assert.False(childRenderer.Enabled);

        // This helper includes the root's own renderer and also UI images, both ways.
        root.SetAllVisualsEnabled(false);
        Assert.False(own.Enabled);
        Assert.False(image.Enabled);
        root.SetAllVisualsEnabled(true);
        Assert.True(own.Enabled && childRenderer.Enabled && image.Enabled);
    }
}
