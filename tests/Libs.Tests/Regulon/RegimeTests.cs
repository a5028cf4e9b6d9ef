/*
 * Drives a Regime through loading, starting, pausing, resuming, stopping and unloading, and checks
 * its state, refusals, event order and pending operations. Each test gets a regime from
 * MakeRegime, calls its operations directly, advances frames with Host.Step where work is pending,
 * and compares the lines that events and child hooks wrote to the shared log. TakeLog and
 * StepAndTake empty that log, so each comparison covers only what happened since the previous one.
 * MakeRegime returns an inactive object, so tests that wait for pending work to finish activate it
 * before loading.
 */
using System.IO.Compression;
using System.Text;
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Regulon;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Regulon;

/// <summary>A regime driven directly through its operations.</summary>
public sealed class RegimeTests : RegulonTest
{
    /// <summary>
    /// A null refusal means the call must return and change nothing; a text is the exact message of
    /// the exception. Rows for "Loading" quote the state as Unloaded, because State moves to Loaded
    /// only when the load has finished.
    /// </summary>
    [Theory]
    [InlineData("Load", "Loaded", null)]
    [InlineData("Load", "Started", null)]
    [InlineData("Load", "Paused", null)]
    [InlineData("Load", "Loading", "Can't load a regime when there are existing operations.")]
    [InlineData("Load", "Unloading", "Can't load a regime when there are existing operations.")]
    [InlineData("Unload", "Unloaded", null)]
    [InlineData("Unload", "Loading", null)]
    [InlineData("Unload", "Unloading", null)]
    [InlineData("Unload", "Started", "Can't unload a regime in the following state: Started")]
    [InlineData("Unload", "Paused", "Can't unload a regime in the following state: Paused")]
    [InlineData("Start", "Unloaded", "Can't start regime in the following state: Unloaded")]
    [InlineData("Start", "Loading", "Can't start regime in the following state: Unloaded")]
    [InlineData("Start", "Started", null)]
    [InlineData("Start", "Paused", null)]
    [InlineData("Pause", "Unloaded", "Can't pause regime in the following state: Unloaded")]
    [InlineData("Pause", "Loaded", "Can't pause regime in the following state: Loaded")]
    [InlineData("Pause", "Paused", null)]
    [InlineData("Resume", "Unloaded", "Can't resume a regime in the following state: Unloaded")]
    [InlineData("Resume", "Loaded", "Can't resume a regime in the following state: Loaded")]
    [InlineData("Resume", "Started", null)]
    [InlineData("Stop", "Unloaded", null)]
    [InlineData("Stop", "Loaded", null)]
    [InlineData("Stop", "Unloading", null)]
    public void OperationsRefuseOrDoNothingByState(string operation, string state, string? refusal)
    {
        var regime = InState(state);
        var before = regime.State;
        var operations = regime.OperationCount;
        // InState has already logged the steps that led to this state; dropping them makes the
        // empty-log check below cover the tested call alone.
        Log.Clear();

        // "Stop" is served by the last arm, so a row with a new operation name needs its own arm
        // or it would run StopRegime.
        Action call = operation switch
        {
            "Load" => regime.LoadRegime,
            "Unload" => regime.UnloadRegime,
            "Start" => regime.StartRegime,
            "Pause" => regime.PauseRegime,
            "Resume" => regime.ResumeRegime,
            _ => regime.StopRegime,
        };
        if (refusal is null)
            call();
        else
            Assert.Equal(refusal, Assert.Throws<InvalidOperationException>(call).Message);

        // These checks follow both outcomes: a refused call must leave as little trace as an
        // ignored one, with no event, no state change and no added operation.
        Assert.Empty(Log);
        Assert.Equal(before, regime.State);
        Assert.Equal(operations, regime.OperationCount);
    }

