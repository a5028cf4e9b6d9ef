using System.Collections;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;

namespace Spinhold.Game.SceneBuilders;

/// <summary>Shows an item's price (its first cost, in the coin format) on a label once the item's data is pulled.</summary>
public sealed class WheelPriceLabel : Behaviour
{
    public Item? item;
    public TextLabel? label;

    protected override void OnEnabled() => StartRoutine(Fill());

    private IEnumerator Fill()
    {
        if (item == null || label == null)
            yield break;
        if (!Networking.Server.HasInstance)
            yield return Networking.Server.WaitForInstance();
        if (!item!.IsPulled)
            yield return item.Pull(null);
        if (item.IsPulled && item.Costs is { Length: > 0 } costs)
            label!.Text = costs[0].CoinsFormat();
    }
}
