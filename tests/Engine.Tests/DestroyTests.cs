/*
 * Checks the two ways of destroying engine objects. Destroy only marks the target, which stays
 * usable until the frame ends, while DestroyImmediate takes effect within the call. Tests advance
 * a frame with Host.Step and then read the log or compare the object with null, which holds for a
 * destroyed object even though the C# reference is still set. Data assets follow the same timing
 * with their own enable and disable steps.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class DestroyTests : EngineTest
{
    [Fact]
    public void DestroyedObjectEqualsNullOnlyAfterTheEndOfTheFrame()
    {
        var parent = new SceneObject("P");
        var probe = parent.AddComponent<FrameProbe>();
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        var driver = new SceneObject("D").AddComponent<CallbackBehaviour>();
        var seenInLateUpdate = false;
        // The request is made in the middle of a frame, so the LateUpdate of that same frame can
        // observe the pending state.
        driver.Update = () => EngineObject.Destroy(parent);
        // Both ways of testing for life, the null comparison and the conversion to bool, must
        // still report a living object.
        driver.LateUpdate = () => seenInLateUpdate = parent != null && probe && parent.IsDestroyPending;
        TakeLog();

        Host.Step();

        Assert.True(seenInLateUpdate);
        // Destroying the parent takes its child and its components with it.
        Assert.True(parent.IsDestroyed && child.IsDestroyed && probe.IsDestroyed);
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.False(probe);
        Assert.Null(Scenes.Active.FindObject("P", includeInactive: true));
        // The probe still gets its LateUpdate while the destroy is pending; Disabled and then
        // Destroyed follow once the frame's updates are over.
        Assert.Equal(["P:Started", "P:Update", "P:LateUpdate", "P:Disabled", "P:Destroyed"], TakeLog());
    }

    [Fact]
    public void ImmediateDestroyEqualsNullAtOnceAndLeavesTheParent()
    {
        var parent = new SceneObject("P");
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);

        EngineObject.DestroyImmediate(child);

        Assert.True(child == null);
        // The child is also unlinked, so the parent does not keep a dead entry.
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(parent != null);
    }

    [Fact]
    public void DestroyingAComponentKeepsItsObject()
    {
        var obj = new SceneObject("A");
        var probe = obj.AddComponent<Probe>();
        EngineObject.Destroy(probe);
        // Until the frame ends, a lookup still returns the component.
        Assert.NotNull(obj.GetComponent<Probe>());

        Host.Step();

        Assert.Null(obj.GetComponent<Probe>());
        Assert.True(obj != null);
        Assert.False(probe);
    }

    [Fact]
    public void TransformCannotBeDestroyedOnItsOwn()
    {
        var obj = new SceneObject("A");
        // Both calls refuse at once; the deferred one does not wait for the end of the frame to
        // throw.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(obj.Transform));
        Assert.Throws<InvalidOperationException>(() => EngineObject.DestroyImmediate(obj.Transform));
    }

    [Fact]
    public void DestroyOfMissingOrAlreadyPendingObjectIsIgnored()
    {
        var obj = new SceneObject("A");
        obj.AddComponent<Probe>();
        EngineObject.Destroy(null);
        EngineObject.Destroy(obj);
        // A repeated request must not queue the object twice, or the log below would show a second
        // Disabled and Destroyed.
        EngineObject.Destroy(obj);
        TakeLog();
        Host.Step();
        // Started still appears because the pending object takes part in the frame before it is
        // removed.
        Assert.Equal(["A:Started", "A:Disabled", "A:Destroyed"], TakeLog());
        // From here on the object is already gone, so both calls and the extra frame must leave
        // the log empty.
        EngineObject.Destroy(obj);
        EngineObject.DestroyImmediate(obj);
        Host.Step();
        Assert.Empty(TakeLog());
    }

    [Fact]
    public void DestroyQueuedByADestroyedNotificationRunsInTheSameFrame()
    {
        var other = new SceneObject("O");
        var obj = new SceneObject("A");
        // Its OnDestroyed asks for another destroy while the queue is being worked off. One Step
        // must handle that late entry too, so the queue has to be processed until it is empty.
        obj.AddComponent<DestroyOther>().Target = other;
        EngineObject.Destroy(obj);
        Host.Step();
        Assert.True(other == null);
    }

    [Fact]
    public void DataAssetDestroyRunsItsDisableStepOnce()
    {
        var asset = DataAsset.Create<CountingAsset>();
        // Create itself runs the enable step, with no frame needed.
        Assert.Equal(1, asset.Enables);
        EngineObject.Destroy(asset);
        // The disable step waits for the end of the frame, so nothing has been counted yet.
        Assert.Equal(0, asset.Disables);
        Host.Step();
        // The asset is already destroyed here; a second call must not raise the count to 2.
        EngineObject.DestroyImmediate(asset);
        Assert.Equal(1, asset.Disables);
        Assert.True(asset == null);
    }

    [Fact]
    public void DataAssetCreateByTypeRejectsNonAssetTypes()
    {
        Assert.IsType<CountingAsset>(DataAsset.Create(typeof(CountingAsset)));
        Assert.Throws<ArgumentException>(() => DataAsset.Create(typeof(string)));
    }

    private sealed class DestroyOther : Behaviour
    {
        public SceneObject? Target;

        protected override void OnDestroyed() => Destroy(Target);
    }

    private sealed class CountingAsset : DataAsset
    {
        public int Enables;
        public int Disables;

        protected internal override void OnEnable() => Enables++;

        protected internal override void OnDisable() => Disables++;
    }
}
