/*
 * Fills the prize view by a routine started on enable, which waits in turn for the window's view,
 * the event record, the inventory and the item registry. The amount is written before the registry
 * wait, so it can appear ahead of the icon. Without an event or a reward for the tier, the routine
 * ends and leaves both untouched.
 */
using System.Collections;
using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;

namespace Spinhold.Game.GameEvents;

/// <summary>The prize of the player's current tier in the event window: its icon and amount.</summary>
public sealed class GameEventPrizeUI : Behaviour
{
    public const string WaitingText = "Waiting for item registry to be synced...";

    public TextRef count = new();
    private ItemIconSlot? slot;

    /// <summary>The icon slot among the view's descendants.</summary>
    public ItemIconSlot? ItemIconSlot => slot != null ? slot : slot = GetComponentInChildren<ItemIconSlot>(true);

    protected override void OnEnabled() => StartRoutine(FillRoutine());

    private IEnumerator FillRoutine()
    {
        if (!GameEventUI.HasInstance)
            yield return StartRoutine(GameEventUI.WaitForInstance());
        var gameEvent = GameEventUI.Instance!.GameEvent;
        if (gameEvent == null)
            yield break;
        // After a failed request the event has no rewards, so TryGetReward below returns false.
        yield return StartRoutine(gameEvent!.PullRoutine());
        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        var tier = 0;
        // Tier stays 0 unless the callback runs; with three rewards, 2 picks the last and 3 ends
        // the routine.
        yield return Inventory.Instance!.Get(gameEvent.Name, i => tier = i.Value);
        if (!gameEvent.TryGetReward(tier, out var entry))
            yield break;
        count.Load();
        if (count)
            count.Text = entry.value.ToString("n0", CultureInfo.CurrentCulture);
        EngineLog.Log(WaitingText, this);
        if (!ItemRegistry.HasInstance)
            yield return StartRoutine(ItemRegistry.WaitForInstance());
        if (ItemIconSlot is { } s && s != null)
            s.Item = entry.Item;
    }
}
