/*
 * Plays the event bar below the slot machine: which item changes it holds back, what it shows, how
 * collected items fly to it and how a finished tier leads to the reward scene. MachineWithBarAsync
 * sets the player's counts and then builds the managers, the list and the machine, in that order.
 * Tests that need a visible bar step frames until it is pulled and shown, then pass changes to
 * OnGameEventItemChanged and OnGameEventTierChanged as the inventory's news.
 */
namespace Spinhold.Game.Tests.GameEvents;

using Orvald.Kelvane.Panelor;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.GameEvents;
using Spinhold.Game.Items;
using Spinhold.Game.Play;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Villages;
using Machine = Spinhold.Game.Play.SlotMachine;

public sealed class GameEventProgressTests : EventTest
{
    // The slot-machine screen's event parts: the managers, the list and a machine with the bar below it.
    private async Task<(Machine Machine, GameEventProgress Bar)> MachineWithBarAsync(int pumpkins, int tier)
    {
        await Services();
        Hold("pumpkin", pumpkins);
        // The count of the item named after the event is the player's tier, and the pumpkin count
        // is the progress within it. Tier 0 with 4 pumpkins therefore reads as 4 of 10.
        Hold("harvest", tier);
        EventLayout.EnsureIcons();
        EventLayout.Managers();
        EventLayout.List(UiBuilder.Canvas("Hud").Transform, Vector2.zero);
        var obj = new SceneObject("Machine");
        // The object stays inactive until the item list and the bar are assigned, so that
        // activating it starts a fully wired machine.
        obj.SetActive(false);
        var machine = obj.AddComponent<Machine>();
        machine.items = new List<Item>();
        (machine.gameEventProgress, machine.gameEventRewardFX) = EventLayout.Bar(obj.Transform);
        obj.SetActive(true);
        return (machine, machine.gameEventProgress!);
    }

    /// <summary>
    /// Both conditions are needed, because a bar is already pulled while its show animation still
    /// runs.
    /// </summary>
    private void StepUntilShown(GameEventProgress bar) => StepUntil(() => bar.IsPulled && bar.IsShown, Frames);

    private static ItemIconSlot PrizeSlot(GameEventProgress bar) => bar.PrizeSlot!.GetComponent<ItemIconSlot>()!;

    [Fact]
    public async Task TheBarHoldsThePlayersChangesUntilItsShowAnimationHasEndedAndLetsOthersPass()
    {
        var (_, bar) = await MachineWithBarAsync(pumpkins: 4, tier: 0);
        StepUntil(() => bar.IsPulled, Frames);
        Assert.False(bar.IsShown);
        // True means the change is held back. Between pulled and shown the bar holds the player's
        // coins, while another owner's coins and the player's spins pass.
        Assert.True(GameEventProgress.HoldChange(PlayerId, "coin", 100));
        Assert.False(GameEventProgress.HoldChange(PlayerId + 1, "coin", 100));
        Assert.False(GameEventProgress.HoldChange(PlayerId, "spin", 10));
        // An active build screen lifts the hold on the same coin change that was held a moment
        // before. The frame step lets the new component take effect before the check.
        var build = new SceneObject("Build State");
        build.AddComponent<BuildStateUIController>();
        Host.Step();
        Assert.False(GameEventProgress.HoldChange(PlayerId, "coin", 100));
        build.SetActive(false);
        Host.Step();

        StepUntilShown(bar);
        Assert.False(GameEventProgress.HoldChange(PlayerId, "coin", 100));
        // Tier 0 stands for the first reward: a goal of 10 pumpkins, 4 of them collected, for a
        // prize of 5000 coins.
        Assert.Equal(10, bar.ProgressBar!.Maximum);
        Assert.Equal(4, bar.ProgressBar.Value);
        Assert.Equal("coin", PrizeSlot(bar).Item!.Name);
        Assert.Equal(5000, PrizeSlot(bar).Count);
    }

    /// <summary>
    /// The first row answers with an empty list and the third fails the list request. The second
    /// leaves the list route alone and puts the player at tier 3, one past the last of the three
    /// rewards.
    /// </summary>
    [Theory]
    [InlineData(200, false)]
    [InlineData(200, true)]
    [InlineData(500, false)]
    public async Task ABarWithNoRunningEventOrPastTheLastTierOrNoListShowsNothingAndHoldsNothing(int listStatus, bool eventRuns)
    {
        // The route must be replaced before the list is built below, since the list sends its
        // request once it runs.
        if (!eventRuns)
            Transport.Routes["/events"] = (listStatus, listStatus == 200 ? "{\"events\":[]}" : "{\"description\":\"down\"}");
        var (_, bar) = await MachineWithBarAsync(pumpkins: 70, tier: eventRuns ? 3 : 0);
        // IsPulled stays false in these cases, so the end of the hold is the signal to wait for.
        // The 60 further frames give a bar that wrongly shows itself time to do so.
        StepUntil(() => !GameEventProgress.HoldChange(PlayerId, "coin", 100), Frames);
        Host.Step(60);

        Assert.False(bar.IsPulled);
        Assert.False(bar.IsShown);
        Assert.False(GameEventProgress.HoldChange(PlayerId, "coin", 100));
        // Without a running event the bar's pictures are off; past the last tier it stays shrunk away.
        Assert.Equal(eventRuns || listStatus != 200, bar.GetComponentInChildren<Image>(true)!.Enabled);
    }

