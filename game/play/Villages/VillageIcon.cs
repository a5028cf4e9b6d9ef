using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;

namespace Spinhold.Game.Villages;

/// <summary>A map icon of one village level: visible once the player's village has reached that level; set once.</summary>
public sealed class VillageIcon : Behaviour
{
    public const string VillageItemName = "village";

    public VillageItem? item;
    private bool isSynced;

    public bool IsSynced => isSynced;

    protected override void OnStarted() => StartRoutine(SyncRoutine());

    private IEnumerator SyncRoutine()
    {
        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        if (item != null && !item!.IsPulled)
            yield return item!.Pull(null);
        // A method of this icon, not a lambda: the inventory then drops the reply when the icon is gone.
        yield return Inventory.Instance!.Get(VillageItemName, OnVillage);
        isSynced = true;
    }

    private void OnVillage(ItemInstance instance)
    {
        var reached = item != null && item!.IsPulled && instance.Value >= item!.Level;
        SceneObject.SetAllVisualsEnabled(reached);
    }
}
