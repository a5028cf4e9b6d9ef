/*
 * Keeps the number of affordable building upgrades and repairs on a badge. RefreshRoutine waits
 * for the services, reads the coins and the village level, then checks each building of that
 * village's definition and publishes the result in count. OnUpdate carries count over to the
 * graphics, so the counting code never touches them. After the first count the badge listens to
 * the inventory and counts again when the coins or a building change.
 */
using System.Collections;
using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Buildings;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.BuildMenu;

/// <summary>
/// Counts the buildings of the player's current village that the player's coins could upgrade or repair now; shows
/// the number while it is above 0 and hides every graphic of its object otherwise. The total badge adds it in.
/// </summary>
public sealed class VillageShopBadge : Behaviour, INotificationBadge
{
    public const string CoinItemName = "coin";
    public const string VillageItemName = "village";
    public const string VillageTag = "village";
    public const string BuildingTag = "building";

    public TextRef counter = new();
    private int count;
    private bool isRefreshing;
    /// <summary>
    /// The number last drawn, 0 for hidden. It starts as null, which equals no number, so the first
    /// update applies the visibility even when count is 0.
    /// </summary>
    private int? shownCount;
    private Inventory? listened;
    private readonly Action<ItemInstance, int> itemChangedHandler;

    public VillageShopBadge() => itemChangedHandler = OnItemChanged;

    /// <summary>The buildings that could be upgraded or repaired with the player's coins.</summary>
    public int Count
    {
        get => count;
        set => count = value;
    }

    public bool IsRefreshing => isRefreshing;

    /// <summary>Counts anew, when the badge is active and enabled; ignored while a count runs.</summary>
    public void Refresh()
    {
        if (IsActiveAndEnabled)
            StartRoutine(RefreshRoutine());
    }

    protected override void OnStarted() => StartRoutine(StartUp());

    protected override void OnUpdate()
    {
        var shown = count > 0;
        // Compares what would be drawn, with any count below 1 taken as 0, so the graphics are
        // touched only on a change: going from 2 to 3 redraws, staying at 3 does not.
        if (shownCount == (shown ? count : 0))
            return;
        shownCount = shown ? count : 0;
        if (shown)
        {
            counter.Load();
            if (counter.HasInstance)
                counter.Text = count.ToString(CultureInfo.InvariantCulture);
        }
        SceneObject.SetAllVisualsEnabled(shown);
    }

    protected override void OnDestroyed()
    {
        if (listened != null)
            listened!.ItemChanged -= itemChangedHandler;
        listened = null;
    }

    private IEnumerator StartUp()
    {
        // The first count finishes before the badge starts listening to item changes.
        yield return StartRoutine(RefreshRoutine());
        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        listened = Inventory.Instance!;
        // Removing the handler first keeps it subscribed once; removing one that is not there does
        // nothing.
        listened.ItemChanged -= itemChangedHandler;
        listened.ItemChanged += itemChangedHandler;
    }

    private void OnItemChanged(ItemInstance instance, int delta)
    {
        if (IsActiveAndEnabled)
            StartRoutine(ChangeRoutine(instance));
    }

    private IEnumerator ChangeRoutine(ItemInstance instance)
    {
        if (!ItemRegistry.HasInstance)
            yield return StartRoutine(ItemRegistry.WaitForInstance());
        var item = instance.Item;
        // The tags are read only from a pulled item. Coins are recognised by name, so they lead to
        // a new count even if the pull fails.
        if (!item.IsPulled)
            yield return item.Pull(null);
        if (item.Name == CoinItemName || (item.IsPulled && Array.IndexOf(item.Tags ?? [], BuildingTag) >= 0))
            Refresh();
    }

    private IEnumerator RefreshRoutine()
    {
        // A request made during a count is dropped, not queued.
        if (isRefreshing)
            yield break;
        isRefreshing = true;
        var found = 0;
        // The finally block runs on the early exits too: they publish 0 and clear the flag,
        // without which no later count could start. Until then count keeps its former value, so
        // the badge does not flicker while the requests run.
        try
        {
            counter.Load();
            if (!counter.IsLoaded)
                yield return StartRoutine(counter.WaitTillLoaded());
            if (!Server.HasInstance)
                yield return StartRoutine(Server.WaitForInstance());
            yield return StartRoutine(ActiveUser.WaitForActiveSessionInstance());
            if (!ItemRegistry.HasInstance)
                yield return StartRoutine(ItemRegistry.WaitForInstance());
            if (!Inventory.HasInstance)
                yield return StartRoutine(Inventory.WaitForInstance());
            var inventory = Inventory.Instance!;

            var coins = 0;
            yield return inventory.Get(CoinItemName, instance => coins = instance.Value);
            ItemInstance? village = null;
            yield return inventory.Get(VillageItemName, instance => village = instance);
            // Without the village level or its definition there is nothing to count: the badge stays hidden.
            if (village is null)
                yield break;
            Item? definition = null;
            // The value of the player's village item is the level that selects the definition,
            // whose components are the buildings to check.
            yield return ItemRegistry.Instance!.PullByTagAndLevel(VillageTag, village.Value, item => definition = item);
            if (definition == null || !definition!.IsPulled)
                yield break;

            var buildings = definition!.Components;
            for (var i = 0; i < buildings.Length; i++)
            {
                var building = buildings[i];
                yield return building.Pull(null);
                // A building whose definition could not be pulled is left out, and the rest are
                // still counted.
                if (!building.IsPulled)
                    continue;
                ItemInstance? owned = null;
                // The owned instance carries the building's level and repair value, from which
                // CanBuy gets the price. Each building is held against the full coins, so with 100
                // coins two buildings at 80 count as 2, though only one can be paid for.
                yield return inventory.Get(building, instance => owned = instance);
                if (owned is not null && CanBuy(building.Costs ?? [], building.MaximumValue, owned, coins))
                    found++;
            }
        }
        finally
        {
            count = found;
            isRefreshing = false;
        }
    }

    // The buildings' one price rule, the one the menu and the fix buttons use.
    internal static bool CanBuy(int[] costs, int levels, ItemInstance owned, int coins) =>
        BuildingPrice.Of(costs, levels, owned.Value, owned.RepairValue) is { } price && coins >= price;
}
