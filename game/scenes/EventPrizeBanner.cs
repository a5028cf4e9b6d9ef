using System.Collections;
using System.Globalization;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.GameEvents;
using Spinhold.Game.Items;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The reward view's prize: the icon, amount and name of the tier the player has just completed.</summary>
public sealed class EventPrizeBanner : Behaviour
{
    public ItemIconSlot? slot;
    public TextLabel? amount;
    public TextLabel? title;

    protected override void OnEnabled() => StartRoutine(FillRoutine());

    private IEnumerator FillRoutine()
    {
        // The view's children switch on after it: the icon slot can take its item from the next frame on.
        yield return null;
        var gameEvent = GameEventRewardUI.GameEvent;
        if (gameEvent == null || !Inventory.HasInstance)
            yield break;
        var tier = 0;
        yield return Inventory.Instance!.Get(gameEvent!.Name, i => tier = i.Value);
        if (!gameEvent.TryGetReward(tier - 1, out var entry) && !gameEvent.TryGetReward(gameEvent.RewardsCount - 1, out entry))
            yield break;
        var prize = entry.Item;
        if (slot != null)
            slot!.Item = prize;
        if (amount != null)
            amount!.Text = entry.value.ToString("n0", CultureInfo.CurrentCulture);
        if (title != null)
            title!.Text = (entry.value == 1 ? prize.Title : prize.PluralTitle).ToUpperInvariant();
    }
}
