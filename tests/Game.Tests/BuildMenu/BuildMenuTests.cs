/*
 * Checks the build menu: the row that shows and buys a building, the shop badge that counts
 * affordable ones, and the button that opens the menu. The row tests log a player in, then MenuRow
 * generates a village of one hut and wires a BuildingUpgrader to it by hand. Purchases go through
 * pressed buttons and server replies, so tests step frames until the building or badge settles.
 * Scenes that the code opens are recorded in LoadedScenes instead of being really built.
 */
namespace Spinhold.Game.Tests.BuildMenu;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.BuildMenu;
using Spinhold.Game.Buildings;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Tests.Villages;
using Spinhold.Game.Villages;

public sealed class BuildMenuTests : VillageFixture
{
    public BuildMenuTests() => Scenes.Register("GetMoreGold", _ => LoadedScenes.Enqueue("GetMoreGold"));

    // The player's generated village of one hut, outside any state, and one menu row for it (made, when asked, while
    // the village still reads its building).
    private (Building Building, BuildingUpgrader Row) MenuRow(bool whileTheVillageSyncs = false)
    {
        // The generated village is made from this template, which replaces the model of village1
        // in the item registry.
        var template = MakeVillage(0, 5, Hut).SceneObject;
        // Switched off so that the template does not act as a second village beside the generated
        // one.
        template.SetActive(false);
        ((VillageItem)ItemRegistry.Instance!.Get("village1")).Model.@object = template;
        var generator = Manager<VillageGenerator>("Generator");
        var routine = generator.GenerateVillage();
        StepUntil(() => routine.IsFinished);
        var village = generator.Village!;
        // With the flag set, the wait ends as soon as the building exists; without it, the village
        // must also have finished reading.
        StepUntil(() => village.Buildings.Count == 1 && (whileTheVillageSyncs || !village.IsSyncing));
        // Guards the setup: if the read had already finished, a test of the syncing case would
        // prove nothing.
        Assert.Equal(whileTheVillageSyncs, !village.GetBuilding(0).IsPulled);

        // On a screen, so that its buttons are pressed where a player sees them.
        var row = new SceneObject("Row", typeof(RectTransform));
        // Kept inactive while the parts are wired, so that the row finds its buttons, labels and
        // star template when it is switched on.
        row.SetActive(false);
        row.Transform.SetParent(UiBuilder.Canvas("Menu Canvas").Transform, false);
        var upgrader = row.AddComponent<BuildingUpgrader>();
        upgrader.buyButton = UiBuilder.Button(row.Transform, "Buy", UiRect.Centered(new Vector2(0, -150), new Vector2(300, 100)), string.Empty, UiTheme.Default);
        upgrader.fixButton = UiBuilder.Button(row.Transform, "Fix", UiRect.Centered(new Vector2(0, 150), new Vector2(300, 100)), string.Empty, UiTheme.Default);
        upgrader.oneUpgradeView = Child<Image>(row, "One");
        var two = new SceneObject("Two");
        two.Transform.SetParent(row.Transform, false);
        Child<Image>(two, "Now");
        Child<Image>(two, "Next");
        upgrader.nextLevelViewObject = two;
        upgrader.text = Child<TextLabel>(row, "Price");
        upgrader.progressBar = new SceneObject("Stars");
        upgrader.progressBar.Transform.SetParent(row.Transform, false);
        var star = new SceneObject("Star");
        // The template itself stays hidden; the stars that count are the ones in the row's Stars
        // list.
        star.SetActive(false);
        upgrader.starTemplate = star.AddComponent<ImageLocker>();
        var offer = new SceneObject("Offer");
        offer.Transform.SetParent(row.Transform, false);
        // The scene loader inside the row leads to the coins offer that opens when a buy cannot be
        // paid.
        offer.AddComponent<SceneLoader>().Scene = new SceneRef("GetMoreGold");
        row.SetActive(true);
        // Ties the row to building 0, the only one in the village; the row also takes its name
        // Upgrader0 from this index.
        upgrader.Index = 0;
        Host.Step(2);
        return (village.GetBuilding(0), upgrader);
    }

    private static T Child<T>(SceneObject parent, string name) where T : Component
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// A star is lit when its locker is unlocked; one lit star stands for one reached level.
    /// </summary>
    private static int LitStars(BuildingUpgrader row) => row.Stars.Count(s => s.State == ImageLockerState.Unlocked);