    /// <summary>
    /// With no scenes or bundles to wait for, every transition completes inside its own call, so no
    /// frame is stepped. Each one logs the opening event, then the child hook, then the closing
    /// event.
    /// </summary>
    [Fact]
    public void LifeCycleRaisesEventPairsAroundTheChildHooks()
    {
        var regime = MakeRegime("R");
        var stateSeenByLoaded = RegimeState.None;
        // Records the state visible from inside the Loaded event. It is still Unloaded there, so a
        // handler must not rely on State having changed yet.
        regime.Loaded += r => stateSeenByLoaded = r.State;

        regime.LoadRegime();
        Assert.Equal(["R:Loading", "R.LoadRegime", "R:Loaded"], TakeLog());
        Assert.Equal(RegimeState.Unloaded, stateSeenByLoaded);
        Assert.Equal(RegimeState.Loaded, regime.State);
        Assert.Equal(0, ApplicationExtensions.BackgroundLoadingPriorityDepth);
        // NaN stands for "no operations running", which keeps it distinct from a progress of 0 or
        // 1.
        Assert.True(float.IsNaN(regime.OperationsProgress));

        regime.StartRegime();
        Assert.Equal(["R:Starting", "R.StartRegime", "R:Started"], TakeLog());
        regime.PauseRegime();
        Assert.Equal(["R:Pausing", "R.PauseRegime", "R:Paused"], TakeLog());
        regime.ResumeRegime();
        Assert.Equal(["R:Resuming", "R.ResumeRegime", "R:Resumed"], TakeLog());
        regime.StopRegime();
        Assert.Equal(["R:Stopping", "R.StopRegime", "R:Stopped"], TakeLog());
        Assert.Equal(RegimeState.Stopped, regime.State);
        regime.UnloadRegime();
        Assert.Equal(["R:Unloading", "R.UnloadRegime", "R:Unloaded"], TakeLog());
        Assert.True(regime.IsUnloaded);
    }

    /// <summary>
    /// MakeRegime's default priority, Instant, is used here. The load still spans two frames and
    /// holds one High entry on the priority stack until it ends.
    /// </summary>
    [Fact]
    public void InstantMainSceneKeepsTheRegimeLoadingUntilTheSceneHasLoaded()
    {
        var regime = MakeRegime("R", MainA);
        regime.SceneObject.SetActive(true);

        regime.LoadRegime();
        Assert.True(regime.IsLoading);
        Assert.Equal(RegimeState.Unloaded, regime.State);
        Assert.Equal(["R:Loading"], TakeLog());
        Assert.Equal(1, ApplicationExtensions.BackgroundLoadingPriorityDepth);
        Assert.Equal(BackgroundLoadingPriority.High, BackgroundOperation.LoadingPriority);

        // The first frame makes the scene valid but raises nothing; the regime completes the load
        // on the next frame.
        Assert.Empty(StepAndTake());
        Assert.True(Scenes.Find(MainA).IsValid);
        Assert.True(regime.IsLoading);

        Assert.Equal(["R.LoadRegime", "R:Loaded"], StepAndTake());
        Assert.Equal(RegimeState.Loaded, regime.State);
        Assert.False(regime.IsLoading);
        Assert.Equal(0, ApplicationExtensions.BackgroundLoadingPriorityDepth);
    }

    [Fact]
    public void BackgroundLoadsRaiseTheProgressAndHoldTheirPriorityUntilDone()
    {
        var regime = MakeRegime("R", MainA, [Extra], Priority.High);
        regime.SceneObject.SetActive(true);

        regime.LoadRegime();
        // One operation for the main scene and one for the additive scene.
        Assert.Equal(2, regime.OperationCount);
        Assert.Equal(0f, regime.OperationsProgress);
        Assert.Equal(BackgroundLoadingPriority.High, BackgroundOperation.LoadingPriority);

        Host.Step();
        Assert.Equal(0.45f, regime.OperationsProgress, 3);
        Host.Step();
        Assert.Equal(1f, regime.OperationsProgress);
        // Full progress does not mean loaded: the hook, the Loaded event and the return to Normal
        // priority come one frame later.
        Assert.True(regime.IsLoading);

        Assert.Equal(["R.LoadRegime", "R:Loaded"], StepAndTake());
        Assert.True(Scenes.Find(MainA).IsValid);
        Assert.True(Scenes.Find(Extra).IsValid);
        Assert.Equal(BackgroundLoadingPriority.Normal, BackgroundOperation.LoadingPriority);
        Assert.True(float.IsNaN(regime.OperationsProgress));
    }

    [Fact]
    public void ARegimeDestroyedWhileLoadingGivesBackItsLoadingPriority()
    {
        var regime = MakeRegime("R", MainA, priority: Priority.Low);
        regime.SceneObject.SetActive(true);
        regime.LoadRegime();
        Assert.Equal(BackgroundLoadingPriority.Low, BackgroundOperation.LoadingPriority);

        // No frame has run since LoadRegime, so the regime dies with its load pending. Its Low
        // entry must still leave the priority stack, or it would go on governing later loads.
        EngineObject.DestroyImmediate(regime.SceneObject);

        Assert.Equal(0, ApplicationExtensions.BackgroundLoadingPriorityDepth);
        Assert.Equal(BackgroundLoadingPriority.Normal, BackgroundOperation.LoadingPriority);
        Assert.Empty(Errors());
    }

