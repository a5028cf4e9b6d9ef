/*
 * Checks how Perpetual carries a scene object through a scene load and what disabling the
 * component undoes. The constructor registers two empty scenes and enters First, a test builds its
 * objects there, and LoadSecond replaces the scene so that the survivors can be told from the
 * destroyed. Perpetual.All, the static list of enabled components, is read beside the objects,
 * since being listed and being kept are separate results.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Persistence;

public sealed class PerpetualTests : ObjectsTest
{
    public PerpetualTests()
    {
        Scenes.Register("First", _ => { });
        Scenes.Register("Second", _ => { });
        Scenes.Load("First");
        Host.Step();
    }

    private void LoadSecond()
    {
        Scenes.Load("Second");
        Host.Step();
    }

    [Fact]
    public void RootObjectSurvivesALoadAndGoesBackWhenDisabledWhileItsSceneIsLoaded()
    {
        var obj = Make("Service");
        var perpetual = obj.AddComponent<Perpetual>();
        Assert.True(obj.Scene.IsPersistent);
        perpetual.Enabled = false;
        Assert.Equal("First", obj.Scene.Name);
        Assert.Empty(Perpetual.All);

        perpetual.Enabled = true;
        // First is gone after this load, so the disable below has no scene to return the object to
        // and it stays persistent.
        LoadSecond();
        Assert.True(obj.IsNotNull());
        perpetual.Enabled = false;
        Assert.True(obj.Scene.IsPersistent);
    }

    [Fact]
    public void ChildPropagatesToItsRootUnlessTheRootIsPerpetualItself()
    {
        var root = Make("Root");
        var child = Make("Child", root);
        child.AddComponent<Perpetual>();
        Assert.True(root.Scene.IsPersistent);

        var keeper = Make("Keeper");
        keeper.AddComponent<Perpetual>();
        var inner = Make("Inner", keeper);
        inner.AddComponent<Perpetual>();
        LoadSecond();
        Assert.True(child.IsNotNull() && inner.IsNotNull());
        // The three entries are the components on child, keeper and inner; root was moved by its
        // child's component and carries none itself.
        Assert.Equal(3, Perpetual.All.Count);
    }

    [Fact]
    public void UnparentDetachesAndReattachesWhenDisabled()
    {
        var parent = Make("Parent");
        var child = Make("Child", parent);
        // The object is inactive while the flags are written, because they are applied on
        // activation; an active object would propagate to its parent at once.
        child.SetActive(false);
        var perpetual = child.AddComponent<Perpetual>();
        perpetual.propagate = false;
        perpetual.unparent = true;
        child.SetActive(true);
        Assert.Null(child.Transform.Parent);
        LoadSecond();
        Assert.True(child.IsNotNull());
        Assert.True(parent.IsNull());

        var parent2 = Make("Parent2");
        var child2 = Make("Child2", parent2);
        child2.SetActive(false);
        var p2 = child2.AddComponent<Perpetual>();
        p2.propagate = false;
        p2.unparent = true;
        child2.SetActive(true);
        // No load has happened since the detach, so parent2 is still alive and can take the child
        // back.
        p2.Enabled = false;
        Assert.Same(parent2.Transform, child2.Transform.Parent);
    }

    [Fact]
    public void ChildWithBothFlagsOffIsListedButNotKept()
    {
        var root = Make("Root");
        var child = Make("Child", root);
        child.SetActive(false);
        var perpetual = child.AddComponent<Perpetual>();
        perpetual.propagate = false;
        child.SetActive(true);
        Assert.Contains(perpetual, Perpetual.All);
        LoadSecond();
        Assert.True(child.IsNull());
    }

    [Fact]
    public void DestroyAllTakesObjectsAndPropagatedRootsAndEmptiesTheList()
    {
        var service = Make("Service");
        service.AddComponent<Perpetual>();
        var root = Make("Root");
        var child = Make("Child", root);
        child.AddComponent<Perpetual>();

        Perpetual.DestroyAll();
        // The list is empty straight after the call, while the destroyed objects are checked only
        // after a frame step.
        Assert.Empty(Perpetual.All);
        Host.Step();

        Assert.True(service.IsNull());
        Assert.True(root.IsNull());
        Assert.True(child.IsNull());
        // Zero roots shows that the parent moved by propagation was destroyed too, not just the
        // child holding the component.
        Assert.Equal(0, Scenes.Persistent.RootCount);
    }
}
