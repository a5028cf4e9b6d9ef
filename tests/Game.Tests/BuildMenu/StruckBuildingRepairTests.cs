/*
 * Takes a hut at its top level through a strike and a paid repair, with the server's counts as the
 * measure before and after. Purchases and the strike go over HTTP first, so the village scene
 * already opens on the struck building; only then are the scenes loaded and the fix button in the
 * hut's menu row pressed. Two accounts take part: the stored guest session that the game plays as,
 * and a second guest made in StrikeAsync. CountAsync reads level, condition and coins, so the
 * result is checked on the server and not just on screen.
 */
namespace Spinhold.Game.Tests.BuildMenu;

using System.Net.Http.Headers;
using System.Text.Json;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.BuildMenu;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;

/// <summary>A top-level building struck by another player, repaired from the build menu against the real server.</summary>
public sealed class StruckBuildingRepairTests : RoadTest
{
    private const int Frames = 1_000_000;
    private const int AttackCombo = 6;
    private const string Hut = "village1-hut";

    [Fact]
    public async Task TheMenusFixButtonRepairsAStruckTopLevelBuilding()
    {
        // The coins must cover five levels and the repair. At 300, 600, 1,200, 2,100 and 3,000 the
        // levels take 7,200, which leaves 12,800.
        using var catalogue = new CatalogueCopy().OnlyCombo(AttackCombo).Edit("players.json", players => players["startingCounts"]!["coin"] = 20_000);
        await StartServerAsync(contentDirectory: catalogue.Folder);
        var (playerId, token) = await StoreGuestSessionAsync(tutorial: 0);
        using var player = Client(token);
        for (var level = 0; level < 5; level++)
            (await player.PostAsync($"user-items/{playerId}/{Hut}/buy", new StringContent(string.Empty))).EnsureSuccessStatusCode();
        await StrikeAsync(playerId, Hut);
        // A strike on an intact building leaves its level at 5 and records 5 as the level to
        // repair.
        Assert.Equal((5, 5), await CountAsync(player, playerId, Hut));
        // Read after the purchases and the strike, so the later difference holds the repair alone.
        var coins = (await CountAsync(player, playerId, "coin")).Value;

        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == VillageScene.Name && BuildStateUIController.HasInstance && Spinhold.Game.Shell.SplashScreen.LoadersCount == 0, Frames);
        // A new village explains building first: the player closes that before the menu is free.
        StepUntil(() => SceneObject.Find("Close") != null, Frames);
        Click("Close");
        StepUntil(() => Village.Instance!.Buildings.Any(b => b.ItemName == Hut && b.IsPulled), Frames);
        var hut = Village.Instance!.Buildings.First(b => b.ItemName == Hut);
        Assert.Equal((5, 5), (hut.Level, hut.RepairLevel));
        Click(VillageScene.BuildButton);
        BuildingUpgrader? row = null;
        // The row must belong to this hut and its button must be active in the tree, since a press
        // on a hidden one would prove nothing.
        StepUntil(() => (row = ObjectExtensions.FindObjectsOfType<BuildingUpgrader>().FirstOrDefault(r => r.Building == hut && r.fixButton!.SceneObject.ActiveInTree)) != null, Frames);
        Host.Step(3);

        Tap.Press(Host, row!.fixButton!.SceneObject);
        // Wait for the start before waiting for the end: an idle hut already meets the second
        // condition.
        StepUntil(() => hut.IsUpgradingOrFixing, 300_000);
        StepUntil(() => !hut.IsUpgradingOrFixing, Frames);

        Assert.Equal((5, 0), await CountAsync(player, playerId, Hut));
        // Half the top price of 3,000, so 1,500 coins are gone.
        Assert.Equal(coins - 3000 / 2, (await CountAsync(player, playerId, "coin")).Value);
    }

    private HttpClient Client(string? token)
    {
        var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        if (token is not null)
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http;
    }

    // Another player's attack roll lands on the only built village, the player's, and strikes the building.
    private async Task StrikeAsync(int target, string building)
    {
        using var anonymous = Client(null);
        var created = await anonymous.PostAsync("users", new StringContent(string.Empty));
        created.EnsureSuccessStatusCode();
        using var login = JsonDocument.Parse(await created.Content.ReadAsStringAsync());
        using var attacker = Client(login.RootElement.GetProperty("token").GetString());
        using var roll = JsonDocument.Parse(await attacker.GetStringAsync("slots/roll/1"));
        // The downgrade below names the player's village, so the roll must have picked that same
        // target.
        Assert.Equal(("attack", target), (roll.RootElement.GetProperty("targetType").GetString(), roll.RootElement.GetProperty("target").GetInt32()));
        (await attacker.PostAsync($"user-items/{target}/{building}/downgrade", new StringContent(string.Empty))).EnsureSuccessStatusCode();
    }

    private static async Task<(int Value, int Repair)> CountAsync(HttpClient http, int owner, string item)
    {
        using var reply = JsonDocument.Parse(await http.GetStringAsync($"user-items/{owner}/{item}"));
        return (reply.RootElement.GetProperty("value").GetInt32(), reply.RootElement.GetProperty("repairValue").GetInt32());
    }
}
