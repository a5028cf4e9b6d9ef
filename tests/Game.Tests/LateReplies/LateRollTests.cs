namespace Spinhold.Game.Tests.LateReplies;

using System.Net.Http.Headers;
using Spinhold.Engine;
using Spinhold.Game.Networking;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;
using Machine = Spinhold.Game.Play.SlotMachine;

/// <summary>A raid roll whose reply comes after the player left the machine for the own village.</summary>
public sealed class LateRollTests : RoadTest
{
    private const int Frames = 1_000_000;
    private const int RaidCombo = 7;

    [Theory]
    // The reply comes frames after the machine is gone, or in the very frame of the tap (before the scene swaps).
    [InlineData(false)]
    [InlineData(true)]
    public async Task ARollAnsweredAfterLeavingTheMachineChangesNoLaterVisit(bool inTheFrameOfTheTap)
    {
        using var catalogue = new CatalogueCopy().OnlyCombo(RaidCombo);
        await StartServerAsync(contentDirectory: catalogue.Folder);
        var target = await BuiltGuestAsync();
        var (playerId, _) = await StoreGuestSessionAsync(tutorial: 1);
        var transport = new HeldTransport(HttpServerTransport.Instance, "/slots/roll/");
        Server.Transport = transport;
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == SlotMachineScene.Name && Machine.HasInstance && Machine.Instance!.Items is { Count: 7 } && !Machine.Instance.IsBlocked, Frames);
        CloseMachineWelcome();
        var machine = Machine.Instance!;

        Click(SlotMachineScene.SpinButtonName);
        StepUntil(() => transport.Held.Count == 1, Frames);
        var roll = transport.Held[0];
        StepUntil(() => roll.IsAnswered, Frames);
        Assert.Contains("\"targetType\":\"raid\"", roll.Text);
        Assert.Contains("\"target\":" + target, roll.Text);

        var toVillage = SceneObject.Find("To Village")!;
        if (inTheFrameOfTheTap)
        {
            // The reply is seen in the frame whose release clicks the button.
            Tap.Press(Host, toVillage, beforeRelease: roll.Release);
            Assert.True(roll.IsDisposed);
        }
        else
        {
            Tap.Press(Host, toVillage);
            StepUntil(() => machine == null && ActiveScene == VillageScene.Name, Frames);
            roll.Release();
            StepUntil(() => roll.IsDisposed, Frames);
        }

        // The visit the player asked for, and every later one, open the player's own village in the build state.
        StepUntil(() => BuildStateUIController.HasInstance && Village.HasInstance && Spinhold.Game.Shell.SplashScreen.LoadersCount == 0, Frames);
        Assert.Equal(playerId, Village.Instance!.Owner);
        Assert.Equal((0, VillageState.Build), (VillageSystem.NextOwner, VillageSystem.NextState));
        Scenes.Load(VillageScene.Name);
        Host.Step(2);
        StepUntil(() => BuildStateUIController.HasInstance && Village.HasInstance && Spinhold.Game.Shell.SplashScreen.LoadersCount == 0, Frames);
        Assert.Equal(playerId, Village.Instance!.Owner);
        Assert.False(RaidStateUIController.HasInstance);
    }

    // Another player with one building: the only one a raid can visit.
    private async Task<int> BuiltGuestAsync()
    {
        using var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        var created = await http.PostAsync("users", new StringContent(string.Empty));
        created.EnsureSuccessStatusCode();
        using var login = System.Text.Json.JsonDocument.Parse(await created.Content.ReadAsStringAsync());
        var id = login.RootElement.GetProperty("id").GetInt32();
        using var buy = new HttpRequestMessage(HttpMethod.Post, $"user-items/{id}/village1-hut/buy") { Content = new StringContent(string.Empty) };
        buy.Headers.Authorization = new AuthenticationHeaderValue("Bearer", login.RootElement.GetProperty("token").GetString());
        (await http.SendAsync(buy)).EnsureSuccessStatusCode();
        return id;
    }
}