    [Theory]
    // level, repair → one-picture view, buy, fix, price text, lit stars
    [InlineData(0, 0, true, true, false, "300", 0)]
    [InlineData(2, 0, false, true, false, "1,200", 2)]
    [InlineData(5, 0, true, false, false, BuildingUpgrader.CompleteText, 5)]
    [InlineData(2, 3, false, false, true, "1,200", 2)]
    public async Task ARowShowsTheBuildingsLevelPriceAndButton(int level, int repair, bool one, bool buy, bool fix, string price, int stars)
    {
        await PlayerAsync();
        var (building, row) = MenuRow();
        // Level and repair are set on the local building only, so each case can be shown without
        // buying its way there; Load then redraws the row.
        building.Level = level;
        building.RepairLevel = repair;

        row.Load();

        Assert.Equal((one, !one, buy, fix), (row.OneUpgradeView!.SceneObject.ActiveSelf, row.NextLevelViewObject!.ActiveSelf, row.BuyButton!.SceneObject.ActiveSelf, row.fixButton!.SceneObject.ActiveSelf));
        // Some cultures group digits with a no-break space, so it is turned into a comma before
        // comparing.
        Assert.Equal(price, row.Text!.Text.Replace('\u00a0', ','));
        // There is one star for each of the five levels, lit or not.
        Assert.Equal((5, stars), (row.Stars.Count, LitStars(row)));
        Assert.Equal("Upgrader0", row.SceneObject.Name);
        if (level == 0)
            Assert.Equal(BuildingUpgrader.BuyCaption, row.BuyButton.GetComponentInChildren<TextLabel>(true)!.Text);
        // Upgrades counts from 0, so the entry at the current level is the next one: at level 2,
        // Upgrades[2] is the third level. The complete building at level 5 has the one-picture
        // view and never gets here.
        if (!one)
            Assert.Same(building.Upgrades[level].Icon, row.NextObjectView!.Sprite);
    }

    [Fact]
    public async Task AMenuOpenedWhileTheVillageReadsItsBuildingsOffersTheBuyOnceItIsRead()
    {
        await PlayerAsync();
        // The row is made before the building is read, so the buy button has to appear without a
        // new call to Load.
        var (building, row) = MenuRow(whileTheVillageSyncs: true);

        StepUntil(() => building.IsPulled);
        Host.Step(2);

        Assert.True(row.BuyButton!.SceneObject.ActiveInTree);
        Assert.Equal("300", row.Text!.Text);
    }

    [Fact]
    public async Task TooFewCoinsOpenTheCoinsOfferAndLeaveTheBuildingAlone()
    {
        await PlayerAsync();
        var (building, row) = MenuRow();
        // From level 3 the next level costs 2,100, more than the 1,000 coins a new player has.
        building.Level = 3;

        Tap.Press(Host, row.BuyButton!.SceneObject);
        StepUntil(() => LoadedScenes.Contains("GetMoreGold"));

        // The offer must open instead of the purchase: no level gained and no upgrade left
        // running.
        Assert.Equal(3, building.Level);
        Assert.False(building.IsUpgradingOrFixing);
    }

    [Fact]
    public async Task OnlyTheFirstSuccessfulBuyShowsTheUpgradeTutorial()
    {
        // The flag is static and may have been set by an earlier test, which would suppress the
        // first dialog.
        BuildingUpgrader.wasDialogShown.Value = false;
        await PlayerAsync();
        var (building, row) = MenuRow();

        Tap.Press(Host, row.BuyButton!.SceneObject);
        StepUntil(() => building.Level == 1 && !building.IsUpgradingOrFixing);
        Assert.Single(LoadedScenes, s => s == "DialogMaster");
        // The second level costs 600 after the first one's 300, so the 1,000 starting coins pay
        // for both.
        Tap.Press(Host, row.BuyButton!.SceneObject);
        StepUntil(() => building.Level == 2 && !building.IsUpgradingOrFixing);
        // A second dialog could open some frames after the level changes, so a few more pass
        // before counting.
        Host.Step(5);

        Assert.Single(LoadedScenes, s => s == "DialogMaster");
        Assert.True(BuildingUpgrader.wasDialogShown.Value);
    }

