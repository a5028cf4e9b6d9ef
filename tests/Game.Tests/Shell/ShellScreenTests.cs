/*
 * Takes the client through a demanded update, a lost connection and a normal start, and checks the
 * scene, button or music that follows. Each test starts the server and then steps frames until the
 * expected scene is active, since replies and scene loads take several frames. The update test
 * adds the server client by itself, while the other two go through the preloader.
 */
namespace Spinhold.Game.Tests.Shell;

using Spinhold.Engine;
using Spinhold.Game.Audio;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Shell;
using Spinhold.Game.Tests.Support;

public sealed class ShellScreenTests : RoadTest
{
    [Fact]
    public async Task VersionMismatchShowsTheAskedVersionAndOffersTheStorePage()
    {
        // The server asks for a version the running client doesn't have, which is what brings up
        // the update scene.
        await StartServerAsync(clientVersion: "9.9.9");
        // The server client alone: the preloader's own first load would race the version check.
        new SceneObject("Server").AddComponent<Spinhold.Game.Networking.Server>();
        StepUntil(() => ActiveScene == UpdateAvailableScene.Name);
        Host.Step(3);

        var message = SceneObject.Find("Message")!.GetComponent<TextLabel>()!;
        Assert.Contains("Version 9.9.9 of Spinhold", message.Text, StringComparison.Ordinal);
        Assert.Contains(Lines, l => l.Text == "Showing the updater for the version: 9.9.9");

        Click("Update");
        Assert.Equal([UpdateAvailableUI.DefaultStorePageUrl], Host.ScriptedEffects.OpenedUrls);
    }

    [Fact]
    public async Task ServerGoingAwayShowsConnectionLostAndRetryStartsTheClientAgain()
    {
        await StartServerAsync();
        // A guest stored with 0 opens the village, which shows that the client was connected
        // before the server stops.
        await StoreGuestSessionAsync(0);
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == VillageScene.Name);

        await GameServer.StopAsync();
        StepUntil(() => ActiveScene == ConnectionLostScene.Name);
        // Emptied so that the preloader found below can only come from the retry and not from the
        // load at the start of this test.
        LoadedScenes.Clear();

        Click("Retry");
        StepUntil(() => LoadedScenes.Contains(PreloaderScene.Name));
    }

    [Fact]
    public async Task PreloaderPlaysTheMainThemeOnTheMusicChannelAndKeepsItAcrossScenes()
    {
        await StartServerAsync();
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == PreviewScene.Name);

        // The preview scene is active by now, so music that still plays has outlived the
        // preloader's scene.
        var music = Sound.MusicChannel!;
        Assert.True(music.IsPlaying);
        Assert.Same(SoundLibrary.Instance!.MainTheme, music.channel.GetComponent<AudioSource>()!.Clip);
    }
}
