/*
 * Takes a new player through the harvest event against a running game server: guest session,
 * preloader, event window, then spins until the server has paid pumpkins. The count read from the
 * server by a separate request is the yardstick for both the bar and the open window. The steps
 * depend on each other, since dialogs lying over the machine must be closed before its spin button
 * can be pressed.
 */
namespace Spinhold.Game.Tests.GameEvents;

using System.Net.Http.Headers;
using System.Text.Json;
using Spinhold.Engine;
using Spinhold.Game.GameEvents;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;
using Machine = Spinhold.Game.Play.SlotMachine;

public sealed class GameEventRoadTests : RoadTest
{
    /// <summary>
    /// An upper bound rather than a wait. Replies come over real HTTP, so the number of frames they
    /// take is not fixed.
    /// </summary>
    private const int Frames = 1_000_000;

    [Fact]
    public async Task ANewPlayerSeesTheEventWindowOnceAndItAndTheBarCountThePumpkinsTheServerPays()
    {
        // No roll pays a chest, whose pop-up would cover the machine.
        using var catalogue = new CatalogueCopy().WithoutCombo(9);
        // The changed catalogue has to exist before the server starts, because the server is given
        // that folder as its content.
        await StartServerAsync(contentDirectory: catalogue.Folder);
        var (id, token) = await StoreGuestSessionAsync(tutorial: 1);
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => GameEventUI.HasInstance && GameEventUI.Instance!.Window is { IsSynced: true }, Frames);
        // The read mark is stored under the event's name; with it set, the window does not open by
        // itself a second time.
        Assert.Equal(1, Preferences.GetInt("GameEvents.harvest.Read", 0));
        var bar = GameEventProgress.All.Single();
        StepUntil(() => bar.IsPulled && bar.IsShown, Frames);
        Assert.Equal(10, bar.ProgressBar!.Maximum);
        // The machine's tutorial dialog sits over the window: the player closes it, then the window.
        Click("Close");
        Click(GameEventScene.CloseName);
        StepUntil(() => !GameEventUI.HasInstance, Frames);
        Assert.Single(LoadedScenes, name => name == GameEventScene.Name);

        var pumpkins = 0;
        GameEventWindow? window = null;
        // A roll need not pay pumpkins, so up to 20 are tried and the loop ends at the first count
        // above zero.
        for (var spin = 0; spin < 20 && pumpkins == 0; spin++)
        {
            var machine = Machine.Instance!;
            StepUntil(() => !machine.IsBlocked && !machine.IsShowingGameEventRewardFX, Frames);
            Click(SlotMachineScene.SpinButtonName);
            // Checked before the window opens over the machine, so that a click which started
            // nothing fails here and not as a missing pumpkin later.
            Assert.True(machine.IsRollUnderWay);
            // Opened from the bar over the turning reels, the window is there when the roll's pumpkins arrive.
            Click(EventLayout.ButtonName + " (Clone)");
            StepUntil(() => GameEventUI.HasInstance && GameEventUI.Instance!.Window is { IsSynced: true }, Frames);
            window = GameEventUI.Instance!.Window!;
            // The server is asked once the roll's request is answered, the reels stand still and
            // no column has an order left.
            StepUntil(() => !machine.IsPulling && !machine.IsSpinning && machine.slotColumns.All(c => !c.IsOrdered), Frames);
            pumpkins = await ServerCountAsync(id, token, "pumpkin");
            // Without pumpkins the window is closed to free the spin button for the next try. With
            // pumpkins it stays open for the comparison below.
            if (pumpkins == 0)
            {
                Click(GameEventScene.CloseName);
                StepUntil(() => !GameEventUI.HasInstance, Frames);
            }
        }

        // Staying below the first goal of 10 keeps the event on its first tier, where the bar's
        // value equals the plain pumpkin count.
        Assert.InRange(pumpkins, 1, 9);
        // The window left open over the machine follows the pushed count too.
        StepUntil(() => bar.ProgressBar!.Value == pumpkins && window!.ProgressBar!.Value == pumpkins && !Machine.Instance!.IsShowingGameEventRewardFX, Frames);
        Click(GameEventScene.CloseName);
        StepUntil(() => !GameEventUI.HasInstance, Frames);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    /// <summary>
    /// Reads the count past the game client, so the expected value does not come from the cache
    /// under test. GetStringAsync throws on an error status, which fails the test at once.
    /// </summary>
    private async Task<int> ServerCountAsync(int id, string token, string item)
    {
        using var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = JsonDocument.Parse(await http.GetStringAsync($"user-items/{id}/{item}"));
        return reply.RootElement.GetProperty("value").GetInt32();
    }
}
