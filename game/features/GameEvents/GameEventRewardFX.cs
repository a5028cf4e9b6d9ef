using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;

namespace Spinhold.Game.GameEvents;

/// <summary>One flying collected item; its animation ends by refreshing the bars of that item.</summary>
public sealed class GameEventRewardFX : Behaviour
{
    private ItemIconSlot? slot;

    /// <summary>The icon slot on the effect or below it (active or not); none when there is none.</summary>
    public ItemIconSlot? ItemIconSlot => slot != null ? slot : slot = GetComponentInChildren<ItemIconSlot>(true);

    /// <summary>The item the effect carries: its icon slot's item.</summary>
    public Item? Item
    {
        get => ItemIconSlot is { } s && s != null ? s.Item : null;
        set
        {
            if (ItemIconSlot is { } s && s != null)
                s.Item = value;
        }
    }

    /// <summary>Re-pulls every bar whose collected item is the effect's item; called by the effect's animation.</summary>
    public void RefreshProgress()
    {
        var item = Item;
        if (item == null)
            return;
        var bars = GameEventProgress.All;
        for (var i = 0; i < bars.Count; i++)
        {
            if (bars[i] != null && bars[i].Item == item)
                bars[i].RePull();
        }
    }
}
