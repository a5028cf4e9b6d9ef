/*
 * Keeps a label in step with an item count for as long as the component is enabled. Enabling
 * starts Follow, which waits for the inventory, subscribes and then asks for the current count;
 * disabling undoes the subscription and the loading mark.
 */
using System.Collections;
using System.Globalization;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// Shows the active player's count of one item: read once through <see cref="Inventory.Get(string, Inventory.ItemHandler?)"/>,
/// then kept current from <see cref="Inventory.ItemChanged"/>. Raises the loading overlay until the first count arrives.
/// </summary>
public sealed class ItemCountText : Behaviour
{
    public const string UnknownText = "–";

    public string itemName = string.Empty;
    public TextLabel? label;

    private Inventory? subscribed;
    private bool loading;

    protected override void OnEnabled()
    {
        Show(null);
        StartRoutine(Follow());
    }

    protected override void OnDisabled()
    {
        // Covers being disabled before the first count came, which would otherwise leave the
        // overlay's counter raised.
        EndLoading();
        if (subscribed != null)
            subscribed!.ItemChanged -= OnItemChanged;
        subscribed = null;
    }

    private IEnumerator Follow()
    {
        loading = true;
        SplashScreen.LoadersCount++;
        if (!Inventory.HasInstance)
            yield return Inventory.WaitForInstance();
        var inventory = Inventory.Instance!;
        subscribed = inventory;
        // Subscribed before the request, so a change made while it is under way is not missed.
        inventory.ItemChanged += OnItemChanged;
        yield return inventory.Get(itemName, instance => Show(instance.Value));
        EndLoading();
    }

    private void OnItemChanged(ItemInstance instance, int delta)
    {
        if (string.Equals(instance.Name, itemName, StringComparison.Ordinal)
            && ActiveUser.HasInstance && instance.Owner == ActiveUser.Instance!.Id)
            Show(instance.Value);
    }

    private void EndLoading()
    {
        // Reached from both Follow and OnDisabled; the flag makes sure one increment is matched by
        // one decrement.
        if (!loading)
            return;
        loading = false;
        SplashScreen.LoadersCount--;
    }

    private void Show(int? value)
    {
        // 1234567 shows as 1,234,567 whatever the device's language.
        if (label != null)
            label!.Text = value is { } v ? v.ToString("N0", CultureInfo.InvariantCulture) : UnknownText;
    }
}
