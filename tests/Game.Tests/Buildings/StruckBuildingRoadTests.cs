/*
 * Follows one hut through two strikes by another account, with a repair between them, while the
 * game runs against a real server. The server starts on a private copy of its content in which a
 * roll can only give an attack, and ReadAsync makes a failed request fail the test with the
 * reply's text. The first strike lands before the village is loaded and the second while it is on
 * screen, so both the opening state and the pushed change are covered. The content folder is
 * deleted after the base class has cleaned up.
 */
namespace Spinhold.Game.Tests.Buildings;

using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Spinhold.Engine;
using Spinhold.Game.Buildings;
using Spinhold.Game.Items;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;

/// <summary>The player's shown village follows what another player does to it, and a paid repair stays paid.</summary>
public sealed class StruckBuildingRoadTests : RoadTest, IAsyncLifetime
{
    private const string Hut = "village1-hut";

    /// <summary>
    /// A fresh name per test instance keeps parallel or repeated runs out of each other's content.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "spinhold-struck-content", Guid.NewGuid().ToString("N"));

    // Every roll of the attacker is an attack, so it may strike once per roll.
    private string AttackOnlyContent()
    {
        Directory.CreateDirectory(content);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "server-content")))
            File.Copy(file, Path.Combine(content, Path.GetFileName(file)), true);
        var path = Path.Combine(content, "slot-machine.json");
        var machine = JsonNode.Parse(File.ReadAllText(path))!;
        // Outcomes of combo 6 get weight 1 and the rest 0, so no other outcome can be drawn.
        foreach (var outcome in machine["outcomes"]!.AsArray())
            outcome!["weight"] = outcome["combo"]!.GetValue<int>() == 6 ? 1 : 0;
        File.WriteAllText(path, machine.ToJsonString());
        return content;
    }

    private HttpClient Client(string? token)
    {
        var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        if (token is not null)
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http;
    }

    private static async Task<JsonElement> ReadAsync(Task<HttpResponseMessage> request)
    {
        var reply = await request;
        var text = await reply.Content.ReadAsStringAsync();
        Assert.True(reply.IsSuccessStatusCode, text);
        // The clone doesn't depend on the parsed document, so callers may keep it as long as they
        // like.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    private static async Task StrikeAsync(HttpClient attacker, int target)
    {
        // The roll has to come before the downgrade, since it gives the attacker the right to
        // strike.
        var roll = await ReadAsync(attacker.GetAsync("/slots/roll/1"));
        Assert.Equal(target, roll.GetProperty("target").GetInt32());
        await ReadAsync(attacker.PostAsync($"/user-items/{target}/{Hut}/downgrade", null));
    }

    /// <summary>
    /// Single also guards the set-up: it throws if the hut is missing or shown twice.
    /// </summary>
    private static Building ShownHut() => Building.All.Single(b => b.ItemName == Hut);

    [Fact]
    public async Task AStruckBuildingShowsStruckWithoutARestartAndAPaidRepairStaysRepairedWhenItsPushArrives()
    {
        await StartServerAsync(contentDirectory: AttackOnlyContent());
        var (id, token) = await StoreGuestSessionAsync(0);
        using var device = Client(token);
        // One level is enough: the strike then leaves the hut at level 1 with repair level 1.
        await ReadAsync(device.PostAsync($"/user-items/{id}/{Hut}/buy", null));
        using var anonymous = Client(null);
        using var attacker = Client((await ReadAsync(anonymous.PostAsync("/users", null))).GetProperty("token").GetString());
        await StrikeAsync(attacker, id);

        // The village opens on the struck hut; the player pays its repair.
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == VillageScene.Name && Building.All.Any(b => b.ItemName == Hut && b.IsPulled));
        var hut = ShownHut();
        Assert.True(hut.IsBroken);
        var repair = hut.BuildUpgrade();
        StepUntil(() => repair.IsFinished);
        var repaired = await ReadAsync(device.GetAsync($"/user-items/{id}/{Hut}"));
        Assert.Equal(0, repaired.GetProperty("repairValue").GetInt32());
        ItemInstance? held = null;
        Inventory.Instance!.Get(id, Hut, i => held = i);
        // Wait until the held item is at least as new as the repaired one on the server. Checking
        // sooner could pass merely because the push that might undo the repair hadn't arrived.
        StepUntil(() => held!.Version >= repaired.GetProperty("version").GetInt64(), 200_000);
        // Gives the building some frames to react to that item before it is judged.
        Host.Step(30);
        Assert.False(hut.IsBroken);
        Assert.Equal(1, hut.Level);

        // Struck again while the player looks at the village.
        await StrikeAsync(attacker, id);
        StepUntil(() => hut.IsBroken, 20_000);
        // The strike breaks the repaired hut at its level, so 1 stays and becomes the repair level
        // too.
        Assert.Equal((1, 1), (hut.Level, hut.RepairLevel));
    }

    async Task IAsyncLifetime.DisposeAsync()
    {
        // The server was started on this folder, so the base clean-up goes first. A folder that
        // still can't be deleted is left behind and doesn't fail the test.
        await base.DisposeAsync();
        try
        {
            Directory.Delete(content, true);
        }
        catch (IOException)
        {
        }
    }
}
