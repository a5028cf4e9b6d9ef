/*
 * Checks how a behaviour can drop out of the per-frame update walk and what brings it back.
 * Recorder adds its object's name to the static Order list on each update; Pauser does the same
 * and then asks for the pause. Frame clears the list, runs one host step and returns a copy, so a
 * test sees who was visited and in which place. Most tests start from ThreeInOrder, whose first
 * frame already leaves "p" paused.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class PausedUpdateTests : EngineTest
{
    /// <summary>
    /// Static so that behaviours created by type can reach it; being shared, it is cleared before
    /// each use.
    /// </summary>
    private static readonly List<string> Order = new();

    private class Recorder : Behaviour
    {
        protected override void OnUpdate() => Order.Add(SceneObject.Name);
    }

    /// <summary>Pauses its own update after each visit while <see cref="PauseAfterVisit"/> is set.</summary>
    private sealed class Pauser : Recorder
    {
        public bool PauseAfterVisit = true;
        /// <summary>
        /// Answer to the latest request for a pause; true means it was accepted.
        /// </summary>
        public bool LastPauseTaken;

        protected override void OnUpdate()
        {
            // The visit is recorded before the pause is asked for, so the frame that starts the
            // pause still lists "p".
            base.OnUpdate();
            if (PauseAfterVisit)
                LastPauseTaken = PauseUpdatesUntilComponentsChange();
        }

        public void Resume() => ResumeUpdates();
    }

    private sealed class Plain : Component;

    private sealed class Sibling : Behaviour;

    private List<string> Frame()
    {
        Order.Clear();
        Host.Step();
        // A copy, because the next call clears the shared list.
        return Order.ToList();
    }

    private (Pauser Pauser, SceneObject Obj) ThreeInOrder()
    {
        Order.Clear();
        new SceneObject("a", typeof(Recorder));
        // Sibling and Plain are there from the start, so that later actions have something to
        // switch off or destroy without adding a component first.
        var obj = new SceneObject("p", typeof(Pauser), typeof(Sibling), typeof(Plain));
        new SceneObject("b", typeof(Recorder));
        Assert.Equal(["a", "p", "b"], Frame());
        return (obj.GetComponent<Pauser>()!, obj);
    }

    [Fact]
    public void APausedUpdateIsPassedOverAndComesBackInItsOwnPlace()
    {
        var (pauser, obj) = ThreeInOrder();
        Assert.True(pauser.LastPauseTaken);
        Assert.True(pauser.IsUpdatePaused);
        Assert.Equal(["a", "b"], Frame());
        Assert.Equal(["a", "b"], Frame());

        // Turned off before the change, or "p" would pause again after its next visit and be
        // missing from the second frame below.
        pauser.PauseAfterVisit = false;
        obj.AddComponent<Plain>();
        Assert.False(pauser.IsUpdatePaused);
        Assert.Equal(["a", "p", "b"], Frame());
        Assert.Equal(["a", "p", "b"], Frame());
    }

    /// <summary>
    /// Looked up by name because InlineData takes only constants. The rename sets the same name
    /// "p", so the recorded name stays comparable.
    /// </summary>
    private static readonly Dictionary<string, Action<Pauser, SceneObject>> Actions = new()
    {
        ["add a component"] = (_, o) => o.AddComponent<Plain>(),
        ["destroy a component"] = (_, o) => EngineObject.DestroyImmediate(o.GetComponent<Plain>()!),
        ["switch a sibling off"] = (_, o) => o.GetComponent<Sibling>()!.Enabled = false,
        ["switch itself off and on"] = (p, _) => { p.Enabled = false; p.Enabled = true; },
        ["deactivate and activate the object"] = (_, o) => { o.SetActive(false); o.SetActive(true); },
        ["resume by hand"] = (p, _) => p.Resume(),
        ["rename the object"] = (_, o) => o.Name = "p",
        ["add a component to another object"] = (_, _) => new SceneObject("c", typeof(Plain)),
    };

    // A behaviour switched off and on again joins the walk at its end, paused or not.
    [Theory]
    [InlineData("add a component", "a p b")]
    [InlineData("destroy a component", "a p b")]
    [InlineData("switch a sibling off", "a p b")]
    [InlineData("switch itself off and on", "a b p")]
    [InlineData("deactivate and activate the object", "a b p")]
    [InlineData("resume by hand", "a p b")]
    [InlineData("rename the object", "a b")]
    [InlineData("add a component to another object", "a b")]
    public void APauseEndsOnAChangeOfTheObjectsComponentsOnly(string action, string order)
    {
        var (pauser, obj) = ThreeInOrder();
        pauser.PauseAfterVisit = false;
        Actions[action](pauser, obj);
        // An order without "p" means the pause is still in force; "a p b" means it ended and "p"
        // kept its old place.
        Assert.Equal(order.Split(' '), Frame());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AChangeDuringTheWalkIsAnsweredInThisWalkWhenThePausedOneComesLater(bool changeBeforeIt)
    {
        Order.Clear();
        var before = new SceneObject("before", typeof(CallbackBehaviour)).GetComponent<CallbackBehaviour>()!;
        var obj = new SceneObject("p", typeof(Pauser));
        var after = new SceneObject("after", typeof(CallbackBehaviour)).GetComponent<CallbackBehaviour>()!;
        var pauser = obj.GetComponent<Pauser>()!;
        // The CallbackBehaviour objects do not write to Order, so only "p" shows up, and it is
        // paused from here on.
        Assert.Equal(["p"], Frame());
        pauser.PauseAfterVisit = false;
        (changeBeforeIt ? before : after).Update = () => obj.AddComponent<Plain>();
        // Changed by the earlier object, "p" is freed before the walk gets to it and runs in this
        // frame. Changed by the later one, its turn has passed, so this frame is empty and "p"
        // runs in the next.
        Assert.Equal(changeBeforeIt ? ["p"] : [], Frame());
        // Left in place, the callback would add another component in the next frame too.
        before.Update = after.Update = null;
        Assert.Equal(["p"], Frame());
    }

    [Fact]
    public void ABehaviourOutsideTheUpdateWalkCannotPause()
    {
        var obj = new SceneObject("x", typeof(Pauser));
        var pauser = obj.GetComponent<Pauser>()!;
        // Switched off before its first step, so the step has to pass it by and leave no pause
        // behind.
        pauser.Enabled = false;
        Host.Step();
        Assert.False(pauser.IsUpdatePaused);
    }
}
