/*
 * Exercises the animator's state machine: parameters, conditions, exit times, timed events, state
 * behaviours, and what survives disabling or cloning. Most tests build a controller in code,
 * attach it with Make, change parameters, and then advance time. Time moves either through
 * Host.Step, which runs whole engine frames, or through Update with an explicit number of seconds
 * when exact timing matters. Results are read from the current state's name, the receiver's list
 * of calls, or the captured engine log.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class AnimatorTests : EngineTest
{
    /// <summary>A script behaviour that receives animation events and writes them down.</summary>
    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Calls are kept in the order they arrive, so the tests can check both which events fired
        /// and their sequence.
        /// </summary>
        public readonly List<string> Calls = new();

        public void Close() => Calls.Add("Close");

        public void Count(int value) => Calls.Add("Count " + value);

        public void Say(string text) => Calls.Add("Say " + text);

        /// <summary>
        /// Being private does not hide this method: the timed event test expects it to be called by
        /// name.
        /// </summary>
        private void Strike(float power) => Calls.Add("Strike " + power);

        public void Tick() => Calls.Add("Tick");

        public void Boom() => throw new InvalidOperationException("event failure");

        public void Hide()
        {
            Calls.Add("Hide");
            // Runs in the middle of an animator step, which lets a test see what happens to the
            // events still due in that step.
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Hidden ⇄ Shown on the bool "shown"; trigger "click" plays Clicked (0.5 s) and returns to Shown.</summary>
    private static AnimatorController PopupController()
    {
        // The order of the Add calls matters. Hidden is added first and so is the default state,
        // Shown is reached elsewhere as States[1], and the parameter list test expects the
        // parameters in this sequence.
        var c = AnimatorController.Create("Popup");
        c.AddParameter("shown", AnimatorControllerParameterType.Bool);
        c.AddParameter("click", AnimatorControllerParameterType.Trigger);
        c.AddParameter("level", AnimatorControllerParameterType.Int);
        c.AddParameter("speed", AnimatorControllerParameterType.Float);
        var hidden = c.AddState("Hidden");
        var shown = c.AddState("Shown", 1f);
        var clicked = c.AddState("Clicked", 0.5f);
        hidden.AddTransition(shown).When("shown");
        shown.AddTransition(hidden).When("shown", AnimatorConditionMode.IfNot);
        shown.AddTransition(clicked).When("click");
        // There is no condition on this transition, so reaching the end of the 0.5 s state is
        // enough to return to Shown.
        clicked.AddTransition(shown).AtExitTime();
        return c;
    }

    private (Animator Animator, Receiver Receiver) Make(AnimatorController controller)
    {
        var obj = new SceneObject("Popup");
        // The receiver sits on the same object as the animator, where its events look for methods
        // by name.
        var receiver = obj.AddComponent<Receiver>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, receiver);
    }

    /// <summary>
    /// Gives "none" when there is no current state, so a failed comparison shows a readable name
    /// instead of a null failure.
    /// </summary>
    private static string StateOf(Animator a) => a.GetCurrentStateInfo().State?.Name ?? "none";

    [Fact]
    public void BoolParameterMovesBetweenStatesOnTheNextFrame()
    {
        var (animator, _) = Make(PopupController());
        Host.Step();
        Assert.Equal("Hidden", StateOf(animator));

        animator.SetBool("shown", true);
        Host.Step();
        Assert.Equal("Shown", StateOf(animator));

        animator.SetBool("shown", false);
        Host.Step();
        Assert.Equal("Hidden", StateOf(animator));
    }

    [Fact]
    public void TriggerIsUsedUpByTheTransitionAndExitTimeReturns()
    {
        var (animator, _) = Make(PopupController());
        animator.SetBool("shown", true);
        animator.Update(0.1f);

        animator.SetTrigger("click");
        Assert.True(animator.GetBool("click"));
        // Entering Clicked consumes the trigger, and the whole 0.1 s of this step counts towards
        // the new state's time.
        animator.Update(0.1f);
        Assert.Equal("Clicked", StateOf(animator));
        Assert.False(animator.GetBool("click"));

        // Clicked stands at 0.1 s and lasts 0.5 s, so it uses 0.4 s of this step. The remaining
        // 0.05 s is spent in Shown, which is the time checked below.
        animator.Update(0.45f);
        Assert.Equal("Shown", StateOf(animator));
        // 0.1 s of the step ran in Clicked; the rest carried over into Shown.
        Assert.Equal(0.05f, animator.GetCurrentStateInfo().Time, 4);
    }

    [Fact]
    public void TriggerSetWhereNoTransitionTestsItStaysSetUntilReset()
    {
        var (animator, _) = Make(PopupController());
        animator.SetTrigger("click");
        animator.Update(0.1f);
        Assert.Equal("Hidden", StateOf(animator));
        // Hidden has no transition that tests "click", so nothing has used the trigger up.
        Assert.True(animator.GetBool("click"));

        animator.ResetTrigger("click");
        animator.SetBool("shown", true);
        animator.Update(0.1f);
        // The first update enters Shown. The second gives Shown a chance to move on to Clicked,
        // which it would do if the trigger were still set.
        animator.Update(0.1f);
        Assert.Equal("Shown", StateOf(animator));
    }

    /// <summary>
    /// The columns are mode, threshold, parameter value, an ignored float, and whether the switch
    /// happens. The value stands on the left of the comparison: with Greater, 2 against 1 passes
    /// but 2 against 2 does not, so the test is strict.
    /// </summary>
    public static TheoryData<AnimatorConditionMode, float, int, float, bool> NumberConditions() => new()
    {
        { AnimatorConditionMode.Greater, 1f, 2, 0f, true },
        { AnimatorConditionMode.Greater, 2f, 2, 0f, false },
        { AnimatorConditionMode.Less, 2f, 1, 0f, true },
        { AnimatorConditionMode.Equals, 2f, 2, 0f, true },
        { AnimatorConditionMode.Equals, 2f, 3, 0f, false },
        { AnimatorConditionMode.NotEqual, 2f, 3, 0f, true },
    };

    [Theory]
    [MemberData(nameof(NumberConditions))]
    public void IntConditionsCompareWithTheThreshold(AnimatorConditionMode mode, float threshold, int value, float unused, bool switches)
    {
        _ = unused;
        var c = AnimatorController.Create("Island");
        c.AddParameter("level", AnimatorControllerParameterType.Int);
        var a = c.AddState("A");
        var b = c.AddState("B");
        a.AddTransition(b).When("level", mode, threshold);
        var (animator, _) = Make(c);

        animator.SetInteger("level", value);
        animator.Update(0.02f);

        Assert.Equal(switches ? "B" : "A", StateOf(animator));
    }

    [Fact]
    public void FloatConditionAndAnyStateTransitionWork()
    {
        var c = PopupController();
        var fast = c.AddState("Fast");
        // This transition starts from any state, so it can fire from Hidden even though Hidden has
        // no link to Fast. At 0.4 the threshold of 0.5 is not passed; at 0.6 it is.
        c.AddAnyStateTransition(fast).When("speed", AnimatorConditionMode.Greater, 0.5f);
        var (animator, _) = Make(c);

        animator.SetFloat("speed", 0.4f);
        animator.Update(0.02f);
        Assert.Equal("Hidden", StateOf(animator));
        animator.SetFloat("speed", 0.6f);
        animator.Update(0.02f);
        Assert.Equal("Fast", StateOf(animator));
        Assert.Equal(0.6f, animator.GetFloat("speed"));
    }

    [Fact]
    public void TimedEventsCallMethodsByNameWithAndWithoutArgument()
    {
        var c = AnimatorController.Create("Wand");
        var swing = c.AddState("Swing", 1f);
        swing.AddEvent(0.5f, "Close");
        // AddEvent returns the new event, so its argument is filled in afterwards. The type of the
        // argument decides what the receiving method is given.
        swing.AddEvent(0.5f, "Count").IntParameter = 7;
        swing.AddEvent(0.6f, "Say").StringParameter = "hi";
        swing.AddEvent(0.7f, "Strike").FloatParameter = 2.5f;
        var (animator, receiver) = Make(c);

        animator.Update(0.25f);
        Assert.Empty(receiver.Calls);
        // Time reaches exactly 0.5 s, and an event on the end of a step belongs to that step. The
        // two events sharing that time fire in the order they were added.
        animator.Update(0.25f);
        Assert.Equal(new[] { "Close", "Count 7" }, receiver.Calls);
        animator.Update(0.5f);
        Assert.Equal(new[] { "Close", "Count 7", "Say hi", "Strike 2.5" }, receiver.Calls);

        // Past the end of a state that does not loop, nothing fires again.
        animator.Update(1f);
        Assert.Equal(4, receiver.Calls.Count);
    }

    [Fact]
    public void EventWithoutReceiverIsLoggedAndThrowingReceiverDoesNotStopTheStep()
    {
        var c = AnimatorController.Create("Broken");
        var s = c.AddState("S", 1f);
        s.AddEvent(0.1f, "Missing");
        s.AddEvent(0.2f, "Boom");
        s.AddEvent(0.3f, "Close");
        var (animator, receiver) = Make(c);

        // One step passes all three events: the first finds no method and is logged as an error
        // with the animator as context, the second throws and is logged as an exception, and the
        // third still runs.
        animator.Update(1f);

        Assert.Contains(EngineLines, l => l.Level == LogLevel.Error && l.Message.Contains("'Missing'") && ReferenceEquals(l.Context, animator));
        Assert.Contains(EngineLines, l => l.Level == LogLevel.Exception && l.Message.Contains("event failure"));
        Assert.Equal(new[] { "Close" }, receiver.Calls);
    }

    [Fact]
    public void EventThatDeactivatesTheObjectEndsTheStep()
    {
        var c = AnimatorController.Create("Dialog");
        var hide = c.AddState("Hide", 1f);
        hide.AddEvent(0.5f, "Hide");
        hide.AddEvent(0.6f, "Close");
        var (animator, receiver) = Make(c);

        // The event at 0.5 s deactivates the object, so the one at 0.6 s is dropped although the
        // step had time left for it.
        animator.Update(1f);

        Assert.Equal(new[] { "Hide" }, receiver.Calls);
        Assert.False(animator.IsActiveAndEnabled);
        Assert.Equal("Hide", StateOf(animator)); // back at the default state
    }

    [Fact]
    public void OneLongStepRunsThroughExitTimeStatesAndLoopingEvents()
    {
        var c = AnimatorController.Create("Vignette");
        var show = c.AddState("Show", 1f);
        // This event lies exactly at the exit time of Show and must still fire before the state is
        // left.
        show.AddEvent(1f, "Close");
        var idle = c.AddState("Idle", 1f, loop: true);
        idle.AddEvent(0.5f, "Tick");
        show.AddTransition(idle).AtExitTime();
        var (animator, receiver) = Make(c);

        // Show takes the first second and Idle gets the other nine.
        animator.Update(10f);

        Assert.Equal("Idle", StateOf(animator));
        Assert.Equal("Close", receiver.Calls[0]);
        // Idle began at 1 s; its ticks at 1.5, 2.5, ... 9.5.
        Assert.Equal(9, receiver.Calls.Count(x => x == "Tick"));
        // The time of a looping state keeps adding up over its 1 s rounds instead of wrapping back
        // to 0.
        Assert.Equal(9f, animator.GetCurrentStateInfo().Time, 3);
    }

    [Fact]
    public void FramesStepEnabledAnimatorsOnlyAndDisablingResetsToTheDefault()
    {
        var (animator, _) = Make(PopupController());
        animator.SetBool("shown", true);
        Host.Step(3);
        Assert.Equal("Shown", StateOf(animator));

        // Disabling puts both the parameters and the state back to their defaults.
        animator.Enabled = false;
        Assert.False(animator.GetBool("shown"));
        Assert.Equal("Hidden", StateOf(animator));
        // The parameter is accepted while disabled, but frames no longer step this animator, so no
        // transition follows until the manual update.
        animator.SetBool("shown", true);
        Host.Step(3);
        Assert.Equal("Hidden", StateOf(animator));

        // Stepping by hand works on a disabled animator.
        animator.Update(0.1f);
        Assert.Equal("Shown", StateOf(animator));
    }

    [Fact]
    public void KeepStateOnDisableKeepsParametersAndState()
    {
        var (animator, _) = Make(PopupController());
        animator.KeepStateOnDisable = true;
        animator.SetBool("shown", true);
        animator.Update(0.1f);

        // Without KeepStateOnDisable, this off and on again would return the animator to Hidden
        // with "shown" false.
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);

        Assert.Equal("Shown", StateOf(animator));
        Assert.True(animator.GetBool("shown"));
    }

    [Fact]
    public void ParameterListHasNamesTypesAndHashes()
    {
        var (animator, _) = Make(PopupController());

        Assert.Equal(4, animator.ParameterCount);
        Assert.Equal(new[] { "shown", "click", "level", "speed" }, animator.Parameters.Select(p => p.Name));
        Assert.Equal(AnimatorControllerParameterType.Trigger, animator.GetParameter(1).Type);
        // A hash made from the name alone matches the one stored with the parameter, so callers
        // can compute it once and use it in place of the string.
        Assert.Equal(Animator.StringToHash("level"), animator.GetParameter(2).NameHash);
        Assert.True(animator.HasParameter("speed"));
        Assert.False(animator.HasParameter("Speed"));
        Assert.True(animator.HasParameter(Animator.StringToHash("shown"), AnimatorControllerParameterType.Bool));
        // The name exists, but as a Bool, so asking for it as a Trigger must fail.
        Assert.False(animator.HasParameter(Animator.StringToHash("shown"), AnimatorControllerParameterType.Trigger));

        animator.SetBool(Animator.StringToHash("shown"), true);
        Assert.True(animator.GetBool("shown"));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("123456789", unchecked((int)0xCBF43926))]
    public void NameHashIsCrc32(string name, int expected) => Assert.Equal(expected, Animator.StringToHash(name));

    [Fact]
    public void UnknownOrMistypedParameterIsWarnedAndChangesNothing()
    {
        var (animator, _) = Make(PopupController());

        animator.SetBool("missing", true);
        animator.SetFloat("shown", 1f);
        // The three calls fail for different reasons: an unknown name, a float written to a Bool,
        // and a trigger set on a Bool. Each gives one warning and none throws.
        animator.SetTrigger("shown");

        Assert.Equal(3, EngineLines.Count(l => l.Level == LogLevel.Warning));
        Assert.False(animator.GetBool("shown"));
    }

    [Fact]
    public void ControllerFilledAfterItWasGivenToTheAnimatorIsPickedUp()
    {
        var c = AnimatorController.Create("Late");
        var (animator, _) = Make(c);
        // This step runs while the controller is still empty, so the animator has to notice the
        // later additions.
        animator.Update(0.1f);

        c.AddParameter("open", AnimatorControllerParameterType.Bool).DefaultBool = true;
        // Closed is created before Open and becomes the default state. Since "open" starts as
        // true, the next update already moves on to Open.
        var closed = c.AddState("Closed");
        closed.AddTransition(c.AddState("Open")).When("open");
        animator.Update(0.1f);

        Assert.True(animator.GetBool("open"));
        Assert.Equal("Open", StateOf(animator));
    }

    [Fact]
    public void AnimatorWithoutControllerIsHarmless()
    {
        var animator = new SceneObject("Empty").AddComponent<Animator>();

        animator.Update(1f);
        Host.Step();

        // With no controller the animator neither throws nor becomes initialised, and its queries
        // return empty results.
        Assert.False(animator.IsInitialized);
        Assert.Equal(0, animator.ParameterCount);
        Assert.Null(animator.GetCurrentStateInfo().State);
    }

    private sealed class EnterCounter : AnimatorStateBehaviour
    {
        public readonly List<string> Calls = new();

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            Calls.Add("Enter " + stateInfo.State!.Name);
            // Changes a parameter from inside the enter callback, so the test can check that the
            // value is kept once the transition is done.
            animator.SetFloat("speed", 0.25f);
        }

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add("Exit " + stateInfo.State!.Name);
    }

    [Fact]
    public void StateBehavioursHearEnterAndExit()
    {
        var c = PopupController();
        var counter = new EnterCounter();
        // The counter is attached to Shown alone, so entering and leaving Hidden adds nothing to
        // its list.
        c.States[1].Behaviours.Add(counter);
        var (animator, _) = Make(c);

        animator.SetBool("shown", true);
        animator.Update(0.1f);
        animator.SetBool("shown", false);
        animator.Update(0.1f);

        Assert.Equal(new[] { "Enter Shown", "Exit Shown" }, counter.Calls);
        Assert.Equal(0.25f, animator.GetFloat("speed"));
    }

    [Fact]
    public void PlayJumpsToAStateAndMotionPosesTheObject()
    {
        var c = PopupController();
        c.States[1].Motion = (a, t) => a.Transform.LocalScale = Vector3.one * t;
        var (animator, _) = Make(c);

        // Play does not set parameters. With "shown" left false, the next update would send the
        // animator straight from Shown to Hidden.
        animator.SetBool("shown", true);
        animator.Play("Shown", 0, 0.5f);
        animator.Update(0.25f);

        Assert.Equal("Shown", StateOf(animator));
        // Shown lasts 1 s and starts at 0.5, so a further 0.25 s gives the motion 0.75, which it
        // writes to the scale.
        Assert.Equal(0.75f, animator.Transform.LocalScale.x, 4);
        animator.Play("Nowhere");
        Assert.Contains(EngineLines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void ClonedAnimatorSharesTheControllerAndStartsFresh()
    {
        var (animator, _) = Make(PopupController());
        animator.SetBool("shown", true);
        animator.Update(0.1f);

        var copy = EngineObject.Clone(animator);

        Assert.Same(animator.Controller, copy.Controller);
        // The original is in Shown with "shown" true, so these values prove that the copy took
        // over the controller but not its running state.
        Assert.Equal("Hidden", StateOf(copy));
        Assert.False(copy.GetBool("shown"));
    }
}
