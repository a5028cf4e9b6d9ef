/*
 * Mirrors the player's spin amount onto a progress bar and an extra counter. A routine begun in
 * OnStarted waits for the inventory, subscribes OnItemChanged and then passes the current amount
 * through that same handler, so the first display and later changes share one path. The
 * subscription lasts until the object is destroyed.
 */
using System.Collections;
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;

namespace Spinhold.Game.Hud;

/// <summary>The player's spins: the bar shows them against its maximum and the extra counter counts them; a gain plays "consume" on both counts.</summary>
public sealed class SpinsBar : SingletonBehaviour<SpinsBar, ProgressBar>
{
    public const string SpinItem = "spin";
    public const string ConsumeTrigger = "consume";

    public ItemCounter? extraCounter;
    public SceneObject? AnimatorSpinCountObject;
    public SceneObject? AnimatorSpinExtraCountObject;

    private Inventory? listened;

    /// <summary>The bar on this object.</summary>
    public ProgressBar? ProgressBar => this;

    protected override void OnStarted() => StartRoutine(StartUp());

    protected override void OnDestroyed()
    {
        if (listened != null)
            listened!.ItemChanged -= OnItemChanged;
        listened = null;
        base.OnDestroyed();
    }

    /// <summary>Shows a change of the player's spins.</summary>
    public void OnItemChanged(ItemInstance instance, int delta)
    {
        if (!GoldView.IsPlayersItem(instance, SpinItem))
            return;
        var bar = ProgressBar;
        if (bar != null)
            bar!.Value = instance.Value;
        // A delta of 0 comes from the first read in StartUp, so the starting amount appears
        // without the gain animation, just as a loss does.
        if (delta <= 0)
        {
            if (extraCounter != null)
                extraCounter!.Count = instance.Value;
            return;
        }

        Trigger(AnimatorSpinCountObject);
        if (extraCounter != null)
            extraCounter!.Count = instance.Value;
        Trigger(AnimatorSpinExtraCountObject);
    }

    private IEnumerator StartUp()
    {
        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        listened = Inventory.Instance!;
        // Removing a handler that is not attached does nothing, so this pair leaves it attached
        // once and a gain is not handled twice.
        listened.ItemChanged -= OnItemChanged;
        listened.ItemChanged += OnItemChanged;
        // Read after subscribing, so a change that arrives during the read is not missed.
        yield return listened.Get(SpinItem, instance => OnItemChanged(instance, 0));
    }

    private static void Trigger(SceneObject? target)
    {
        if (target == null)
            return;
        var animator = target!.GetComponent<Animator>();
        if (animator != null)
            animator!.SetTrigger(ConsumeTrigger);
    }
}
