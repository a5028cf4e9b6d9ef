/*
 * Keeps a label on the player's star amount while the object is enabled, with the first read and
 * later changes both written through Show.
 */
using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;

namespace Spinhold.Game.Hud;

/// <summary>The player's stars as plain digits in the label below it.</summary>
public sealed class StarInfo : Behaviour
{
    public const string StarItem = "star";

    private readonly ComponentCache<TextLabel> label;
    private Inventory? listened;

    /// <summary>
    /// Built in the constructor because a field initializer cannot refer to this.
    /// </summary>
    public StarInfo() => label = new ComponentCache<TextLabel>(this, ComponentFilter.AllChildren);

    protected override void OnEnabled()
    {
        // The inventory has to exist by now: without one, nothing is read or subscribed until the
        // next enable.
        listened = Inventory.Instance;
        if (listened == null)
            return;
        listened!.Get(StarItem, Show);
        listened.ItemChanged += OnItemChanged;
    }

    protected override void OnDisabled()
    {
        if (listened != null)
            listened!.ItemChanged -= OnItemChanged;
        listened = null;
    }

    private void OnItemChanged(ItemInstance instance, int delta)
    {
        if (GoldView.IsPlayersItem(instance, StarItem))
            Show(instance);
    }

    private void Show(ItemInstance instance)
    {
        var target = label.Component;
        // The invariant culture keeps the digits the same on every device, so 1250 reads "1250".
        if (target != null)
            target.Text = instance.Value.ToString(CultureInfo.InvariantCulture);
    }
}
