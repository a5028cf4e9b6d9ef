using System.Collections;
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.GameEvents;

/// <summary>
/// An event's window view: fills the description template, the collected item's icon and the bar toward the current
/// tier's goal, then keeps the bar current while the player collects.
/// </summary>
public sealed class GameEventWindow : SingletonBehaviour<GameEventWindow, Animator>
{
    /// <summary>Its authored text is a template naming item, items, rewardGoal, rewardItem, rewardItems and rewardValue.</summary>
    public TextRef description = new();
    public TextRef countdownText = new();
    /// <summary>An object with an <see cref="ItemIconSlot"/> for the collected item.</summary>
    public SceneObjectRef itemIconSlot = new();

    private ProgressBar? progressBar;
    private GameEvent? gameEvent;
    private bool isSynced;
    private bool listening;
    private Action<ItemInstance, int>? listener;

    /// <summary>True once the window is filled.</summary>
    public bool IsSynced => isSynced;

    /// <summary>The bar on the window or below it; none when there is none.</summary>
    public ProgressBar? ProgressBar => progressBar != null ? progressBar : progressBar = GetComponentInChildren<ProgressBar>(true);

    protected override void OnStarted() => StartRoutine(FillRoutine());

    protected override void OnDestroyed()
    {
        if (listening && Inventory.HasInstance && listener is not null)
            Inventory.Instance!.ItemChanged -= listener;
        listening = false;
        base.OnDestroyed();
    }

    private IEnumerator FillRoutine()
    {
        countdownText.Load();
        yield return StartRoutine(countdownText.WaitTillLoaded());
        yield return StartRoutine(GameEventController.WaitForInstance());
        if (!GameEventUI.HasInstance)
            yield return StartRoutine(GameEventUI.WaitForInstance());
        gameEvent = GameEventUI.Instance!.GameEvent;
        if (gameEvent == null)
            yield break;
        var current = gameEvent!;

        itemIconSlot.Load();
        yield return StartRoutine(itemIconSlot.WaitTillLoaded());
        var slot = itemIconSlot.HasInstance ? itemIconSlot.GetComponent<ItemIconSlot>() : null;
        if (slot != null)
            slot!.Item = current.Item;

        var tier = -1;
        var count = 0;
        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        var inventory = Inventory.Instance!;
        yield return inventory.Get(current.Item.Name, i => count = i.Value);
        yield return inventory.Get(current.Name, i => tier = i.Value);
        // Past the last tier (or unread) there is no goal to show: the window stays unsynced.
        if (!current.TryGetReward(tier, out var entry))
            yield break;

        listener ??= OnItemChanged;
        inventory.ItemChanged -= listener;
        inventory.ItemChanged += listener;
        listening = true;
        var bar = ProgressBar;
        if (bar != null)
        {
            bar!.Maximum = entry.goal;
            bar.Value = count;
        }

        description.Load();
        yield return StartRoutine(description.WaitTillLoaded());
        if (description)
        {
            var collected = current.Item;
            var prize = entry.Item;
            description.Reformat(new DescriptionArguments(collected.Title, collected.PluralTitle, entry.goal, prize.Title, prize.PluralTitle, entry.value));
        }
        isSynced = true;
    }

    private void OnItemChanged(ItemInstance instance, int delta)
    {
        if (gameEvent == null || !ActiveUser.HasInstance || instance.Owner != ActiveUser.Instance!.Id)
            return;
        var current = gameEvent!;
        if (instance.Item != current.Item)
            return;
        Inventory.Instance!.Get(current.Name, tierInstance =>
        {
            // The window may have closed while the tier was read.
            if (this == null)
                return;
            var bar = ProgressBar;
            if (!current.TryGetReward(tierInstance.Value, out var entry) || bar == null)
                return;
            bar!.Maximum = entry.goal;
            bar.Value = instance.Value;
        });
    }

    // The description template's named values.
    private sealed record DescriptionArguments(string item, string items, int rewardGoal, string rewardItem, string rewardItems, int rewardValue);
}