    [Fact]
    public void UnloadIsAcceptedAfterStopAndRunsUntilTheAdditiveScenesAreGone()
    {
        var regime = MakeRegime("R", additive: [Extra]);
        regime.SceneObject.SetActive(true);
        regime.LoadRegime();
        // One frame brings the scene in and the next completes the load. StartRegime would throw
        // before that, as the state would still be Unloaded.
        Host.Step(2);
        regime.StartRegime();
        Assert.Throws<InvalidOperationException>(regime.UnloadRegime);
        regime.StopRegime();
        Log.Clear();

        regime.UnloadRegime();
        // Unloading changes State at once, unlike loading, which changes it at the end. State
        // alone therefore can't tell a running unload from a finished one; IsUnloading and
        // IsUnloaded do.
        Assert.Equal(RegimeState.Unloaded, regime.State);
        Assert.True(regime.IsUnloading);
        Assert.False(regime.IsUnloaded);
        Assert.Equal(["R:Unloading"], TakeLog());

        Assert.Empty(StepAndTake());
        Assert.False(Scenes.Find(Extra).IsValid);
        Assert.True(regime.IsUnloading);
        Assert.Equal(["R.UnloadRegime", "R:Unloaded"], StepAndTake());
        Assert.True(regime.IsUnloaded);
    }

    [Fact]
    public void UnloadingReleasesTheBundlesSoTheNextLoadOpensThemAgain()
    {
        var bundle = new BundleRef(Zip("Kit"), BundleOptions.Async);
        var regime = MakeRegime("R");
        // The entry with source None is accepted but adds no operation, hence the count of 1
        // below.
        regime.bundles = [bundle, new BundleRef(BundleSource.None)];
        regime.SceneObject.SetActive(true);

        regime.LoadRegime();
        Assert.True(regime.IsLoading);
        Assert.Equal(1, regime.OperationCount);
        Assert.NotNull(regime.GetOperation(0).Async);
        Host.Step(2);
        Assert.Equal(RegimeState.Loaded, regime.State);
        Assert.True(bundle.HasInstance);
        // Kept so that the second load can be shown to open a new instance instead of reusing this
        // one.
        var first = bundle.TryGetInstance()!;

        regime.UnloadRegime();
        // The bundle is released within the UnloadRegime call; no frame has to pass.
        Assert.False(bundle.HasInstance);
        Assert.True(first.IsDestroyed);

        regime.LoadRegime();
        Assert.True(regime.IsLoading);
        Host.Step(2);
        Assert.True(bundle.HasInstance);
        Assert.NotSame(first, bundle.TryGetInstance());
    }

    [Fact]
    public void AnInvalidBundleRefusesTheLoadBeforeAnythingStarts()
    {
        var regime = MakeRegime("R", MainA);
        // A File source given no path makes the reference invalid. The check comes before the
        // Loading event, the first operation and the priority push, so a refused load has nothing
        // to undo.
        regime.bundles = [new BundleRef(BundleSource.File)];

        var error = Assert.Throws<InvalidOperationException>(regime.LoadRegime);

        Assert.Equal("Invalid asset bundle reference.", error.Message);
        Assert.Empty(Log);
        Assert.Equal(0, regime.OperationCount);
        Assert.Equal(0, ApplicationExtensions.BackgroundLoadingPriorityDepth);
        // A frame is run so that a main scene load begun before the refusal would show up here.
        Host.Step();
        Assert.False(Scenes.Find(MainA).IsValid);
    }

    [Fact]
    public void SceneAndBundleListsAreCopiedInOnlyWhileTheRegimeIsUnloaded()
    {
        var regime = MakeRegime("R");
        var scenes = new[] { new SceneRef(Extra) };
        regime.AdditiveScenes = scenes;
        // Changing the caller's array after the assignment must not reach the regime, which still
        // reports Extra.
        scenes[0] = new SceneRef(MainB);
        Assert.Equal(Extra, Assert.Single(regime.AdditiveScenes).Name);
        // Emptied so that LoadRegime finishes within the call; with a scene pending, the state in
        // the message below would be Unloaded.
        regime.AdditiveScenes = [];

        regime.LoadRegime();
        Assert.Equal("Unable to set the additive scenes at this state: Loaded",
            Assert.Throws<InvalidOperationException>(() => regime.AdditiveScenes = []).Message);
        regime.StartRegime();
        Assert.Equal("Unable to set asset bundles at this state: Started",
            Assert.Throws<InvalidOperationException>(() => regime.Bundles = []).Message);
    }

