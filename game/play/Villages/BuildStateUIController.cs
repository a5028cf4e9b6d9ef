using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Dialogs;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Villages;

/// <summary>
/// The build state's controller in the player's own village. It is registered exactly while the build state's
/// object is active, so other parts ask <c>HasInstance</c> to learn whether the build state is on. It shows the
/// first build tutorial, makes the buildings' fix buttons and opens the level-completed pop-up when the player's
/// village level rises by one.
/// </summary>
public sealed partial class BuildStateUIController : SingletonBehaviour<BuildStateUIController>
{
    public const string VillageItemName = "village";

    /// <summary>Whether the first build tutorial was shown.</summary>
    public static readonly StoredBool wasDialogShown = new("Tutorial.BuildDialogShown", false);

    public SceneObjectRef fixButtonTemplate = new();
    private Inventory? listened;
    private readonly Action<ItemInstance, int> itemChangedHandler;

    public BuildStateUIController() => itemChangedHandler = OnItemChanged;

    /// <summary>A new fix button under this object, from the template; none without a template.</summary>
    public SceneObject? CreateFixButton()
    {
        fixButtonTemplate.Load();
        var template = fixButtonTemplate.Instance;
        if (template == null)
            return null;
        var button = Clone(template!, Transform);
        button.SetActive(true);
        return button;
    }

    protected override void OnEnabled() => StartRoutine(SubscribeRoutine());

    protected override void OnDisabled()
    {
        if (listened != null)
            listened!.ItemChanged -= itemChangedHandler;
        listened = null;
    }

    protected override void OnStarted() => StartRoutine(TutorialRoutine());

    private IEnumerator SubscribeRoutine()
    {
        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        if (!IsActiveAndEnabled)
            yield break;
        var inventory = Inventory.Instance!;
        inventory.ItemChanged -= itemChangedHandler;
        inventory.ItemChanged += itemChangedHandler;
        listened = inventory;
    }

    private IEnumerator TutorialRoutine()
    {
        if (!Village.HasInstance)
            yield return StartRoutine(Village.WaitForInstance());
        if (!wasDialogShown.Value)
        {
            DialogManager.Show(DialogManager.BuildDialog);
            wasDialogShown.Value = true;
        }
    }

    private void OnItemChanged(ItemInstance instance, int delta)
    {
        if (!ActiveUser.HasInstance || instance.Owner != ActiveUser.Instance!.Id || instance.Name != VillageItemName || delta != 1)
            return;
        if (Server.HasInstance)
            Server.Instance!.AnalyticsService?.LogEvent(AnalyticsEvents.LevelUp);
        if (GameSettings.HasInstance)
            GameSettings.Instance!.VillageCompleted.LoadAsync(SceneLoadMode.Additive);
    }
}
