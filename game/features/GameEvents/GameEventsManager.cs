/*
 * Runs each bar change as a routine that starts from a public handler and plays over later frames
 * while the caller goes on. An item change starts the slot machine's reward effect and then moves
 * the bar to the new value. A tier change waits for the bar, fills it to the finished tier's goal,
 * puts the prize in its slot, waits for the slot machine's effect to end and then opens the reward
 * scene. Nothing is stored between calls: each routine works from the bar it is given and from
 * singletons.
 */
using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Play;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.GameEvents;

/// <summary>Plays the bars' collected-item and tier changes: the flying items, the full bar, the prize zoom and the reward scene.</summary>
public sealed class GameEventsManager : SingletonBehaviour<GameEventsManager>
{
    public const string HandlingItemText = "[Game Event] Handling an event's collected item '{0}' change...";
    public const string HandlingTierText = "[Game Event] Handling an event's tier change...";

    /// <summary>Starts playing a collected-item change of the bar; returns at once.</summary>
    public Routine HandleItemChanged(GameEventProgress bar, ItemInstance instance, int delta) =>
        StartRoutine(ItemChangedRoutine(bar, instance, delta));

    /// <summary>Starts playing a tier change of the bar; returns at once.</summary>
    public Routine HandleTierChanged(GameEventProgress bar, ItemInstance instance, int delta) =>
        StartRoutine(TierChangedRoutine(bar, instance));

    protected override void OnEnabled()
    {
        base.OnEnabled();
        StartRoutine(WaitForEvents());
    }

    private IEnumerator WaitForEvents()
    {
        if (!ActiveUser.HasInstance)
            yield return StartRoutine(ActiveUser.WaitForActiveSessionInstance());
        if (!GameEventRegistry.HasInstance)
            yield return StartRoutine(GameEventRegistry.WaitForPulledInstance());
    }

    private IEnumerator ItemChangedRoutine(GameEventProgress bar, ItemInstance instance, int delta)
    {
        EngineLog.LogFormat(HandlingItemText, instance.Name);
        var progress = bar.ProgressBar;
        var machine = bar.SlotMachine;
        if (machine != null)
            machine!.ShowGameEventRewardFX(instance.Item, delta);
        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        // Waiting for the inventory can take several frames, so the bar and its event are tested
        // after it.
        if (bar == null || bar.GameEvent is not { } gameEvent)
            yield break;
        // The item named after the event holds the player's tier. If no value is delivered, -1
        // stays below any reward count and the bar still moves.
        var tier = -1;
        yield return Inventory.Instance!.Get(gameEvent.Name, i => tier = i.Value);
        // With 5 rewards, tier 4 still moves the bar; at tier 5 all are earned and its value is
        // left alone.
        if (tier < gameEvent.RewardsCount && progress != null)
            progress!.Value = instance.Value;
    }

    private IEnumerator TierChangedRoutine(GameEventProgress bar, ItemInstance instance)
    {
        EngineLog.Log(HandlingTierText);
        yield return StartRoutine(bar.WaitTillPulled());
        yield return StartRoutine(bar.WaitTillShown());
        // The loop also ends when the bar disappears, hence the second test below.
        while (bar != null && bar.GameEvent == null)
            yield return null;
        if (bar == null)
            yield break;
        var gameEvent = bar.GameEvent!;
        var progress = bar.ProgressBar;
        var prize = bar.PrizeSlot;
        var tier = instance.Value;
        // Tier 0 has completed nothing, and an empty reward list would make the fallback index
        // below -1.
        if (tier < 1 || gameEvent.RewardsCount == 0)
            yield break;

        // The tier just completed, or the last one when the player is past every tier.
        var exact = gameEvent.TryGetReward(tier - 1, out var entry);
        // With 5 rewards and tier 7, index 6 finds nothing and index 4 supplies the entry.
        if (!exact)
            gameEvent.TryGetReward(gameEvent.RewardsCount - 1, out entry);
        if (progress != null)
        {
            progress!.Maximum = entry.goal;
            progress.Value = entry.goal;
        }
        var slot = prize == null ? null : GameEventProgress.SlotOf(bar.prizeSlot);
        if (slot != null)
        {
            slot!.Item = entry.Item;
            slot.Count = entry.value;
            if (exact)
                slot.Show(true);
        }
        if (prize == null)
            yield break;

        // Keeps the zoom and reward scene from covering the running effect; testing HasInstance
        // each frame ends the wait if the machine goes away.
        while (Play.SlotMachine.HasInstance && Play.SlotMachine.Instance!.IsShowingGameEventRewardFX)
            yield return null;
        GameEventProgress.SetTrigger(bar.prizeSlot, GameEventProgress.ZoomTrigger);
        GameEventRewardUI.Show(gameEvent);
        if (slot != null)
        {
            slot!.Show(true);
            slot.ShowCountText(true);
            slot.Highlight(true);
        }
    }
}