    [Fact]
    public async Task TheShopBadgeCountsWhatTheCoinsCanBuyAndFollowsSpending()
    {
        await PlayerAsync();
        // The purchase below is made outside this badge and reaches it as a push, so the channel
        // must be connected before anything is bought.
        WaitForPushChannel();
        var obj = new SceneObject("Badge");
        // Inactive until the label is assigned, so the badge has its counter when it starts.
        obj.SetActive(false);
        var label = obj.AddComponent<TextLabel>();
        var badge = obj.AddComponent<VillageShopBadge>();
        badge.counter.@object = label;
        obj.SetActive(true);

        // 1,000 coins buy the first level of each of the five buildings (300 to 900).
        StepUntil(() => badge.Count == 5 && !badge.IsRefreshing);
        // The count is ready before the label is drawn; one more frame lets the text follow.
        Host.Step();
        Assert.Equal(("5", true), (label.Text, label.Enabled));

        // The tower's 900 leaves 100 coins: nothing more can be bought.
        await BuyElsewhereAsync("village1-tower");
        StepUntil(() => badge.Count == 0 && !badge.IsRefreshing);
        Host.Step();
        // At zero the label is switched off; it does not show a 0.
        Assert.False(label.Enabled);
    }

    [Fact]
    public async Task ARowClosedBeforeTheCoinsArriveStartsNothing()
    {
        await PlayerAsync();
        var (building, row) = MenuRow();
        // Coins read from the server, so the reply comes frames after the click.
        Inventory.Instance!.ClearCache();

        Tap.Press(Host, row.BuyButton!.SceneObject);
        // The row goes away between the click and the reply, so the waiting purchase resumes
        // without its row.
        EngineObject.DestroyImmediate(row.SceneObject);
        // The arrow marks a logged reply, so this waits for the answer to the coin request and not
        // merely for its sending.
        StepUntil(() => Lines.Any(l => l.Text.Contains("/user-items/" + Player.Id + "/coin", StringComparison.Ordinal) && l.Text.Contains(" -> ", StringComparison.Ordinal)));
        // Gives whatever follows the reply time to run, so that an error or a late purchase would
        // be seen.
        Host.Step(5);

        Assert.Empty(Errors);
        Assert.Equal(0, building.Level);
        Assert.False(building.IsUpgradingOrFixing);
    }

    [Theory]
    // level, repair, coins → counted; prices 300, 600, 1,200, 2,100, 3,000 over five levels, as the server charges them
    [InlineData(0, 0, 300, true)]
    [InlineData(0, 0, 299, false)]
    [InlineData(5, 0, 100_000, false)]
    // A repair to level 3 costs half of 2,100, not the 1,200 of level 3 itself.
    [InlineData(2, 3, 1_050, true)]
    [InlineData(2, 3, 1_049, false)]
    // A struck top-level building can still be repaired, for half the top price.
    [InlineData(5, 5, 1_500, true)]
    [InlineData(5, 5, 1_499, false)]
    public void TheShopBadgeCountsABuildingAtTheServersPrice(int level, int repair, int coins, bool counted)
    {
        var owned = new ItemInstance(new ItemInstanceData { name = Hut, value = level, repairValue = repair });

        // Limits are tried at the exact price and one coin below, so having just enough must
        // count. For level 5 with repair 5, the top price 3,000 halves to 1,500.
        Assert.Equal(counted, VillageShopBadge.CanBuy([300, 600, 1200, 2100, 3000], 5, owned, coins));
    }

    [Fact]
    public void ADoubleTapOnTheBuildButtonOpensOneMenu()
    {
        var opener = new SceneObject("Build").AddComponent<BuildMenuOpener>();

        // The second tap lands a frame later, on the button still showing under the new menu.
        opener.Open();
        // Lets the first load take effect, so the second call meets a menu that is already open.
        Host.Step();
        opener.Open();
        Host.Step();

        // Counts open scenes by name, since other scenes may be open beside the menu.
        var menus = 0;
        for (var i = 0; i < Scenes.OpenCount; i++)
            menus += Scenes.GetOpen(i).Name == BuildMenuOpener.DefaultScene ? 1 : 0;
        Assert.Equal(1, menus);
    }
}