    [Fact]
    public void StartedRegimesGetThePhysicsAndLateHooksButNotTheUpdateHook()
    {
        var regime = MakeRegime("R");
        regime.SceneObject.SetActive(true);
        regime.LoadRegime();
        Host.Step(3);
        Assert.DoesNotContain("R.PostUpdateRegime", TakeLog());

        regime.StartRegime();
        Log.Clear();
        Host.Step(3);

        Assert.Equal(3, Log.Count(l => l == "R.PostUpdateRegime"));
        // The number of physics steps per frame varies, so three frames are given a range, while
        // the late hook must run exactly once per frame.
        Assert.InRange(Log.Count(l => l == "R.FixedStepRegime"), 1, 3);
        Assert.DoesNotContain("R.UpdateRegime", Log);
    }

    [Fact]
    public void OperationsFollowTheirHandleUnlessADifferentDoneFlagIsStored()
    {
        var regime = MakeRegime("R");
        var handle = new ControlledOperation();
        var followed = new Regime.Operation(Regime.OperationType.Load, regime, handle);
        // Storing false leaves the operation following its handle: it is not done at 50% and done
        // once the handle completes. Storing true, as below, wins over a handle that never
        // completes.
        followed.SetDone(false);
        handle.SetProgress(0.5f);
        Assert.False(followed.IsDone);
        Assert.Equal("Load@Regime, ControlledOperation (50%)", followed.ToString());
        handle.Complete();
        Assert.True(followed.IsDone);

        var stored = new Regime.Operation(Regime.OperationType.Load, regime, new ControlledOperation());
        stored.SetDone(true);
        Assert.True(stored.IsDone);

        // An operation converts to bool: the default value is false, one built with a type and a
        // target is true.
        Assert.False(default(Regime.Operation));
        Assert.Equal("None", default(Regime.Operation).ToString());
        Assert.True(new Regime.Operation(Regime.OperationType.Unload, regime, new SceneRef(Extra)));
        Assert.Equal("Unload@Regime, Extra", new Regime.Operation(Regime.OperationType.Unload, regime, new SceneRef(Extra)).ToString());
        Assert.Equal(Clock.FrameCount, stored.Frame);
    }

    [Fact]
    public void SceneOperationsStoreTheirDoneFlagOnceTheSceneIsThere()
    {
        var regime = MakeRegime("R");
        var operation = new Regime.Operation(Regime.OperationType.Load, regime, new SceneRef(Extra));
        Assert.False(operation.IsDone);
        Scenes.Load(Extra, SceneLoadMode.Additive);
        Host.Step();
        Assert.True(operation.IsDone);
        Scenes.Unload(Extra);
        Host.Step();
        // Once reported as done, the operation stays done, even after its scene has been unloaded
        // again.
        Assert.True(operation.IsDone);
    }

    /// <summary>
    /// Brings a new regime to the named state by walking the real life cycle. "Loading" is returned
    /// before any frame runs, so its scene is still pending. A name that matches no case ends up as
    /// Started.
    /// </summary>
    private Regime InState(string state)
    {
        switch (state)
        {
            case "Loading":
            {
                var loading = MakeRegime("R", MainA);
                loading.LoadRegime();
                return loading;
            }
            case "Unloading":
            {
                // The additive scene is what keeps the unload running; without it the unload would
                // finish inside the call.
                var unloading = MakeRegime("R", additive: [Extra]);
                unloading.SceneObject.SetActive(true);
                unloading.LoadRegime();
                // The load must be complete first, because UnloadRegime does nothing while a
                // regime is loading.
                Host.Step(2);
                unloading.UnloadRegime();
                Assert.True(unloading.IsUnloading);
                return unloading;
            }
        }
        var regime = MakeRegime("R");
        if (state == "Unloaded")
            return regime;
        regime.LoadRegime();
        if (state == "Loaded")
            return regime;
        regime.StartRegime();
        if (state == "Paused")
            regime.PauseRegime();
        return regime;
    }

    /// <summary>
    /// Builds a bundle in memory: a zip archive whose single entry is the manifest with a name
    /// line.
    /// </summary>
    private static byte[] Zip(string bundleName)
    {
        using var memory = new MemoryStream();
        // The archive writes its directory when disposed, so the bytes are copied only after this
        // block has closed the entry and then the archive.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var entry = archive.CreateEntry(Bundle.ManifestEntry).Open();
            entry.Write(Encoding.UTF8.GetBytes("name: " + bundleName + "\n"));
        }
        return memory.ToArray();
    }
}
