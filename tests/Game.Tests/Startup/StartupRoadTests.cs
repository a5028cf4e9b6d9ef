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
        StepUntil(() => Shown("Coins", null) && Shown("Spins", "/") && Shown("Stars", null), 3000);

        Assert.True(ActiveUser.Instance!.HasActiveSession);
        Assert.Equal(VillageState.Build, VillageHandOver.NextState);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    // The front label of a heads-up pill's shadowed text, once it shows a count.
    private static bool Shown(string pill, string? mark)
    {
        var group = SceneObject.Find(pill)?.Transform;
        if (group is null)
            return false;
        for (var i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i);
            if (child.ChildCount < 2 || child.GetChild(1).SceneObject.GetComponent<TextLabel>() is not { } label)
                continue;
            var text = label.Text;
            return text.Length > 0 && text != HudLayout.LoadingText && (mark is null || text.Contains(mark, StringComparison.Ordinal));
        }
        return false;
    }
}
