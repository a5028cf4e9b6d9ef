using System.Collections;
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Play;
using Spinhold.Game.Sessions;
using Spinhold.Game.Villages;

namespace Spinhold.Game.GameEvents;

/// <summary>
/// The game-event bar on the slot machine: the collected count toward the current tier's goal, the collected item
/// and the tier's prize. Its hold rule keeps the player's pushed changes waiting while a bar sets up or shows, and
/// while the slot machine fetches, turns or leads to a village, so the bar's animations play the changes in order.
/// </summary>
public sealed class GameEventProgress : CachedBehaviour<Registered, Animator>
{
    public const string ShownParameter = "shown";
    public const string BlinkTrigger = "blink";
    public const string HideTrigger = "hide";
    public const string ZoomTrigger = "zoom";
    public const string SpinItemName = "spin";
    public const string ItemChangedText = "[Game Event] Collected item '{0}' has changed: {1}";

    private static readonly List<GameEventProgress> all = new();
    private static readonly Inventory.Holder holder = HoldChange;

    /// <summary>The event shown; found at set-up (the first gathering event of the list) when not set.</summary>
    public GameEvent? gameEvent;
    /// <summary>An object with a <see cref="Orvald.Kelvane.Panelor.ProgressBar"/>.</summary>
    public SceneObjectRef progressBar = new();
    /// <summary>An object with an <see cref="ItemIconSlot"/> for the collected item and an animator with the trigger "blink".</summary>
    public SceneObjectRef itemSlot = new();
    /// <summary>An object with an <see cref="ItemIconSlot"/> for the prize and an animator with the triggers "hide" and "zoom".</summary>
    public SceneObjectRef prizeSlot = new();

    private bool isShown;
    private bool isPulled;
    // Set-up gave up (no event, no tier to show) or the player finished the event: such a bar holds nothing.
    private bool isRetired;
    private SlotMachine? slotMachine;
    private Routine? onGameEventItemChangedRoutine;
    private Routine? onGameEventTierChangedRoutine;
    private Action<ItemInstance, int>? itemListener;
    private Action<ItemInstance, int>? tierListener;
    private Inventory? subscribed;

    /// <summary>Every enabled bar, in order of enabling.</summary>
    public static IReadOnlyList<GameEventProgress> All => all;

    public GameEvent? GameEvent => gameEvent;

    /// <summary>The event's collected item; none without an event.</summary>
    public Item? Item => gameEvent == null ? null : gameEvent!.Item;

    /// <summary>Loads the bar reference and gives its progress bar, or none.</summary>
    public ProgressBar? ProgressBar
    {
        get
        {
            progressBar.Load();
            return progressBar.HasInstance ? progressBar.GetComponent<ProgressBar>() : null;
        }
    }

    /// <summary>Loads the prize reference and gives its object, or none.</summary>
    public SceneObject? PrizeSlot
    {
        get
        {
            prizeSlot.Load();
            return prizeSlot.HasInstance ? prizeSlot.Instance : null;
        }
    }

    /// <summary>True between the end of the show animation and the start of the hide animation.</summary>
    public bool IsShown => isShown;

    /// <summary>True once a set-up has finished; not cleared when the bar is disabled.</summary>
    public bool IsPulled => isPulled;

    /// <summary>The slot machine above the bar (active or not); none when there is none.</summary>
    public SlotMachine? SlotMachine
    {
        get
        {
            if (slotMachine == null)
                slotMachine = GetComponentInParent<SlotMachine>(true);
            return slotMachine;
        }
    }

    internal bool IsRetired => isRetired;

    /// <summary>
    /// The hold rule: true keeps a pushed change waiting. Other owners, the build state and "spin" pass; the player's
    /// other changes wait while a machine fetches or turns, while the last roll leads to a village, and while a bar
    /// sets up or plays its show animation.
    /// </summary>
    public static bool HoldChange(int owner, string name, int delta)
    {
        if (!ActiveUser.HasInstance || owner != ActiveUser.Instance!.Id)
            return false;
        if (BuildStateUIController.HasInstance)
            return false;
        if (string.Equals(name, SpinItemName, StringComparison.Ordinal))
            return false;
        if (Play.SlotMachine.HasInstance)
        {
            var machine = Play.SlotMachine.Instance!;
            if (machine.IsSpinning || machine.IsPulling)
                return true;
        }
        if (Play.SlotMachine.LastRollData.ShouldTransitionToVillage)
            return true;
        for (var i = 0; i < all.Count; i++)
        {
            var bar = all[i];
            if (bar == null || bar.isRetired)
                continue;
            if (!bar.isPulled || !bar.isShown)
                return true;
        }
        return false;
    }

