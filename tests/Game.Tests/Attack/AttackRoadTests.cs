/*
 * Plays an attack on another player's village against a running game server, from the start of the
 * app to the reward panel. Each test creates the target user over HTTP, stores a guest session for
 * the attacker and loads the preloader. Once the attacker's own village is ready, it sets the
 * static NextOwner and NextState of VillageSystem and loads the village scene again, which then
 * opens in the attack state. The waits step frames until a condition holds, because server replies
 * arrive some frames after their requests.
 */
namespace Spinhold.Game.Tests.Attack;

using System.Net.Http.Headers;
using Spinhold.Engine;
using Spinhold.Game.Buildings;
using Spinhold.Game.Play;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;

public sealed class AttackRoadTests : RoadTest
{
    /// <summary>
    /// Upper limit of frames for waits that depend on server replies; a wait ends as soon as its
    /// condition holds.
    /// </summary>
    private const int Frames = 1_000_000;

    /// <summary>
    /// Creates the user to be attacked, then reads the name from the server, because the reward
    /// text must show it.
    /// </summary>
    private async Task<(int Id, string Name)> TargetWithTwoBuildingsAsync()
    {
        var (id, token) = await CreateVillageWithTwoBuildingsAsync();
        using var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        using var get = new HttpRequestMessage(HttpMethod.Get, $"users/{id}");
        // The profile is read with the target's own token; the attacker has no session yet at this
        // point.
        get.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var reply = await http.SendAsync(get);
        reply.EnsureSuccessStatusCode();
        using var user = System.Text.Json.JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        return (id, user.RootElement.GetProperty("name").GetString()!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task APickedBuildingIsStruckAndTheRewardNamesTheOwnerAndTheCoinsUnlessAShieldBlocks(bool shield)
    {
        await StartServerAsync();
        var target = await TargetWithTwoBuildingsAsync();
        // Stored after the target was created, so attacker and target are two different users.
        await StoreGuestSessionAsync(tutorial: 0);
        // A new player starts in the own village; the slot machine stays closed, so its tutorial flag stays untouched.
        Scenes.Load(PreloaderScene.Name);
        // Start-up must be over before the statics below are changed, otherwise they could steer
        // the load of the player's own village.
        StepUntil(() => ActiveScene == VillageScene.Name && BuildStateUIController.HasInstance && Spinhold.Game.Shell.SplashScreen.LoadersCount == 0, Frames);

        // Owner and state are set before the load, since the village scene takes them up when it
        // opens.
        VillageSystem.NextOwner = target.Id;
        VillageSystem.NextState = VillageState.Attack;
        Scenes.Load(VillageScene.Name);
        StepUntil(() => AttackStateUIController.HasInstance && AttackStateUIController.Instance!.AllTargets.Count == 2, Frames);
        var attack = AttackStateUIController.Instance!;
        var roll = SlotMachine.LastRollData;
        // The slot machine was never opened, so the roll is written by hand: combo 8 leads to the
        // blocked attack, combo 6 to the successful one, with the same 3,000 coins.
        roll.combo = shield ? 8 : 6;
        roll.slots = ["slot-hammer", "slot-hammer", "slot-hammer"];
        roll.rewards = [new RewardData { owner = 0, item = "coin", value = 3000 }];
        // The reward text names the owner, so the target's data must have arrived before a
        // building is picked.
        StepUntil(() => OtherUserInfo.HasInstance && OtherUserInfo.Instance!.Data.id == target.Id, Frames);

        // Hut comes before well, and the targets below are used in that order: index 0 is the hut,
        // index 1 the well.
        Assert.Equal(["village1-hut", "village1-well"], Village.Instance!.Buildings.Where(b => b.Level > 0).Select(b => b.ItemName));
        // Kept now, because the target list is emptied by the first pick.
        var well = attack.AllTargets[1];
        // The first attack explains itself in a dialog over the targets: the player closes it.
        StepUntil(() => SceneObject.Find(DialogMasterScene.CloseName) != null, Frames);
        Click(DialogMasterScene.CloseName);
        var wellAt = default(Vector2);
        // A null reason means a press would reach the target. The position is noted while the
        // target is still in place, to be pressed again after the hut is picked.
        StepUntil(() => Tap.WhyNotReached(well.SceneObject, out wellAt) is null, Frames);
        Tap.Press(Host, attack.AllTargets[0].SceneObject);
        // A second tap on the well's target while the targets animate out picks nothing more.
        Tap.PressAt(Host, wellAt);
        var hut = Village.Instance!.Buildings.First(b => b.ItemName == "village1-hut");
        // The well's target would have replaced the hut here if the second tap had counted.
        Assert.Same(hut, MagicWandAttack.Target);
        Assert.Empty(attack.AllTargets);
        StepUntil(() => attack.RewardPanel!.ActiveSelf, Frames);

        // Formatted in the current culture, so the expected text carries that culture's group
        // separator.
        var coins = 3000.ToString("n0");
        if (shield)
        {
            Assert.Equal(AttackStateUIController.BlockedHeader, attack.LooseTextHeader!.Text);
            Assert.Equal($"<color=#00DCFF>{target.Name}</color> have blocked your attack. You win <color=#fd8508>{coins}</color>.", attack.RewardText!.Text);
            Assert.Equal(0, hut.RepairLevel);
        }
        else
        {
            Assert.Equal(AttackStateLayout.VictoryHeader, attack.LooseTextHeader!.Text);
            Assert.Contains(target.Name, attack.RewardText!.Text);
            Assert.Contains(coins, attack.RewardText.Text);
            Assert.Equal(1, hut.RepairLevel);
        }
        // The downgrade request must be logged without a shield and must be missing with one.
        Assert.Equal(!shield, Lines.Any(l => l.Text.Contains($"/user-items/{target.Id}/village1-hut/downgrade", StringComparison.Ordinal)));
        // The attack is used up: the next village load is back in the build state.
        Assert.Equal(VillageState.Build, VillageSystem.NextState);
    }

    [Fact]
    public async Task AVillageWithoutABuiltBuildingOpensTheRewardAtOnce()
    {
        await StartServerAsync();
        using var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        // The new user is left as created, with no building bought; only the id is needed from the
        // reply.
        var created = await http.PostAsync("users", new StringContent(string.Empty));
        created.EnsureSuccessStatusCode();
        using var login = System.Text.Json.JsonDocument.Parse(await created.Content.ReadAsStringAsync());
        var target = login.RootElement.GetProperty("id").GetInt32();
        await StoreGuestSessionAsync(tutorial: 0);
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == VillageScene.Name && BuildStateUIController.HasInstance && Spinhold.Game.Shell.SplashScreen.LoadersCount == 0, Frames);

        // A new player's village has buildings, all still at level 0: nothing to strike, and the player must not be stuck.
        VillageSystem.NextOwner = target;
        VillageSystem.NextState = VillageState.Attack;
        Scenes.Load(VillageScene.Name);
        // All is true for an empty list, so the count check keeps the wait from ending before the
        // village has buildings.
        StepUntil(() => AttackStateUIController.HasInstance && Village.HasInstance && Village.Instance!.Buildings.Count > 0 && Village.Instance!.Buildings.All(b => b.IsPulled), Frames);
        var attack = AttackStateUIController.Instance!;
        // A much shorter limit than Frames: the panel must open by itself, without a tap and
        // without a long wait.
        StepUntil(() => attack.RewardPanel!.ActiveSelf, 2000);

        Assert.Empty(attack.AllTargets);
    }
}
