/*
 * Checks the order in which RegimeStack loads, starts, stops and removes regimes, and how it
 * handles failures. Push and Pop only queue an action, which the stack carries out in later
 * frames, so tests step the host before they check the result. The log mixes event lines such as
 * "A:Loaded" or "stack:Loaded A" with hook lines such as "A.LoadRegime". Running brings a regime
 * to a steady state and clears that log, so a test then sees only what it causes itself.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Regulon;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Regulon;

/// <summary>The regime stack stepped frame by frame on the headless host.</summary>
public sealed class RegimeStackTests : RegulonTest
{
    [Fact]
    public void PushingARegimeWithAMainSceneLoadsPushesStartsAndUpdatesItFrameByFrame()
    {
        var stack = MakeStack();
        var a = MakeRegime("A", MainA);
        Assert.Same(a, stack.Push(a));
        Assert.Same(stack, a.Owner);
        // The owner is set by the call itself, but the regime isn't counted until its push has
        // gone through.
        Assert.Equal(0, stack.Count);

        // With a main scene each stage takes a frame: begin loading, finish loading, land on the
        // stack, then start and update. A loaded regime is still not on the stack.
        Assert.Equal(["A:Pushing", "A:Loading"], StepAndTake());
        Assert.Equal(["A.LoadRegime", "A:Loaded", "stack:Loaded A"], StepAndTake());
        Assert.Equal(0, stack.Count);
        Assert.Equal(["A:Pushed", "stack:Pushed A"], StepAndTake());
        Assert.True(stack.IsTop(a));
        Assert.Equal(["A:Starting", "A.StartRegime", "A:Started", "A.UpdateRegime", "A.PostUpdateRegime"], StepAndTake());
        Assert.Contains("A.UpdateRegime", StepAndTake());
        Assert.Same(stack.Transform, a.Transform.Parent);
        Assert.True(Scenes.Find(MainA).IsValid);
        // The count was 0 for the first frames, but a push under way keeps the stack from asking
        // to quit.
        Assert.False(Host.QuitRequested);
    }

    [Fact]
    public void PushingASecondMainSceneUnloadsTheRegimeBelowFirst()
    {
        var stack = MakeStack();
        var a = Running(stack, "A", MainA);
        var b = MakeRegime("B", MainB);
        stack.Push(b);

        // The push waits behind an unload of A, then B loads replacing A's scene.
        StepUntil(() => stack.Count == 2);
        var log = TakeLog();
        Assert.True(Array.IndexOf(log, "A:Unloaded") < Array.IndexOf(log, "B:Pushing"));
        // The indices must be neighbours: nothing may be logged between the start of the push and
        // the start of the load.
        Assert.Equal(Array.IndexOf(log, "B:Pushing") + 1, Array.IndexOf(log, "B:Loading"));
        // A still runs for a while after the push is queued and logs its update hooks. The filter
        // drops those and keeps the event lines and the two hooks that belong to the shutdown.
        Assert.Equal(["A:Stopping", "A.StopRegime", "A:Stopped", "A:Unloading", "A.UnloadRegime", "A:Unloaded", "stack:Unloaded A"],
            log[..Array.IndexOf(log, "B:Pushing")].Where(l => !l.EndsWith("Regime", StringComparison.Ordinal) || l is "A.StopRegime" or "A.UnloadRegime"));
        Assert.True(stack.IsTop(b));
        Assert.True(a.IsUnloaded);
        Assert.True(stack.Contains(a));
        Host.Step();
        Assert.True(b.IsRunning);
        Assert.True(a.IsUnloaded);
        Assert.True(Scenes.Find(MainB).IsValid);
        Assert.False(Scenes.Find(MainA).IsValid);
        Assert.Equal("Unload#1(A (Regime))", new RegimeStack.Action(1, RegimeStack.ActionType.Unload, a).ToString());
    }

    [Fact]
    public void PoppingARegimeWithoutAdditiveScenesFinishesInOneFrameAndTheOneBelowLoadsAgain()
    {
        var stack = MakeStack();
        var home = new SceneObject("Home");
        var a = Running(stack, "A");
        var b = MakeRegime("B");
        b.Transform.SetParent(home.Transform);
        stack.Push(b);
        StepUntil(() => b.IsRunning);
        // A is stopped and unloaded by hand, so that the pop of B has to load it again before it
        // can start.
        a.StopRegime();
        a.UnloadRegime();
        Log.Clear();

        stack.Pop();

        // There are no scenes to wait for, so removing B and loading, starting and updating A all
        // fit into one frame.
        Assert.Equal(
            ["B:Popping", "B:Stopping", "B.StopRegime", "B:Stopped", "B:Unloading", "B.UnloadRegime", "B:Unloaded", "stack:Unloaded B",
             "B:Popped", "stack:Popped B",
             "A:Loading", "A.LoadRegime", "A:Loaded", "stack:Loaded A", "A:Starting", "A.StartRegime", "A:Started", "A.UpdateRegime",
             "A.PostUpdateRegime"],
            StepAndTake());
        // A pushed regime becomes a child of the stack; the pop gives it back the parent it had
        // before.
        Assert.Same(home.Transform, b.Transform.Parent);
        Assert.True(b.Owner == null);
        Assert.Equal(1, stack.Count);
    }

    [Fact]
    public void APoppedRegimeWithDestroyOnPopIsDestroyed()
    {
        var stack = MakeStack();
        var a = Running(stack, "A", options: RegimeOptions.DestroyOnPop);
        stack.Pop();
        Host.Step();
        // The variable still holds its reference, so this relies on the engine's equality, under
        // which a destroyed object equals null. Assert.Null would look at the reference and fail.
        Assert.True(a == null);
        Assert.Equal(0, stack.Count);
    }

    [Fact]
    public void TheStackAsksToQuitInEveryFrameWhileItIsEmptyAndNothingIsQueued()
    {
        var stack = MakeStack();
        var a = MakeRegime("A");
        stack.Push(a);
        Host.Step(3);
        Assert.False(Host.QuitRequested);

        // The frame that empties the stack already asks to quit; no further empty frame is needed.
        stack.Pop();
        Host.Step();
        Assert.Equal(0, stack.Count);
        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void AnEmptyStackWithNothingQueuedAsksToQuitInItsFirstFrame()
    {
        MakeStack();
        Host.Step();
        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void PushRefusesMissingRegimesAndRegimesAlreadyOnAStack()
    {
        var stack = MakeStack();
        Assert.Equal("regime", Assert.Throws<ArgumentNullException>(() => stack.Push((Regime)null!)).ParamName);
        // Only queued at this point. That is enough for a second push to be refused, because the
        // owner is already set, while IsTop and Contains stay false until the push lands.
        var a = stack.Push(MakeRegime("A"));
        Assert.Equal("The regime is already on the stack: A (Regime)", Assert.Throws<InvalidOperationException>(() => stack.Push(a)).Message);
        Assert.Equal("regime", Assert.Throws<ArgumentNullException>(() => stack.IsTop(null!)).ParamName);
        Assert.False(stack.IsTop(a));
        Assert.False(stack.Contains(a));
    }

    [Fact]
    public void PushingATemplateTwicePushesTwoSeparateCopies()
    {
        var stack = MakeStack();
        // Each push of such a regime makes a copy and leaves the template without an owner, which
        // is why the second push isn't refused as a duplicate.
        var template = MakeRegime("T", options: RegimeOptions.InstantiateOnPush);

        var first = stack.Push(template);
        var second = stack.Push(template);

        Assert.NotSame(template, first);
        Assert.NotSame(first, second);
        Assert.True(template.Owner == null);
        StepUntil(() => stack.Count == 2);
        Assert.True(stack.IsTop(second));
        Assert.True(stack.Contains(first));
        Assert.False(template.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PopQueuesWithoutATestAndAPopTakenOnAnEmptyStackIsRefusedThen()
    {
        var stack = MakeStack();
        stack.Pop();
        stack.Push(MakeRegime("A"));
        Assert.Equal(2, stack.QueuedCount);

        // The pop ahead of the push finds nothing to pop; the push behind it still lands.
        Host.Step();
        Assert.Equal(["[Regulon] Can't pop a regime: the stack is empty."], Errors());
        // The refused pop used up this frame: one entry left the queue and the push waits for the
        // next.
        Assert.Equal(1, stack.QueuedCount);
        StepUntil(() => stack.Count == 1);
        Assert.Single(Errors());
    }

    [Fact]
    public void APopThatFindsTheStackEmptyWhenTakenIsReportedAndDropped()
    {
        var stack = MakeStack();
        var a = stack.Push(MakeRegime("A"));
        stack.Pop();
        // Destroyed before the stack has taken the push, so nothing can land and the pop behind it
        // finds the stack empty. Two frames clear both entries.
        EngineObject.DestroyImmediate(a.SceneObject);

        Host.Step(2);

        Assert.Contains("[Regulon] Can't pop a regime: the stack is empty.", Errors());
        Assert.Equal(0, stack.QueuedCount);
        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void AFailedPopStepDropsThePopAsksToQuitAndTheLaterStepsStillRun()
    {
        var stack = MakeStack();
        var a = Running(stack, "A");
        // The exception from the handler is caught by the stack and logged; it doesn't leave
        // Host.Step.
        a.Popping += _ => throw new InvalidOperationException("boom");

        stack.Pop();
        var log = StepAndTake();

        Assert.Equal(["[Regulon] Failed to process the regime popping: boom"], Errors());
        Assert.True(Host.QuitRequested);
        // The action is given up as a pop, yet A leaves the stack and loses its owner.
        Assert.False(stack.CurrentAction.IsValid);
        // Stopping, unloading and the pop itself still ran in that frame.
        Assert.Equal(["A:Stopping", "A.StopRegime", "A:Stopped", "A:Unloading", "A.UnloadRegime", "A:Unloaded", "stack:Unloaded A", "A:Popped", "stack:Popped A"],
            log.Where(l => l != "A:Popping"));
        Assert.Equal(0, stack.Count);
        Assert.True(a.Owner == null);
    }

    /// <summary>
    /// A failure while stopping is handled differently from one in the Popping event: the regime is
    /// neither unloaded nor removed, and it keeps running on top.
    /// </summary>
    [Fact]
    public void AFailedStopDropsThePopAndTheRegimeStaysOnTop()
    {
        var stack = MakeStack();
        var a = Running(stack, "A");
        a.Stopping += _ => throw new InvalidOperationException("stuck");

        stack.Pop();
        Host.Step();

        Assert.Equal(["[Regulon] Failed to stop the regime: stuck"], Errors());
        Assert.True(Host.QuitRequested);
        Assert.False(stack.CurrentAction.IsValid);
        Assert.True(stack.IsTop(a));
        Assert.True(a.IsRunning);
    }

    [Fact]
    public void AnUnloadingTopIsLeftToFinishBeforeItIsLoadedAgain()
    {
        var stack = MakeStack();
        // The additive scene keeps the unload going after the call returns, so the stack meets a
        // top that is neither loaded nor unloaded.
        var a = Running(stack, "A", additive: [Extra]);
        a.StopRegime();
        a.UnloadRegime();
        Assert.True(a.IsUnloading);
        Log.Clear();

        StepUntil(() => a.IsRunning);

        Assert.Empty(Errors());
        var log = TakeLog();
        // Exactly one load, and only after the unload has ended. No push is needed: the stack
        // loads an unloaded top by itself.
        Assert.Equal(1, log.Count(l => l == "A:Loading"));
        Assert.True(Array.IndexOf(log, "A:Unloaded") < Array.IndexOf(log, "A:Loading"));
    }

    [Fact]
    public void DestroyingARegimeStillOnTheStackLogsAndRaisesTheError()
    {
        var stack = MakeStack();
        var a = Running(stack, "A");

        EngineObject.Destroy(a.SceneObject);
        Host.Step();

        // The same fault shows twice, as an error line and as a raised exception, and afterwards
        // the progress of the operations is NaN.
        var error = Assert.Single(EngineLines, l => l.Level is LogLevel.Error);
        Assert.Equal("[Regulon] Destroying a regime, that is still on the stack: A", error.Message);
        var raised = Assert.Single(EngineLines, l => l.Level is LogLevel.Exception);
        Assert.Contains("Destroying a regime, that is still on the stack: A", raised.Message);
        Assert.True(float.IsNaN(stack.OperationsProgress));
    }

    [Fact]
    public void DestroyingTheStackWithRegimesOnItIsReported()
    {
        var stack = MakeStack();
        Running(stack, "A");

        EngineObject.DestroyImmediate(stack.SceneObject);

        // A warning only, with the stack as its context; the reference stays usable for the
        // comparison after the stack is destroyed.
        var line = Assert.Single(EngineLines, l => l.Level == LogLevel.Warning);
        Assert.Equal("[Regulon] The regime stack is destroyed, but there are still regime(s) on the stack.", line.Message);
        Assert.Same(stack, line.Context);
    }

    [Fact]
    public void TheIndicatorShowsTheTopRegimesLoadingProgressAndZeroWhileEmpty()
    {
        var stack = MakeStack();
        var indicator = new SceneObject("Bar").AddComponent<ProgressProbe>();
        // Kept across the main-scene loads below.
        Scenes.MarkPersistent(indicator.SceneObject);
        stack.progressIndicator = new ComponentRef(indicator);
        Host.Step();
        // The probe starts at −1, so a 0 here shows that the stack really wrote to it.
        Assert.Equal(0f, indicator.ProgressRatio);

        // The top's progress shows while it loads again below a popped regime.
        var a = Running(stack, "A", MainA, priority: Priority.Normal);
        // B has its own main scene, so pushing it unloads A, and the pop below has to load A
        // again.
        Running(stack, "B", MainB);
        Assert.True(a.IsUnloaded);
        stack.Pop();
        Host.Step();
        Assert.True(stack.IsTop(a) && a.IsLoading);
        // The ratio is sampled frame by frame: 0 as the load begins, 0.45 on the way, 1 when it is
        // done, and 0 again once A runs.
        Assert.Equal(0f, indicator.ProgressRatio);
        Host.Step();
        Assert.Equal(0.45f, indicator.ProgressRatio, 3);
        Host.Step();
        Assert.Equal(1f, indicator.ProgressRatio);
        StepUntil(() => a.IsRunning);
        Assert.Equal(0f, indicator.ProgressRatio);
    }

    [Fact]
    public void ActionsKeepTheirRegimeOnceSet()
    {
        var a = MakeRegime("A");
        var b = MakeRegime("B");
        var pop = new RegimeStack.Action(4, RegimeStack.ActionType.Pop, (Regime?)null, 7);
        // An action converts to bool by its validity. A pop is valid without a regime, since the
        // top is known only when it is taken; a push without one isn't, and neither is None.
        Assert.True(pop);
        Assert.Equal("Pop#4(<no-regime>)", pop.ToString());
        Assert.Equal(7, pop.Frame);

        pop.Regime = a;
        // Setting the regime resets the frame from 7 to −1. The same regime may be set again,
        // another one is refused.
        Assert.Equal(-1, pop.Frame);
        pop.Regime = a;
        Assert.Equal("Changing a regime of the action is not allowed.",
            Assert.Throws<InvalidOperationException>(() => pop.Regime = b).Message);
        Assert.False(new RegimeStack.Action(1, RegimeStack.ActionType.Push, (Regime?)null));
        Assert.False(RegimeStack.Action.None);
        Assert.Same(b, new RegimeStack.Action(2, RegimeStack.ActionType.Push, b.SceneObject).Regime);
    }

    [Fact]
    public void ASteadyFrameOfARunningStackWithAnIndicatorAllocatesNothing()
    {
        var stack = MakeStack();
        var indicator = new SceneObject("Bar").AddComponent<ProgressProbe>();
        stack.progressIndicator = new ComponentRef(indicator);
        // Built by hand to keep a HookProbe off it: the probe joins strings in each update and
        // would spoil the count.
        var obj = new SceneObject("Quiet");
        obj.SetActive(false);
        var regime = stack.Push(obj.AddComponent<Regime>());
        StepUntil(() => regime.IsRunning);
        // A few frames in advance keep one-time allocations out of the measurement.
        Host.Step(3);

        // Counts this thread only, so the check covers the work that Host.Step does on the test's
        // own thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(10);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(0f, indicator.ProgressRatio);
    }

    /// <summary>Pushes a regime and steps until it runs on top; the log is cleared.</summary>
    private Regime Running(
        RegimeStack stack, string name, string? scene = null, string[]? additive = null,
        RegimeOptions options = RegimeOptions.None, Priority priority = Priority.Instant)
    {
        var regime = stack.Push(MakeRegime(name, scene, additive, priority, options));
        // Both conditions are needed before the log is cleared, or lines of the push could leak
        // into the test.
        StepUntil(() => regime.IsRunning && stack.IsTop(regime));
        Log.Clear();
        return regime;
    }

    /// <summary>
    /// Gives up after 30 frames. The compiler fills in the source text of the caller's condition,
    /// and it is handed on so that the host gets that text and not the name of this parameter.
    /// </summary>
    private void StepUntil(Func<bool> condition, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string? text = null) =>
        Host.StepUntil(condition, 30, text);
}
