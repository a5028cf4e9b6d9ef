namespace Spinhold.Game.Tests.Startup;

using Spinhold.Engine;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;

public sealed class StartupRoadTests : RoadTest
{
    [Fact]
    public async Task PreloaderWithoutSessionOpensTheLogInScene()
    {
        await StartServerAsync();
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == PreviewScene.Name);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }
}