    [Fact]
    public async Task CollectedItemsFlyToTheBarOnePerUnitAndEachLandingRefreshesEveryBarOfThatItem()
    {
        var (machine, bar) = await MachineWithBarAsync(pumpkins: 4, tier: 0);
        // This bar hangs under an unrelated object and gets no call of its own. It can reach the
        // new count only through the item it shares with the first bar.
        var second = EventLayout.Bar(new SceneObject("Other").Transform).Bar;
        StepUntilShown(bar);
        StepUntilShown(second);
        // The count goes from 4 to 7, which matches the change of 3 passed to the bar below.
        var pumpkin = Hold("pumpkin", 7);

        bar.OnGameEventItemChanged(pumpkin, 3);
        Assert.True(machine.IsShowingGameEventRewardFX);
        // More pumpkins arrive while the first fly: each landing reads the count anew.
        pumpkin.Value = 9;
        // An effect is seen on many frames and is destroyed after landing. The set counts it once
        // and keeps the reference, and comparing that with null tells whether the engine object is
        // gone.
        var flown = new HashSet<GameEventRewardFX>();
        var found = new List<GameEventRewardFX>();
        StepUntil(() =>
        {
            machine.GetComponentsInChildren(found, false);
            flown.UnionWith(found);
            return !machine.IsShowingGameEventRewardFX && flown.All(f => f == null);
        }, Frames);

        // Three effects fly for the change of 3, although the count shown at the end has risen by
        // 5, from 4 to 9.
        Assert.Equal(3, flown.Count);
        Assert.Equal(9, bar.ProgressBar!.Value);
        Assert.Equal(9, second.ProgressBar!.Value);
    }

    [Fact]
    public async Task ATierChangeFillsTheBarToTheCompletedGoalAndOpensTheRewardSceneOnceTheItemsHaveFlown()
    {
        var (machine, bar) = await MachineWithBarAsync(pumpkins: 58, tier: 2);
        StepUntilShown(bar);
        Assert.Equal(60, bar.ProgressBar!.Maximum);
        // With 58 pumpkins, 3 more make 61, which passes the third goal of 60 and moves the tier
        // from 2 to 3.
        var pumpkin = Hold("pumpkin", 61);
        var harvest = Hold("harvest", 3);

        bar.OnGameEventItemChanged(pumpkin, 3);
        // The tier change arrives while the pumpkins are still flying, so the bar has to put the
        // reward off until they land.
        bar.OnGameEventTierChanged(harvest, 1);
        var openedDuringFlight = false;
        StepUntil(() =>
        {
            // The flag latches: one frame with the scene loaded during the flight keeps it true,
            // even if later frames look right.
            openedDuringFlight |= machine.IsShowingGameEventRewardFX && LoadedScenes.Contains(GameEventRewardScene.Name);
            return LoadedScenes.Contains(GameEventRewardScene.Name);
        }, Frames);

        Assert.False(openedDuringFlight);
        Assert.Same(Registry["harvest"], GameEventRewardUI.GameEvent);
        // The player holds 61 and tier 3 has no goal, yet the bar stays at 60 of 60 with the
        // finished tier's prize until the reward is claimed.
        Assert.Equal(60, bar.ProgressBar.Maximum);
        Assert.Equal(60, bar.ProgressBar.Value);
        Assert.Equal("chest-gold", PrizeSlot(bar).Item!.Name);

        // Past the last tier a claim hides the bar, which then holds nothing back.
        bar.ClaimReward();
        StepUntil(() => !bar.IsShown, Frames);
        Host.Step(30);
        Assert.False(bar.GetComponent<Animator>()!.GetBool(GameEventProgress.ShownParameter));
        Assert.False(GameEventProgress.HoldChange(PlayerId, "coin", 100));
    }

    [Fact]
    public async Task ATierBelowOneAndAnotherUsersChangesAreNotPlayed()
    {
        var (machine, bar) = await MachineWithBarAsync(pumpkins: 4, tier: 0);
        StepUntilShown(bar);
        // Had this foreign change been accepted, the bar would read 9 instead of 4.
        var other = new ItemInstance(new ItemInstanceData { name = "pumpkin", value = 9, owner = PlayerId + 1 });

        bar.OnGameEventItemChanged(other, 5);
        // A tier of 0 with a change of 0 means no reward was completed, so no reward scene may
        // open.
        bar.OnGameEventTierChanged(Hold("harvest", 0), 0);
        Host.Step(30);

        Assert.False(machine.IsShowingGameEventRewardFX);
        Assert.Equal(4, bar.ProgressBar!.Value);
        Assert.DoesNotContain(GameEventRewardScene.Name, LoadedScenes);
    }
}
