/*
 * Follows the background loading priority as scene loaders push it on a shared stack and pop it
 * after loading. The constructor registers the scenes and opens Main, then each test starts loads,
 * checks the stack depth and the priority in force, and steps the host until the loaders are done.
 * Depth must return to zero and the earlier priority must come back, also when a load fails to
 * start.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.SceneLoading;

/// <summary>A background scene load holds its priority in force from its start until it has completed.</summary>
public sealed class SceneLoaderPriorityTests : ObjectsTest
{
    public SceneLoaderPriorityTests()
    {
        Scenes.Register("Main", static _ => { });
        Scenes.Register("Popup", static _ => new SceneObject("Panel"));
        Scenes.Register("Shop", static _ => new SceneObject("Counter"));
        Scenes.Register("Bank", static _ => new SceneObject("Vault"));
        Scenes.Load("Main");
        Host.Step();
    }

    [Fact]
    public void BackgroundLoadPushesItsPriorityAndPopsItOnceWhenLoaded()
    {
        // Differs from the Normal seen in the other tests, so a pop that merely reset to Normal
        // would be caught.
        BackgroundOperation.LoadingPriority = BackgroundLoadingPriority.BelowNormal;
        var loader = Loader(Priority.High);
        loader.Load("Popup");
        Assert.Equal(1, ApplicationExtensions.BackgroundLoadingPriorityDepth);
        Assert.Equal(BackgroundLoadingPriority.High, BackgroundOperation.LoadingPriority);

        Host.StepUntil(() => !loader.IsLoading, 10);
        Assert.Equal(0, ApplicationExtensions.BackgroundLoadingPriorityDepth);
        Assert.Equal(BackgroundLoadingPriority.BelowNormal, BackgroundOperation.LoadingPriority);

        // The reference keeps the loader's listener; a load of it by someone else pops nothing.
        loader.Scene!.Unload();
        Host.Step();
        loader.Scene.Load(SceneLoadMode.Additive);
        Host.Step();
        Assert.True(loader.Scene.IsLoaded);
        Assert.Equal(BackgroundLoadingPriority.BelowNormal, BackgroundOperation.LoadingPriority);
    }

    [Fact]
    public void NestedLoadsRestoreEachOtherAndInstantLoadsLeaveTheStack()
    {
        var low = Loader(Priority.Low);
        var high = Loader(Priority.Highest);
        var instant = Loader(Priority.Instant);
        low.Load("Popup");
        high.Load("Shop");
        instant.Load("Bank");
        Assert.True(instant.IsLoading);
        // Low and Highest each push one entry while Instant pushes none, so three loads give a
        // depth of 2. The last push, Highest, is in force and maps to the High loading priority.
        Assert.Equal(2, ApplicationExtensions.BackgroundLoadingPriorityDepth);
        Assert.Equal(BackgroundLoadingPriority.High, BackgroundOperation.LoadingPriority);

        Host.StepUntil(() => !low.IsLoading && !high.IsLoading && !instant.IsLoading, 20);
        Assert.Equal(0, ApplicationExtensions.BackgroundLoadingPriorityDepth);
        Assert.Equal(BackgroundLoadingPriority.Normal, BackgroundOperation.LoadingPriority);
    }

    [Fact]
    public void ALoadThatCannotStartLeavesNoPriorityPushed()
    {
        var loader = Loader(Priority.High);
        // This name is not registered, so the load throws. A priority left on the stack would stay
        // in force for later loads.
        Assert.ThrowsAny<Exception>(() => loader.Load("Nowhere"));
        Assert.False(loader.IsLoading);
        Assert.Equal(0, ApplicationExtensions.BackgroundLoadingPriorityDepth);
        Assert.Equal(BackgroundLoadingPriority.Normal, BackgroundOperation.LoadingPriority);
    }

    private static SceneLoader Loader(Priority priority)
    {
        var loader = Make("Loader").AddComponent<SceneLoader>();
        // Additive mode keeps Main and the other loaded scenes open, so several loaders can work
        // side by side.
        loader.Mode = SceneLoadMode.Additive;
        loader.Priority = priority;
        return loader;
    }
}
