/*
 * Checks how scenes are registered, loaded, unloaded and made active, and in which order objects
 * and listeners hear of it. Register adds a scene whose single root carries a Probe, Notices
 * subscribes to the scene events, and both write to one log, so a single list shows how they
 * interleave. Scene requests are only queued when called; Host.Step applies them at the end of the
 * frame, and the Started notices follow in the next one. TakeLog also empties the log, so tests
 * call it to drop the lines of their setup.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class SceneTests : EngineTest
{
    /// <summary>
    /// Static because the hook that changes them is static. They outlive a single test, so the
    /// start-up test sets both before it uses them.
    /// </summary>
    public static int MarkedHookRuns;
    public static bool RecordMarkedHook;

    // Runs in every test that loads a scene; only the start-up test records it.
    [RunAfterFirstSceneLoad]
    private static void MarkedHook()
    {
        if (!RecordMarkedHook)
            return;
        MarkedHookRuns++;
        Probe.Log.Add("hook:marked");
    }

    /// <summary>
    /// Mostly subscribed after the first scenes are open, so that the setup's own events stay out
    /// of the log.
    /// </summary>
    private void Notices()
    {
        Scenes.Loaded += (s, mode) => Log.Add($"loaded:{s.Name}:{mode}");
        Scenes.Unloaded += s => Log.Add($"unloaded:{s.Name}");
        Scenes.ActiveChanged += (from, to) => Log.Add($"active:{from.Name}>{to.Name}");
    }

    /// <summary>Registers scene <paramref name="name"/> with one root object of the same name carrying a probe.</summary>
    private static void Register(string name) => Scenes.Register(name, _ =>
    {
        var root = new SceneObject(name);
        root.AddComponent<Probe>();
    });

    [Fact]
    public void ImmediateLoadAppliesAtTheEndOfTheFrameAfterDeferredDestroys()
    {
        Register("Village");
        Notices();
        var old = new SceneObject("Old");
        old.AddComponent<Probe>();
        Host.Step();
        TakeLog();
        Scenes.Load("Village");
        EngineObject.Destroy(old);
        // The load is only queued here, so the scene cannot be found until the frame has ended.
        Assert.False(Scenes.Find("Village").IsValid);

        Host.Step();

        // The deferred destroy comes first, so Old is gone before its scene closes. The new scene
        // becomes active before its objects are created, and the loaded notice comes after they
        // are enabled.
        Assert.Equal(
        [
            "Old:Disabled", "Old:Destroyed",
            "unloaded:Untitled", "active:Untitled>Village",
            "Village:Created", "Village:Enabled",
            "loaded:Village:Single",
        ], TakeLog());
        var scene = Scenes.Find("Village");
        Assert.True(scene.IsLoaded);
        Assert.Equal(scene, Scenes.Active);
        // The build index is the position in registration order, starting at 0.
        Assert.Equal(0, scene.BuildIndex);
        Assert.Same(scene.GetRootObject(0), scene.FindObject("Village"));
        Host.Step();
        Assert.Equal(["Village:Started"], TakeLog());
    }

    [Fact]
    public void SingleLoadReplacesOpenScenesAndAdditiveAddsBesideThem()
    {
        Register("A");
        Register("B");
        Register("C");
        Scenes.Load("A");
        // The second frame lets A's Started notice pass, so it does not turn up in the later
        // lists.
        Host.Step(2);
        var a = Scenes.Find("A");
        Notices();
        TakeLog();

        Scenes.Load("B", SceneLoadMode.Additive);
        Host.Step();
        Assert.Equal(["B:Created", "B:Enabled", "loaded:B:Additive"], TakeLog());
        Assert.Equal(2, Scenes.OpenCount);
        // An additive load leaves the active scene as it was.
        Assert.Equal(a, Scenes.Active);

        Scenes.Load("C");
        Host.Step();
        // B was enabled at the end of the previous frame, so it starts first in this one. Then the
        // scenes close, B before A, and only after that does C become active and get built.
        Assert.Equal(
        [
            "B:Started",
            "B:Disabled", "B:Destroyed", "unloaded:B",
            "A:Disabled", "A:Destroyed", "unloaded:A",
            "active:A>C", "C:Created", "C:Enabled", "loaded:C:Single",
        ], TakeLog());
        // A handle kept past the unload can still be asked: it reports itself invalid and gives -1
        // as its index.
        Assert.False(a.IsValid);
        Assert.Equal(-1, a.BuildIndex);
        Assert.Equal(1, Scenes.OpenCount);
    }

    [Fact]
    public void UnloadAtOnceDestroysTheScenesObjectsAtTheEndOfTheFrame()
    {
        Register("A");
        Register("B");
        Scenes.Load("A");
        Scenes.Load("B", SceneLoadMode.Additive);
        Host.Step();
        var b = Scenes.Find("B");
        Host.Step();
        var root = b.GetRootObject(0);
        Notices();
        TakeLog();

        // The return value tells whether an open scene had that name. The scene itself stays
        // loaded until the frame ends.
        Assert.True(Scenes.Unload("B"));
        Assert.False(Scenes.Unload("Nothing"));
        Assert.True(b.IsLoaded);
        Host.Step();

        Assert.Equal(["B:Disabled", "B:Destroyed", "unloaded:B"], TakeLog());
        Assert.False(b.IsValid);
        // Uses the engine's own == because the variable still holds a reference. Assert.Null would
        // look at the reference and fail.
        Assert.True(root == null);
        Assert.Equal("A", Scenes.Active.Name);
    }

    [Fact]
    public void BackgroundLoadReportsProgressAndCompletesAfterTheLoadedNotice()
    {
        Register("A");
        Notices();
        // A background load takes two frames: the first only moves the progress, the second opens
        // the scene.
        var op = Scenes.LoadInBackground("A", SceneLoadMode.Additive);
        op.Completed += o => Log.Add($"completed:{o.Progress}");
        TakeLog();

        Host.Step();
        Assert.False(op.IsDone);
        Assert.InRange(op.Progress, 0.01f, 0.99f);
        Assert.False(Scenes.Find("A").IsValid);

        Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.True(op.Scene.IsLoaded);
        // No scene was active before, so the old name is blank, and A becomes active although it
        // was loaded additively. Completed comes last, when the progress already reads 1.
        Assert.Equal(["active:>A", "A:Created", "A:Enabled", "loaded:A:Additive", "completed:1"], TakeLog());
    }

    [Fact]
    public void BackgroundOperationsOfHigherPriorityApplyFirst()
    {
        Register("Low");
        Register("High");
        Notices();
        // Low is requested first, so request order alone would give the opposite result.
        Scenes.LoadInBackground("Low", SceneLoadMode.Additive, priority: 0);
        Scenes.LoadInBackground("High", SceneLoadMode.Additive, priority: 5);
        Host.Step(2);
        Assert.Equal(["loaded:High:Additive", "loaded:Low:Additive"], TakeLog().Where(l => l.StartsWith("loaded")));
    }

    [Fact]
    public void BackgroundUnloadClosesTheScene()
    {
        Register("A");
        Scenes.Load("A");
        Host.Step();
        var op = Scenes.UnloadInBackground("A")!;
        // An unknown name gives null instead of an operation, so callers have to check the result.
        Assert.Null(Scenes.UnloadInBackground("Missing"));
        Host.Step();
        // Like a background load, the unload needs a second frame to take effect.
        Assert.True(Scenes.Find("A").IsValid);
        Host.Step();
        Assert.True(op.IsDone);
        Assert.True(op.IsUnload);
        Assert.False(Scenes.Find("A").IsValid);
    }

    [Fact]
    public void PersistentObjectsSurviveASingleLoad()
    {
        Register("A");
        Register("B");
        Scenes.Load("A");
        Host.Step();
        var service = new SceneObject("Service");
        service.AddComponent<Probe>();
        var child = new SceneObject("Child");
        child.Transform.SetParent(service.Transform);
        // Marking a child moves its whole hierarchy, so the parent becomes persistent too and the
        // two stay in one scene.
        Scenes.MarkPersistent(child);
        Assert.True(service.Scene.IsPersistent);
        Assert.Equal(service.Scene, child.Scene);
        TakeLog();

        Scenes.Load("B");
        Host.Step();

        Assert.True(service != null);
        // The object must not even be disabled and enabled again while the scenes are swapped.
        Assert.DoesNotContain("Service:Disabled", TakeLog());
        Assert.Same(service, SceneObject.Find("Service"));
        Assert.Equal(-1, Scenes.Persistent.BuildIndex);
    }

    [Fact]
    public void RootObjectsMoveBetweenScenes()
    {
        Register("A");
        Register("B");
        Scenes.Load("A");
        Scenes.Load("B", SceneLoadMode.Additive);
        Host.Step();
        var obj = new SceneObject("Mover");
        // New objects go to the active scene, which is A, the first one loaded.
        Assert.Equal("A", obj.Scene.Name);
        var child = new SceneObject("Child");
        child.Transform.SetParent(obj.Transform);

        Scenes.MoveToScene(obj, Scenes.Find("B"));

        Assert.Equal("B", obj.Scene.Name);
        Assert.Equal("B", child.Scene.Name);
        // Only a root can be moved, since a child always follows its parent's scene. A default
        // scene is refused in the same way.
        Assert.Throws<ArgumentException>(() => Scenes.MoveToScene(child, Scenes.Find("A")));
        Assert.Throws<ArgumentException>(() => Scenes.MoveToScene(obj, default));
        // Closing B now destroys the object, which shows that B really owns it after the move.
        Scenes.Unload("B");
        Host.Step();
        Assert.True(obj == null);
    }

    [Fact]
    public void StartupHookRunsOnceAfterTheFirstSceneIsEnabledAndBeforeAnyStart()
    {
        MarkedHookRuns = 0;
        RecordMarkedHook = true;
        Register("A");
        Register("B");
        // The order of -1 puts this hook ahead of the marked one in the list below.
        StartupHooks.Register(() => Log.Add("hook:registered"), order: -1);
        Scenes.Load("A");
        TakeLog();

        Host.Step();
        // The hooks run in the frame that opens the first scene, between Enabled and the Started
        // notice of the next frame.
        Assert.Equal(["A:Created", "A:Enabled", "hook:registered", "hook:marked"], TakeLog());
        Host.Step();
        Assert.Equal(["A:Started"], TakeLog());

        Scenes.Load("B");
        Host.Step(2);
        // Loading another scene does not run the hooks again.
        Assert.DoesNotContain("hook:marked", TakeLog());
        Assert.Equal(1, MarkedHookRuns);
        Assert.True(StartupHooks.HasRun);
        // Left on, the hook would add its line to the log of later tests that load a scene.
        RecordMarkedHook = false;
    }

    [Fact]
    public void ObjectsMadeByABuilderBelongToTheirSceneAndGetNotificationsAfterTheBuild()
    {
        var fieldSeenAtCreation = "";
        Scenes.Register("Shop", scene =>
        {
            var root = new SceneObject("Shop");
            var probe = root.AddComponent<Probe>();
            // Objects stay inactive while their builder runs. That is why the action set on the
            // next line, after AddComponent, is still in time for the Enabled notice.
            Assert.False(probe.IsActiveAndEnabled);
            probe.OnEnabledAction = p => fieldSeenAtCreation = p.SceneObject.Name + ":" + p.SceneObject.Scene.Name;
            Assert.Equal(scene, root.Scene);
        });
        Scenes.Load("Shop");
        Host.Step();
        Assert.Equal("Shop:Shop", fieldSeenAtCreation);
    }

    [Fact]
    public void FailingBuilderIsLoggedAndTheSceneStillLoads()
    {
        Scenes.Register("Broken", _ =>
        {
            new SceneObject("Half");
            throw new InvalidOperationException("builder failure");
        });
        Scenes.Load("Broken");
        Host.Step();
        Assert.True(Scenes.Find("Broken").IsLoaded);
        // What the builder made before it failed is kept, so a scene can open partly built.
        Assert.NotNull(SceneObject.Find("Half"));
        Assert.Contains(EngineLines, l => l.Level == LogLevel.Exception);
    }

    [Fact]
    public void SceneListRejectsUnknownAndDuplicateNames()
    {
        Register("A");
        // Register returns the new scene's build index, which is 1 because A took 0.
        Assert.Equal(1, Scenes.Register("B", _ => { }));
        Assert.Throws<ArgumentException>(() => Register("A"));
        // Unknown names fail at the call itself and not later, when the queued load would be
        // applied.
        Assert.Throws<ArgumentException>(() => Scenes.Load("Nowhere"));
        Assert.Throws<ArgumentException>(() => Scenes.LoadInBackground("Nowhere"));
        Assert.Equal(1, Scenes.BuildIndexOf("B"));
        Assert.Equal("A", Scenes.NameOf(0));
    }

    [Fact]
    public void SetActiveAcceptsOnlyLoadedScenes()
    {
        Register("A");
        Register("B");
        Scenes.Load("A");
        Scenes.Load("B", SceneLoadMode.Additive);
        Host.Step();
        Assert.True(Scenes.SetActive(Scenes.Find("B")));
        // The active scene decides where new objects go, so this shows that the switch took
        // effect.
        Assert.Equal("B", new SceneObject("New").Scene.Name);
        Assert.False(Scenes.SetActive(default));
        // The persistent scene cannot be made active; like a default scene it gives false and no
        // exception.
        Assert.False(Scenes.SetActive(Scenes.Persistent));
    }

    [Fact]
    public void LoadedRootObjectsListOpenScenesInLoadOrderThenThePersistentScene()
    {
        Register("A");
        Register("B");
        Scenes.Load("A");
        Host.Step();
        Scenes.Load("B", SceneLoadMode.Additive);
        Host.Step();
        var kept = new SceneObject("Kept");
        Scenes.MarkPersistent(kept);
        var inactive = new SceneObject("Inactive");
        Scenes.MoveToScene(inactive, Scenes.Find("A"));
        inactive.SetActive(false);
        // The list starts with an entry to show that it is replaced, not added to: Kept appears
        // once, at the end. Inactive roots are listed as well.
        var results = new List<SceneObject> { kept };

        Scenes.GetLoadedRootObjects(results);

        Assert.Equal(["A", "Inactive", "B", "Kept"], results.Select(o => o.Name));
    }
}
