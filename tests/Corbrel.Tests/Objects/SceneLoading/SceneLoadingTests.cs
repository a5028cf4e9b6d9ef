/*
 * Covers scene references and the components that load, unload and move objects between scenes.
 * The constructor registers Main and Popup and opens Main, so each test begins with one open
 * scene. Loads complete only as the host steps, and tests therefore check the state both before
 * and after Host.Step or StepUntil. Log lines with the components' own texts are counted to show
 * that a repeated call did no second piece of work.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.SceneLoading;

public sealed class SceneLoadingTests : ObjectsTest
{
    public SceneLoadingTests()
    {
        Scenes.Register("Main", static _ => { });
        Scenes.Register("Popup", static scene => new SceneObject("Panel"));
        Scenes.Load("Main");
        Host.Step();
    }

    private static bool IsOpen(string name) => Scenes.Find(name).IsLoaded;

    [Fact]
    public void LoadTwiceBeforeTheSceneArrivesRaisesLoadedOnceAndTheListenerStaysForLaterLoads()
    {
        var reference = new SceneRef("Popup");
        var calls = 0;
        Action<SceneRef> listener = _ => calls++;
        reference.Load(SceneLoadMode.Additive);
        // The scene has not arrived yet, so this joins the pending load and the listener is called
        // once, not twice.
        reference.Load(listener);
        Host.Step();
        Assert.Equal(1, calls);
        // The listener is still attached from before. Passing it again must not add it a second
        // time, or this load would bring the count to 3 instead of 2.
        reference.Load(listener);
        Host.Step();
        Assert.Equal(2, calls);
    }

    [Fact]
    public void AHandleReadBeforeTheSceneLoadedDoesNotHideTheLoadedScene()
    {
        var reference = new SceneRef("Popup");
        // Reading before the load matters: a scene handle kept from this moment would go on saying
        // not loaded, with build index -1.
        Assert.False(reference.IsLoaded);
        Assert.Equal(-1, reference.BuildIndex);
        reference.Load(SceneLoadMode.Additive);
        Host.Step();
        Assert.True(reference.IsLoaded);
        Assert.Equal(1, reference.BuildIndex);
    }

    [Fact]
    public void EmptyReferencesRefuseToLoadAndShowAsNotAvailable()
    {
        var empty = new SceneRef();
        Assert.Equal(SceneRef.NotAvailableText, empty.ToString());
        // The two members refuse differently: Load throws a NullReferenceException with its own
        // message, while Scene reports the missing name as an InvalidOperationException.
        Assert.Equal(SceneRef.NullSceneMessage, Assert.Throws<NullReferenceException>(() => empty.Load()).Message);
        Assert.Equal(SceneRef.NameNotSetMessage, Assert.Throws<InvalidOperationException>(() => empty.Scene).Message);
        Assert.True(empty.IsNull());
    }

    /// <summary>
    /// Crosses the instant and the background path with both modes. Single must close Main and
    /// Additive must keep it, whichever path does the loading.
    /// </summary>
    [Theory]
    [InlineData(Priority.Instant, SceneLoadMode.Additive, true)]
    [InlineData(Priority.Normal, SceneLoadMode.Additive, true)]
    [InlineData(Priority.Instant, SceneLoadMode.Single, false)]
    [InlineData(Priority.Normal, SceneLoadMode.Single, false)]
    public void LoaderKeepsItsModeOnEveryPath(Priority priority, SceneLoadMode mode, bool mainStaysOpen)
    {
        var loader = Make("Loader").AddComponent<SceneLoader>();
        loader.Mode = mode;
        loader.Priority = priority;
        loader.Load("Popup");
        Assert.True(loader.IsLoading);
        // The mode is locked while loading; the expression picks the other mode so that the
        // assignment would be a real change.
        Assert.Throws<InvalidOperationException>(() => loader.Mode = SceneLoadMode.Single == mode ? SceneLoadMode.Additive : SceneLoadMode.Single);
        Host.StepUntil(() => IsOpen("Popup"), 10);
        Assert.Equal(mainStaysOpen, IsOpen("Main"));
        Assert.False(loader.IsLoading);
        var logged = EngineLines.Count(l => l.Text == SceneLoader.LoadingText + "Popup");
        // Only the background path logs its loading text, so Instant expects no line and Normal
        // expects one.
        Assert.Equal(priority == Priority.Instant ? 0 : 1, logged);
    }

    [Fact]
    public void LoaderDoesNothingWhileItsSceneIsLoaded()
    {
        new SceneRef("Popup").Load(SceneLoadMode.Additive);
        Host.Step();
        var loader = Make("Loader").AddComponent<SceneLoader>();
        loader.Priority = Priority.Normal;
        // Popup is already open, so the loader neither enters the loading state nor logs.
        loader.Load("Popup");
        Assert.False(loader.IsLoading);
        Assert.DoesNotContain(EngineLines, l => l.Text.StartsWith(SceneLoader.LoadingText, StringComparison.Ordinal));
    }

    [Fact]
    public void SecondHideAndUnloadWhileTheFirstWaitsStartsNoSecondRoutine()
    {
        var unloader = Make("Unloader").AddComponent<SceneUnloader>();
        unloader.Animator = new AnimatorRef(ObjectRefOptions.None) { source = ObjectSource.None };
        unloader.HideAndUnload();
        Host.Step(3);
        unloader.HideAndUnload();
        // The log line is counted because IsHiding reads false here and would not show a second
        // run.
        Assert.Equal(1, EngineLines.Count(l => l.Text == SceneUnloader.HidingText));
        Assert.False(unloader.IsHiding);
    }

    [Fact]
    public void UnloaderWithoutSceneOrAnimatorUnloadsItsOwnScene()
    {
        new SceneRef("Popup").Load(SceneLoadMode.Additive);
        Host.Step();
        var panel = Scenes.Find("Popup").FindObject("Panel")!;
        // The unloader sits inside Popup and has no scene set, so it falls back to the scene of
        // its own object.
        var unloader = panel.AddComponent<SceneUnloader>();
        unloader.HideAndUnload();
        Assert.True(unloader.IsUnloading);
        Host.StepUntil(() => !IsOpen("Popup"), 10);
        // The scene is closed by now, and a further call must not log a second unload.
        unloader.HideAndUnload();
        Assert.Equal(1, EngineLines.Count(l => l.Text == SceneUnloader.UnloadingText + "Popup"));
    }

    [Fact]
    public void TransfererMovesItsObjectWhileEnabledAndBackWhenDisabled()
    {
        new SceneRef("Popup").Load(SceneLoadMode.Additive);
        Host.Step();
        // Made inactive so that the destination is set before the component is enabled; enabling
        // moves the object, disabling returns it to the recorded home.
        var obj = Make("Traveller", active: false);
        var home = obj.Scene;
        var transferer = obj.AddComponent<SceneTransferer>();
        transferer.scene = new SceneRef("Popup");
        obj.SetActive(true);
        Assert.Equal("Popup", obj.Scene.Name);
        obj.SetActive(false);
        Assert.Equal(home, obj.Scene);
    }
}
