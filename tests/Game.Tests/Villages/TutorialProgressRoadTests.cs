/*
 * Plays a new guest's first session through the real scenes and server: log in, buy a building,
 * close the dialog that follows. The server's tutorial value must go from 0 to 1, and a second
 * start with fresh services must then open the slot machine instead of the village.
 */
namespace Spinhold.Game.Tests.Villages;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.BuildMenu;
using Spinhold.Game.Dialogs;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Sessions;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;

public sealed class TutorialProgressRoadTests : RoadTest
{
    [Fact]
    public async Task ANewPlayersFirstUpgradeAdvancesTheTutorialSoTheNextStartOpensTheSlotMachine()
    {
        // Keeps the build state's own dialog closed. The upgrader's flag is left alone, because
        // its dialog has to open here.
        BuildStateUIController.wasDialogShown.Value = true;
        await StartServerAsync();
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == PreviewScene.Name);
        Click("Guest Log-in");
        StepUntil(() => ActiveScene == VillageScene.Name);
        StepUntil(() => Village.HasInstance && Village.Instance!.Buildings.Count == 5 && !Village.Instance!.IsSyncing);
        var user = ActiveUser.Instance!;
        Assert.Equal(0, await TutorialAsync(user));

        Click(VillageScene.BuildButton);
        StepUntil(() => SceneObject.Find("Upgrader0") is { } row && row.ActiveInTree);
        Host.Step(5);
        Click("Buy");
        StepUntil(() => DialogManager.HasInstance && DialogManager.Instance!.dialogs[DialogManager.BuildingUpgradeDialog].ActiveInTree);
        Assert.True(BuildingUpgrader.wasDialogShown.Value);
        Click("Close");
        StepUntil(() => !Scenes.Find(DialogMasterScene.Name).IsValid);
        // The read runs on another thread while StepUntil keeps stepping the host. Awaiting it
        // directly would halt the client until the reply came.
        var progress = Task.Run(() => TutorialAsync(user));
        StepUntil(() => progress.IsCompleted);
        Assert.Equal(1, await progress);

        // The next start: fresh services read the stored session and the player's progress.
        Perpetual.DestroyAll();
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == SlotMachineScene.Name);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    /// <summary>
    /// Reads the value with the player's own session. A refused request throws, so it cannot pass
    /// for a value of 0.
    /// </summary>
    private async Task<int> TutorialAsync(ActiveUser user)
    {
        using var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", user.SessionToken);
        using var reply = System.Text.Json.JsonDocument.Parse(await http.GetStringAsync($"user-items/{user.Id}/tutorial"));
        return reply.RootElement.GetProperty("value").GetInt32();
    }
}