    /// <summary>Re-reads tier and count and redraws the bar; past the last tier the bar hides.</summary>
    public Routine RePull() => StartRoutine(RePullRoutine());

    /// <summary>Hides the prize, then, a second later, shows the next tier (or hides the bar after the last one).</summary>
    public Routine ClaimReward() => StartRoutine(ClaimRoutine());

    public IEnumerator WaitTillPulled()
    {
        while (!isPulled)
            yield return null;
    }

    public IEnumerator WaitTillShown()
    {
        while (!isShown)
            yield return null;
    }

    /// <summary>Called by the show animation at its end.</summary>
    public void NotifyShown() => isShown = true;

    /// <summary>Called by the hide animation at its start.</summary>
    public void NotifyHiding() => isShown = false;

    /// <summary>Called by the hide animation at its end.</summary>
    public void NotifyHidden() => isShown = false;

    /// <summary>Listener of the player's collected-item changes: hands them to the manager, which plays them.</summary>
    public void OnGameEventItemChanged(ItemInstance instance, int delta)
    {
        if (!IsPlayers(instance) || Item is not { } item || instance.Item != item)
            return;
        EngineLog.LogFormat(this, ItemChangedText, instance.Name, delta);
        if (onGameEventItemChangedRoutine is { IsRunning: true })
            StopRoutine(onGameEventItemChangedRoutine);
        onGameEventItemChangedRoutine = StartRoutine(ItemChangedRoutine(instance, delta));
    }

    /// <summary>Listener of every change: a change of the player's tier item goes to the manager.</summary>
    public void OnGameEventTierChanged(ItemInstance instance, int delta)
    {
        if (onGameEventTierChangedRoutine is { IsRunning: true })
            StopRoutine(onGameEventTierChangedRoutine);
        onGameEventTierChangedRoutine = StartRoutine(TierChangedRoutine(instance, delta));
    }

    protected override void OnEnabled()
    {
        all.Add(this);
        StartRoutine(SetUpRoutine());
    }

    protected override void OnDisabled() => all.Remove(this);

    protected override void OnDestroyed()
    {
        if (subscribed != null)
        {
            subscribed!.ItemChanged -= itemListener!;
            subscribed.ItemChanged -= tierListener!;
        }
        subscribed = null;
    }

    private IEnumerator SetUpRoutine()
    {
        isShown = false;
        isRetired = false;
        SetShown(false);

        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        var inventory = Inventory.Instance!;
        inventory.AddHolder(holder);

        if (gameEvent == null)
        {
            if (!GameEventsList.HasInstance)
                yield return StartRoutine(GameEventsList.WaitForInstance());
            var list = GameEventsList.Instance!;
            // A list whose build has ended unpulled may never sync: meanwhile the bar holds nothing back.
            while (!list.IsPulled)
            {
                isRetired = !list.IsBuilding;
                yield return null;
            }
            isRetired = false;
            gameEvent = list.FindGathering();
        }
        if (gameEvent == null)
        {
            SceneObject.SetAllVisualsEnabled(false);
            isRetired = true;
            yield break;
        }
        var current = gameEvent!;

        itemSlot.Load();
        yield return StartRoutine(itemSlot.WaitTillLoaded());
        if (SlotOf(itemSlot) is { } itemIcon)
            itemIcon.Item = current.Item;

        var tier = -1;
        var count = 0;
        yield return inventory.Get(current.Item.Name, i => count = i.Value);
        yield return inventory.Get(current.Name, i => tier = i.Value);
        if (!current.TryGetReward(tier, out var entry))
        {
            isRetired = true;
            yield break;
        }

        itemListener ??= OnGameEventItemChanged;
        tierListener ??= OnGameEventTierChanged;
        inventory.ItemChanged -= itemListener;
        inventory.ItemChanged += itemListener;
        inventory.ItemChanged -= tierListener;
        inventory.ItemChanged += tierListener;
        subscribed = inventory;

        progressBar.Load();
        yield return StartRoutine(progressBar.WaitTillLoaded());
        if (ProgressBar is { } bar && bar != null)
        {
            bar.Maximum = entry.goal;
            bar.Value = count;
        }

        if (!ItemRegistry.HasInstance)
            yield return StartRoutine(ItemRegistry.WaitForInstance());
        prizeSlot.Load();
        yield return StartRoutine(prizeSlot.WaitTillLoaded());
        ShowPrize(entry, true);

        isPulled = true;
        SetShown(true);
    }

