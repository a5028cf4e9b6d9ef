namespace Spinhold.Game.Tests.Startup;

using Spinhold.Engine;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Sessions;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;

public sealed class StartupRoadTests : RoadTest
{
    [Fact]
    public async Task PreloaderWithoutSessionOpensTheLogInScene()
    {
        await StartServerAsync();
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == PreviewScene.Name);
        Assert.DoesNotContain(LoadedScenes, name => name is VillageScene.Name or SlotMachineScene.Name);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    [Theory]
    [InlineData(3, SlotMachineScene.Name, VillageState.Attack)]
    [InlineData(0, VillageScene.Name, VillageState.Build)]
    public async Task PreloaderWithSessionOpensTheSceneOfTheTutorialProgress(int tutorial, string expected, VillageState expectedState)
    {
        await StartServerAsync();
        await StoreGuestSessionAsync(tutorial);
        VillageHandOver.NextState = VillageState.Attack;

        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == expected);

        Assert.Equal(expectedState, VillageHandOver.NextState);
        Assert.DoesNotContain(PreviewScene.Name, LoadedScenes);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    [Fact]
    public async Task GuestLogInFromThePreviewOpensTheVillageWithThePlayersCounts()
    {
        await StartServerAsync();
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == PreviewScene.Name);

        Click("Guest Log-in");
        StepUntil(() => ActiveScene == VillageScene.Name);
        StepUntil(() => CountShown("Coins") && CountShown("Spins") && CountShown("Stars") && CountShown("Shields"));

        Assert.True(ActiveUser.Instance!.HasActiveSession);
        Assert.Equal(VillageState.Build, VillageHandOver.NextState);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    private static bool CountShown(string counter)
    {
        var obj = SceneObject.Find(counter);
        var text = obj?.GetComponent<ItemCountText>()?.label?.Text;
        return text is not null && text != ItemCountText.UnknownText;
    }
}
