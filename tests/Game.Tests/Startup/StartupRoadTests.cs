/*
 * Runs the game's start-up path against a real in-process server, from the preloader scene to the
 * preview, village or slot machine. Each test starts the server first, loads the preloader, then
 * steps frames until a condition holds; RoadTest supplies the host, the recorded scene names and
 * the log lines. The last test also changes the player's spins over a separate HTTP connection and
 * waits for the heads-up display to follow.
 */
namespace Spinhold.Game.Tests.Startup;

using Spinhold.Engine;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;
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
        // LoadedScenes keeps the name of each scene loaded on the way, so a brief detour through
        // the village or machine fails here even though the preview ends up active.
        Assert.DoesNotContain(LoadedScenes, name => name is VillageScene.Name or SlotMachineScene.Name);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    [Fact]
    public async Task GameSetsTheFrameRateAndLoadsTheTranslationTable()
    {
        await StartServerAsync();
        Scenes.Load(PreloaderScene.Name);
        // The order of the two checks matters: Instance is dereferenced only once HasInstance is
        // true.
        StepUntil(() => GameSettings.HasInstance && GameSettings.Instance!.Translations.HasInstance);

        Assert.Equal(60, Clock.TargetFrameRate);
        Assert.Equal("Als Gast spielen", GameSettings.Instance!.Translations.Instance!.Get(PreviewScene.GuestCaption, SystemLanguage.German));
    }

    /// <summary>
    /// Progress 3 opens the machine and leaves the seeded Attack state alone; progress 0 opens the
    /// village, which must have replaced Attack with Build.
    /// </summary>
    [Theory]
    [InlineData(3, SlotMachineScene.Name, VillageState.Attack)]
    [InlineData(0, VillageScene.Name, VillageState.Build)]
    public async Task PreloaderWithSessionOpensTheSceneOfTheTutorialProgress(int tutorial, string expected, VillageState expectedState)
    {
        await StartServerAsync();
        // Needs the running server, because the account is created over HTTP, and must precede the
        // preloader, which picks the scene from the stored session.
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
        StepUntil(() => Shown("Coins", null) && Shown("Spins", "/") && Shown("Stars", null));

        Assert.True(ActiveUser.Instance!.HasActiveSession);
        Assert.Equal(VillageState.Build, VillageHandOver.NextState);

        // A spin made elsewhere reaches the counters through the push channel.
        // The bound notice names its owner: a late notice of an earlier test's socket must not count.
        var bound = "\"owner\":" + ActiveUser.Instance!.Id + ",\"name\":\"message\"";
        // Rolling before the socket is bound to this player could lose the pushed change, and the
        // counter would then never catch up.
        StepUntil(() => Lines.Any(l => l.Text.StartsWith(Spinhold.Game.Networking.Server.MessageText, StringComparison.Ordinal)
            && l.Text.Contains(bound, StringComparison.Ordinal)));
        // The roll may pay spins as well as cost one: the display must end on the server's count.
        var spins = await RollAsync(ActiveUser.Instance!.Id, ActiveUser.Instance!.SessionToken);
        // Count parses the part before the slash, so "1,250/50" gives 1250. It throws on a missing
        // pill, hence the earlier wait for Shown.
        StepUntil(() => Count("Spins") == spins);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    /// <summary>Rolls once with bet 1 as the player, elsewhere than the client; answers the player's spin count after it.</summary>
    private async Task<int> RollAsync(int id, string token)
    {
        // A client of the test's own keeps the roll's reply away from the game.
        using var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        (await http.GetAsync("slots/roll/1")).EnsureSuccessStatusCode();
        using var reply = System.Text.Json.JsonDocument.Parse(await http.GetStringAsync($"user-items/{id}/spin"));
        return reply.RootElement.GetProperty("value").GetInt32();
    }

    // The spins pill shows "count/maximum".
    private static int Count(string pill) =>
        int.Parse(FrontText(pill)!.Split('/')[0], System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);

    private static bool Shown(string pill, string? mark) =>
        FrontText(pill) is { Length: > 0 } text && text != HudLayout.LoadingText && (mark is null || text.Contains(mark, StringComparison.Ordinal));

    // The front label of a heads-up pill's shadowed text.
    private static string? FrontText(string pill)
    {
        var group = SceneObject.Find(pill)?.Transform;
        if (group is null)
            return null;
        // The first child with at least two children, the second of them holding a TextLabel,
        // supplies the text; other children are skipped.
        for (var i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i);
            if (child.ChildCount >= 2 && child.GetChild(1).SceneObject.GetComponent<TextLabel>() is { } label)
                return label.Text;
        }
        return null;
    }
}
