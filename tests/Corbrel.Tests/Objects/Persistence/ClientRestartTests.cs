/*
 * Replays a client restart, in which persistent services are destroyed and the preloader scene
 * builds them anew. Boot loads the preloader and then the village, leaving one persistent
 * ServiceManager behind. Each test then calls Perpetual.DestroyAll and has new services built,
 * once by loading the scene and once directly in the same frame. AssertFreshServices finally
 * checks that the singleton, the perpetual list and the registry agree on the new object.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Singletons;
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Persistence;

/// <summary>A service that keeps itself across loads, as the game's services do.</summary>
internal sealed class ServiceManager : SingletonBehaviour<ServiceManager>;

public sealed class ClientRestartTests : ObjectsTest
{
    /// <summary>
    /// Filled by the singleton event, in order of activation; Boot empties it so that just the
    /// restart is counted.
    /// </summary>
    private readonly List<SceneObject> activated = new();
    private int builds;

    public ClientRestartTests()
    {
        Singleton.InstanceActivated += activated.Add;
        // The preloader brings up one service object with a fixed guid, like the game's scene data.
        Scenes.Register("Preloader", _ => BuildServices());
        Scenes.Register("Village", _ => new SceneObject("VillageRoot"));
    }

    /// <summary>
    /// Both builds use the same guid, which is what could make the new services look like a
    /// duplicate of the old ones. The object stays inactive until the guid is set, so that
    /// activation already sees it.
    /// </summary>
    private void BuildServices()
    {
        builds++;
        var obj = new SceneObject("Services");
        obj.SetActive(false);
        obj.AddComponent<ServiceManager>();
        obj.AddComponent<Perpetual>();
        obj.AddComponent<Registered>();
        obj.GetComponent<Singleton>()!.guid = "services";
        obj.SetActive(true);
    }

    private ServiceManager Boot()
    {
        Scenes.Load("Preloader");
        Host.Step();
        Scenes.Load("Village");
        Host.Step();
        var first = ServiceManager.Instance!;
        // The services must have left the preloader scene by now, or loading the village would
        // have taken them along.
        Assert.True(first.SceneObject.Scene.IsPersistent);
        activated.Clear();
        return first;
    }

    private void AssertFreshServices(ServiceManager old)
    {
        // One activation and two builds in total mean that the new object was accepted the first
        // time and no further one was made.
        var fresh = Assert.Single(activated);
        Assert.Equal(2, builds);
        Assert.DoesNotContain(EngineLines, l => l.Level == LogLevel.Exception);
        Assert.True(old.IsNull());
        var current = ServiceManager.Instance!;
        Assert.Same(fresh, current.SceneObject);
        Assert.False(current.Singleton!.IsDefault);
        Assert.Same(current.SceneObject, Assert.Single(Perpetual.All).SceneObject);
        Assert.Same(current.SceneObject, SceneObjectExtensions.Find("Services"));
        Assert.Same(current.SceneObject, Registered.Find(typeof(ServiceManager))!.SceneObject);
        Assert.Single(ObjectExtensions.FindObjectsOfType<ServiceManager>());
    }

    [Fact]
    public void DestroyAllThenLoadingThePreloaderRegistersFreshServicesOnce()
    {
        var old = Boot();

        Perpetual.DestroyAll();
        Scenes.Load("Preloader");
        Host.Step();

        AssertFreshServices(old);
        Assert.Null(SceneObjectExtensions.Find("VillageRoot"));
        // Further frames must not bring a late activation or destroy the new services as
        // leftovers.
        Host.Step(3);
        Assert.Single(activated);
        Assert.True(ServiceManager.Instance!.IsActiveAndEnabled);
    }

    [Fact]
    public void NewServicesEnabledBeforeTheOldOnesAreGoneAreNoDuplicates()
    {
        var old = Boot();

        // New services made in the same frame meet the old ones while those are only queued for destruction.
        Perpetual.DestroyAll();
        BuildServices();
        // Destruction is merely queued, so the old manager is still alive here and both objects
        // with the same guid exist until the host steps.
        Assert.True(old.IsNotNull());
        Host.Step();

        AssertFreshServices(old);
    }
}
