using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Buildings;
using Spinhold.Game.Counters;
using Spinhold.Game.Dialogs;
using Spinhold.Game.Items;
using Spinhold.Game.Villages;

namespace Spinhold.Game.BuildMenu;

/// <summary>
/// One row of the build menu: the building's current and next look, its stars, the price and a buy or fix button,
/// which checks the player's coins and starts the building's upgrade or repair.
/// </summary>
public sealed class BuildingUpgrader : Behaviour
{
    public const string RowName = "Upgrader";
    public const string BuyCaption = "BUY";
    public const string UpgradeCaption = "UPGRADE";
    public const string CompleteText = "Complete!";
    public const string EmptyVillageText = "Warning: Array with village objects is empty!";
    public const string CoinItemName = "coin";

    /// <summary>Whether the first upgrade tutorial was shown.</summary>
    public static readonly StoredBool wasDialogShown = new("Tutorial.BuildingUpgradeDialogShown", false);

    private int index = -1;
    public SceneObject? nextLevelViewObject;
    public Button? fixButton;
    public Button? buyButton;
    public Image? oneUpgradeView;
    public SceneObject? progressBar;
    public TextLabel? text;
    public ImageLocker? starTemplate;
    public List<ImageLocker> stars = new();
    private Image? currentObjectView;
    private Image? nextObjectView;
    public Button? button;
    private readonly Action clicked;
    private readonly List<Image> images = new(4);

    public BuildingUpgrader() => clicked = UpgradeOrFixBuilding;

    /// <summary>The building's place in the village's list; writing also names the row.</summary>
    public int Index
    {
        get => index;
        set
        {
            index = value;
            SceneObject.Name = RowName + value;
        }
    }

    public SceneObject? NextLevelViewObject => nextLevelViewObject;

    public Button? BuyButton => buyButton;

    public Image? OneUpgradeView => oneUpgradeView;

    public SceneObject? ProgressBar => progressBar;

    public TextLabel? Text => text;

    public ImageLocker? StarTemplate => starTemplate;

    public List<ImageLocker> Stars => stars;

    /// <summary>The first image of the two-picture view.</summary>
    public Image? CurrentObjectView => FindViews() ? currentObjectView : null;

    /// <summary>The second image of the two-picture view.</summary>
    public Image? NextObjectView => FindViews() ? nextObjectView : null;

    /// <summary>The row's building, or none while the village or the index does not name one.</summary>
    public Building? Building
    {
        get
        {
            if (!Village.HasInstance)
                return null;
            var village = Village.Instance!;
            return index >= 0 && index < village.Buildings.Count ? village.GetBuilding(index) : null;
        }
    }

    /// <summary>Redraws the row from its building.</summary>
    public void Load()
    {
        if (!VillageGenerator.HasInstance)
            return;
        var village = VillageGenerator.Instance!.Village;
        if (village == null || village!.Buildings.Count == 0)
        {
            EngineLog.Warning(EmptyVillageText, this);
            return;
        }
        var building = Building;
        if (building == null)
            return;

        var upgrades = building!.Upgrades;
        var count = upgrades.Count;
        var level = building.Level;
        if (stars.Count == 0 && starTemplate != null && progressBar != null)
        {
            for (var i = 0; i < count; i++)
            {
                var star = Clone(starTemplate!, progressBar!.Transform);
                star.SceneObject.SetActive(true);
                stars.Add(star);
            }
        }

        // A building without priced levels, or whose level could not be read, has nothing to offer.
        if (count == 0 || level < 0)
        {
            SetActive(buyButton, false);
            SetActive(fixButton, false);
            if (text != null)
                text!.Text = string.Empty;
            return;
        }

        if (level == 0)
        {
            ShowOne(upgrades[0].Icon);
            SetActive(buyButton, true);
            SetCaption(buyButton, BuyCaption);
            SetText(StringExtension.CoinsFormat(upgrades[0].Cost));
        }
        else if (level < count)
        {
            ShowTwo(upgrades[level - 1].Icon, upgrades[level].Icon);
            SetActive(buyButton, true);
            SetCaption(buyButton, UpgradeCaption);
            SetText(StringExtension.CoinsFormat(upgrades[level].Cost));
        }
        else
        {
            ShowOne(upgrades[count - 1].Icon);
            SetActive(buyButton, false);
            SetText(CompleteText);
        }

        var broken = building.IsBroken;
        if (broken)
            SetActive(buyButton, false);
        SetActive(fixButton, broken);

        var free = !Building.IsAnyUpgradingOrFixing;
        if (fixButton != null)
            fixButton!.Interactable = free;
        if (buyButton != null)
            buyButton!.Interactable = free;

        for (var i = 0; i < stars.Count; i++)
            stars[i].State = i >= level ? ImageLockerState.Locked : ImageLockerState.Unlocked;
    }