    private IEnumerator ItemChangedRoutine(ItemInstance instance, int delta)
    {
        if (!ActiveUser.HasInstance)
            yield return StartRoutine(ActiveUser.WaitForInstance());
        if (!IsPlayers(instance) || Item is not { } item || instance.Item != item)
            yield break;
        if (!GameEventsManager.HasInstance)
            yield return StartRoutine(GameEventsManager.WaitForInstance());
        GameEventsManager.Instance!.HandleItemChanged(this, instance, delta);
    }

    private IEnumerator TierChangedRoutine(ItemInstance instance, int delta)
    {
        if (!GameEventsManager.HasInstance)
            yield return StartRoutine(GameEventsManager.WaitForInstance());
        if (!ActiveUser.HasInstance)
            yield return StartRoutine(ActiveUser.WaitForInstance());
        if (gameEvent != null && IsPlayers(instance) && instance.Item == gameEvent!.SelfItem)
            GameEventsManager.Instance!.HandleTierChanged(this, instance, delta);
    }

    private IEnumerator RePullRoutine()
    {
        if (gameEvent == null || !Inventory.HasInstance)
            yield break;
        var current = gameEvent!;
        var inventory = Inventory.Instance!;
        var tier = -1;
        var read = false;
        yield return inventory.Get(current.Name, i =>
        {
            tier = i.Value;
            read = true;
        });
        // An unread tier says nothing about the player's progress: leave the bar as it is.
        if (this == null || !read)
            yield break;
        if (!current.TryGetReward(tier, out var entry))
        {
            if (tier >= current.RewardsCount)
            {
                isRetired = true;
                SetShown(false);
            }
            yield break;
        }

        if (ProgressBar is { } bar && bar != null)
        {
            bar.Maximum = entry.goal;
            var count = 0;
            var counted = false;
            yield return inventory.Get(current.Item.Name, i =>
            {
                count = i.Value;
                counted = true;
            });
            if (this != null && counted && ProgressBar is { } shown && shown != null)
            {
                SetTrigger(itemSlot, BlinkTrigger);
                shown.Value = count;
            }
        }
        ShowPrize(entry, true);
    }

    private IEnumerator ClaimRoutine()
    {
        if (PrizeSlot is { } prize && prize != null)
        {
            SetTrigger(prizeSlot, HideTrigger);
            if (SlotOf(prizeSlot) is { } slot)
                slot.Highlight(false);
        }
        yield return new WaitSeconds(1f);
        yield return RePull();
    }

    // The prize of a tier in the prize slot; the icon and count show only for an item that exists.
    internal void ShowPrize(GameEventRewardData entry, bool show)
    {
        if (PrizeSlot == null || SlotOf(prizeSlot) is not { } slot)
            return;
        var prize = entry.Item;
        slot.Item = prize;
        if (prize != null)
        {
            if (show)
                slot.Show(true);
            slot.Count = entry.value;
        }
    }

    internal static ItemIconSlot? SlotOf(SceneObjectRef reference) =>
        reference.HasInstance ? reference.GetComponent<ItemIconSlot>() : null;

    internal static void SetTrigger(SceneObjectRef reference, string trigger)
    {
        if (!reference.HasInstance)
            return;
        var animator = reference.GetComponent<Animator>();
        if (animator != null && animator!.HasParameter(trigger))
            animator.SetTrigger(trigger);
    }

    private void SetShown(bool state)
    {
        var animator = Component2;
        if (animator != null && animator!.HasParameter(ShownParameter))
            animator.SetBool(ShownParameter, state);
    }

    private static bool IsPlayers(ItemInstance instance) =>
        ActiveUser.HasInstance && instance.Owner == ActiveUser.Instance!.Id;

    internal static void ResetForTests() => all.Clear();
}
