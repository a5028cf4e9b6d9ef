/*
 * Opens the event window and the reward scene through the calls the game uses, then reads their
 * labels, icons and bars by object name. HarvestAsync prepares the player's pumpkins and tier and
 * waits until the event is pulled; the test then shows a screen and steps frames until its
 * instance exists. Both screens load as scenes, so a closed one is checked by waiting for its
 * scene to unload.
 */
namespace Spinhold.Game.Tests.GameEvents;

using System.Globalization;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Counters;
using Spinhold.Game.GameEvents;
using Spinhold.Game.SceneBuilders;

/// <summary>The event window and the reward scene as the game builds them.</summary>
public sealed class GameEventScreenTests : EventTest
{
    /// <summary>
    /// The tests press buttons and read texts inside the loaded scenes, so they ask the base class
    /// for the real screens.
    /// </summary>
    public GameEventScreenTests()
        : base(realScreens: true)
    {
    }

    /// <summary>
    /// The counts are set before the managers are built, and the event is returned after the
    /// registry's pull has ended, so a screen opened with it has its rewards to show.
    /// </summary>
    private async Task<GameEvent> HarvestAsync(int pumpkins, int tier)
    {
        await Services();
        Hold("pumpkin", pumpkins);
        Hold("harvest", tier);
        EventLayout.Managers();
        var harvest = Registry["harvest"];
        Run(GameEventRegistry.WaitForPulledInstance());
        return harvest;
    }

    /// <summary>
    /// Passing true includes inactive children, so a label is found even while its part of the
    /// screen is switched off.
    /// </summary>
    private static TextLabel Label(string name) => SceneObject.Find(name)!.GetComponentInChildren<TextLabel>(true)!;

    [Fact]
    public async Task TheWindowShowsWhatToCollectTheBarTowardTheCurrentGoalAndThePrize()
    {
        var harvest = await HarvestAsync(pumpkins: 12, tier: 1);

        GameEventController.Instance!.ShowWindowAsync(harvest);
        // The window object can exist before it has its data; IsSynced marks the point from which
        // the texts and the bar can be read.
        StepUntil(() => GameEventUI.HasInstance && GameEventUI.Instance!.Window is { IsSynced: true }, Frames);
        Host.Step(30);

        var window = GameEventUI.Instance!.Window!;
        // The event waits in NextGameEvent while the scene loads, and the window clears it on
        // taking it over.
        Assert.Null(GameEventUI.NextGameEvent);
        // Tier 1 selects the second reward, so the goal is 30 pumpkins for 30 spins, with 12
        // already collected.
        Assert.Equal("Spin the reels to collect Pumpkins!\nGather 30 Pumpkins to win 30 Spins.", Label("Description").Text);
        Assert.Equal(30, window.ProgressBar!.Maximum);
        Assert.Equal(12, window.ProgressBar.Value);
        Assert.Equal("pumpkin", window.itemIconSlot.GetComponent<ItemIconSlot>()!.Item!.Name);
        Assert.Equal("spin", SceneObject.Find("Prize")!.GetComponentInChildren<ItemIconSlot>(true)!.Item!.Name);
        Assert.Equal("30", Label("Amount").Text);
        Assert.True(GameEventUI.Instance.GetComponent<Animator>()!.GetBool(GameEventUI.ShownParameter));

        // The close button hides both, and the screen unloads after its fade.
        Tap.Press(Host, GameEventScene.CloseName);
        StepUntil(() => !GameEventUI.HasInstance, Frames);
        Assert.False(Scenes.Find(GameEventScene.Name).IsLoaded);
    }

    [Fact]
    public async Task PastTheLastTierTheWindowStaysHiddenAndAWindowSceneWithoutAnEventUnloads()
    {
        // Harvest has three rewards, tiers 0 to 2, so tier 3 leaves no goal to show.
        var harvest = await HarvestAsync(pumpkins: 70, tier: 3);

        GameEventController.Instance!.ShowWindowAsync(harvest);
        // Waits for the window object alone, because IsSynced stays false here and waiting for it
        // would run out of frames.
        StepUntil(() => GameEventUI.HasInstance && GameEventUI.Instance!.Window != null, Frames);
        Host.Step(120);
        Assert.False(GameEventUI.Instance!.Window!.IsSynced);
        Assert.False(GameEventUI.Instance.GetComponent<Animator>()!.GetBool(GameEventUI.ShownParameter));

        Scenes.Unload(GameEventScene.Name);
        StepUntil(() => !GameEventUI.HasInstance, Frames);
        GameEventUI.NextGameEvent = null;
        // Loads the scene directly instead of through ShowWindowAsync, so it starts with no event
        // waiting and has to unload itself.
        GameEventController.Instance!.scene.LoadAsync(SceneLoadMode.Additive);
        StepUntil(() => GameEventUI.HasInstance, Frames);
        StepUntil(() => !Scenes.Find(GameEventScene.Name).IsLoaded, Frames);
    }

    [Fact]
    public async Task TheRewardSceneShowsTheCompletedTiersPrizeAndCollectingMovesTheBarOn()
    {
        // The tier has already moved on to 1 when the reward is shown, so the prize expected below
        // is that of tier 0, 5000 coins, and not the 30 spins of tier 1.
        var harvest = await HarvestAsync(pumpkins: 11, tier: 1);
        Assert.Equal("gameEvent", Assert.Throws<ArgumentNullException>(() => GameEventRewardUI.Show(null!)).ParamName);

        GameEventRewardUI.Show(harvest);
        StepUntil(() => RewardClaimer.HasInstance && SceneObject.Find("Reward View (Clone)") != null, Frames);
        Host.Step(10);

        // The expected text uses the current culture, so the group separator matches whatever the
        // test machine is set to.
        Assert.Equal(5000.ToString("n0", CultureInfo.CurrentCulture), Label("Amount").Text);
        Assert.Equal("COINS", Label("Prize Name").Text);
        Assert.Equal("coin", SceneObject.Find("Reward View (Clone)")!.GetComponentInChildren<ItemIconSlot>(true)!.Item!.Name);

        Tap.Press(Host, GameEventRewardScene.ClaimName);
        StepUntil(() => !Scenes.Find(GameEventRewardScene.Name).IsLoaded, Frames);
    }
}