    /// <summary>The buy and fix buttons' action: pays the upgrade or repair when the coins suffice, else opens the coins offer.</summary>
    public void UpgradeOrFixBuilding()
    {
        var building = Building;
        if (building == null || building!.IsUpgradingOrFixing || !Inventory.HasInstance)
            return;
        Inventory.Instance!.Get(CoinItemName, instance => OnCoins(building!, instance.Value));
    }

    protected override void OnStarted() => StartRoutine(RowStartRoutine());

    private IEnumerator RowStartRoutine()
    {
        while (index == -1)
            yield return null;
        // A menu opened while the village still reads its buildings: drawn before its building's prices and level
        // are in, the row would offer no button, and nothing draws it again until a purchase.
        for (var building = Building; building != null && !building!.IsPulled; building = Building)
            yield return null;
        Load();
        if (buyButton != null)
            buyButton!.OnClick.AddListener(clicked);
        if (fixButton != null)
            fixButton!.OnClick.AddListener(clicked);
    }

    private void OnCoins(Building building, int coins)
    {
        // The menu may have closed (or the village gone) while the coins were read: a gone row buys nothing.
        if (this == null || building == null)
            return;
        // The shared rule: a struck top-level building still has its repair to buy.
        if (building.Price is not { } price)
            return;
        if (coins < price)
        {
            var offer = GetComponentInChildren<SceneLoader>(true);
            if (offer != null)
                offer!.Load();
            return;
        }

        building.BuildUpgrade();
        if (!wasDialogShown.Value)
        {
            DialogManager.Show(DialogManager.BuildingUpgradeDialog);
            wasDialogShown.Value = true;
        }
        var unloader = GetComponent<SceneUnloader>();
        if (unloader != null)
            unloader!.HideAndUnload();
    }

    private bool FindViews()
    {
        if (currentObjectView != null && nextObjectView != null)
            return true;
        if (nextLevelViewObject == null)
            return false;
        nextLevelViewObject!.GetComponentsInChildren(images, true);
        currentObjectView = images.Count > 0 ? images[0] : null;
        nextObjectView = images.Count > 1 ? images[1] : null;
        images.Clear();
        return currentObjectView != null && nextObjectView != null;
    }

    private void ShowOne(Sprite? icon)
    {
        SetActive(oneUpgradeView, true);
        if (nextLevelViewObject != null)
            nextLevelViewObject!.SetActive(false);
        if (oneUpgradeView != null)
            oneUpgradeView!.Sprite = icon;
    }

    private void ShowTwo(Sprite? current, Sprite? next)
    {
        SetActive(oneUpgradeView, false);
        if (nextLevelViewObject != null)
            nextLevelViewObject!.SetActive(true);
        if (CurrentObjectView is { } a)
            a.Sprite = current;
        if (NextObjectView is { } b)
            b.Sprite = next;
    }

    private void SetText(string value)
    {
        if (text != null)
            text!.Text = value;
    }

    private static void SetCaption(Button? target, string caption)
    {
        if (target == null)
            return;
        var label = target!.GetComponentInChildren<TextLabel>(true);
        if (label != null)
            label!.Text = caption;
    }

    private static void SetActive(Component? component, bool active)
    {
        if (component != null && component!.SceneObject.ActiveSelf != active)
            component!.SceneObject.SetActive(active);
    }
}
