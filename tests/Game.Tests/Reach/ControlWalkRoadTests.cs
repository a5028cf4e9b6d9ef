/*
 * Drives the game through its real scenes against a started server and, at each stop, hands the
 * visible screen to Walk, which runs ControlWalk and fails on a reported problem or a missing
 * named control. The tests share one rhythm: start the server, load the preloader, step frames
 * until a condition holds, walk, click on. Order matters in the set-up: catalogue edits come
 * before the server starts on that folder, and stored sessions, dialog flags and hand-over values
 * are set before the scene load that depends on them. VillageScreens supplies the screens for the
 * village loop, and CloseTutorialDialog clears what may lie over them.
 */
namespace Spinhold.Game.Tests.Reach;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Cards;
using Spinhold.Game.Gifts;
using Spinhold.Game.Play;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Shop;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Users;
using Spinhold.Game.Villages;
using Machine = Spinhold.Game.Play.SlotMachine;

/// <summary>
/// Every screen on a player's road, walked control by control: each button a player can see takes a press at its
/// centre through the pointer path.
/// </summary>
public sealed class ControlWalkRoadTests : RoadTest
{
    private const int Frames = 1_000_000;

    // Long enough for every pop-in, slide and fade of a screen that just opened.
    private const int SettleFrames = 120;

    /// <summary>
    /// One unbroken journey, so each step starts from the state the step before it left. No guest
    /// session is stored, which is why the preloader leads to the preview scene and its log-in
    /// button rather than straight to the village.
    /// </summary>
    [Fact]
    public async Task ANewPlayersScreensFromTheLogInToTheWheel()
    {
        await StartServerAsync();
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == PreviewScene.Name);
        Walk("log-in", "Guest Log-in");

        Click("Guest Log-in");
        // Waits for the dialog's close button as well as the scene, because the village is active
        // before its dialog has been built and the walk below needs that button.
        StepUntil(() => ActiveScene == VillageScene.Name && BuildStateUIController.HasInstance && SceneObject.Find(DialogMasterScene.CloseName) != null);
        Walk("building dialog", DialogMasterScene.CloseName);
        Click(DialogMasterScene.CloseName);
        // The dialog's scene must be gone before the village is walked; while it lies on top, the
        // village buttons cannot be pressed at their centres.
        StepUntil(() => !Scenes.Find(DialogMasterScene.Name).IsValid);
        Walk("village", VillageScene.BuildButton, VillageScene.ToSlotMachineButton, FeatureButtons.CardsName, FeatureButtons.ShopName, FeatureButtons.GiftsName);

        // Each pass opens a screen from the village, walks it and unloads it, so the next button
        // is uncovered again. The unload goes through Scenes, not through the screen's own close
        // control.
        foreach (var (button, scene, live) in VillageScreens())
        {
            Click(button);
            // The loaded check comes first, so live() is asked only once the scene exists.
            StepUntil(() => Scenes.Find(scene).IsLoaded && live());
            CloseTutorialDialog(scene);
            Walk(scene);
            Scenes.Unload(scene);
            StepUntil(() => !Scenes.Find(scene).IsValid);
        }

        Click(VillageScene.ToSlotMachineButton);
        // The machine explains itself in two layers, first a dialog and then the event window.
        // Each is walked and closed in turn, and only after both are gone are the machine's own
        // buttons walked.
        StepUntil(() => ActiveScene == SlotMachineScene.Name && Machine.HasInstance && SceneObject.Find(DialogMasterScene.CloseName) != null);
        Walk("machine dialog", DialogMasterScene.CloseName);
        Click(DialogMasterScene.CloseName);
        StepUntil(() => SceneObject.Find(GameEventScene.CloseName) != null);
        Walk("event window", GameEventScene.CloseName);
        Click(GameEventScene.CloseName);
        StepUntil(() => !Spinhold.Game.GameEvents.GameEventUI.HasInstance);
        Walk("slot machine", SlotMachineScene.SpinButtonName, SlotMachineScene.BetButtonName, "To Wheel", "To Village");

        Click("To Wheel");
        // The spin button is part of the condition because the wheel's UI instance can exist
        // before the button is shown.
        StepUntil(() => ActiveScene == WheelOfFortuneScene.Name && WofUI.HasInstance && WofUI.Instance!.spinButton!.SceneObject.ActiveSelf);
        var screen = WofUI.Instance!;
        Walk("free wheel", "Free Spin Button", "Back");
        Click("Free Spin Button");
        // The pattern fails on a null wheel, so stepping goes on until one exists, has stopped and
        // still holds its prize. The collect button is checked too, since the walk expects it on
        // screen.
        StepUntil(() => WheelOfFortune.Instance is { IsSpinning: false, IsRewardCollected: false } && screen.collectButton!.SceneObject.ActiveSelf);
        Walk("prize", "Collect Button", "Back");
        Click("Collect Button");
        // Collecting the free prize switches the same screen to paid spins; the walk that follows
        // looks for the paid button instead of the free one.
        StepUntil(() => screen.IsPaid && screen.paidSpinButton!.SceneObject.ActiveSelf);
        Walk("paid wheel", "Paid Spin Button", "Back");
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    /// <summary>
    /// Walks three pop-ups over the slot machine in one session: the event prize, the social offer
    /// and the out-of-spins window. Each one is closed and its scene gone before the next press,
    /// because the spin button lies underneath.
    /// </summary>
    [Fact]
    public async Task TheMachinesPopUpsFromTheEventsPrizeToRunningOutOfSpins()
    {
        // The player starts with exactly one spin: the first press of the spin button uses it up,
        // and the second finds none left and opens the out-of-spins window.
        using var catalogue = new CatalogueCopy().OnlyCombo(0).Edit("players.json", players => players["startingCounts"]!["spin"] = 1);
        await StartServerAsync(contentDirectory: catalogue.Folder);
        await StoreGuestSessionAsync(tutorial: 1);
        Scenes.Load(PreloaderScene.Name);
        // With tutorial 1 the stored session opens on the slot machine; the tests that store 0
        // open in the village.
        StepUntil(() => ActiveScene == SlotMachineScene.Name && Machine.HasInstance && Machine.Instance!.Items is { Count: 7 });
        CloseMachineWelcome();

        // Opened as a completed tier of the machine's event opens it.
        var registry = Spinhold.Game.GameEvents.GameEventRegistry.Instance!;
        // The registry is indexed by name on the next line, so its events must have been pulled by
        // then.
        StepUntil(() => registry.IsPulled);
        Spinhold.Game.GameEvents.GameEventRewardUI.Show(registry["harvest"]);
        StepUntil(() => Spinhold.Game.GameEvents.RewardClaimer.HasInstance && SceneObject.Find(GameEventRewardScene.ClaimName) != null);
        Walk("event prize", GameEventRewardScene.ClaimName);
        Click(GameEventRewardScene.ClaimName);
        StepUntil(() => !Scenes.Find(GameEventRewardScene.Name).IsValid);

        // The last spin's stop offers the social log-in.
        Click(SlotMachineScene.SpinButtonName);
        StepUntil(() => Scenes.Find(ConnectToFacebookScene.Name).IsLoaded);
        Walk("social offer", "Social Log-in", "Close");
        Click("Close");
        StepUntil(() => !Scenes.Find(ConnectToFacebookScene.Name).IsValid);

        // This press can reach the button only because the social offer has been unloaded. The one
        // starting spin is spent, so no new spin is needed to bring up the window.
        Click(SlotMachineScene.SpinButtonName);
        StepUntil(() => Scenes.Find(GetMoreSpinsScene.Name).IsLoaded);
        Walk("out of spins", GetMoreSpinsScene.AdButtonName, "Close");
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    [Fact]
    public async Task AChestBoughtInTheShopPopsUpOpensAndCollects()
    {
        // 1500 coins let the player buy the chest below; with too few, the purchase would not lead
        // to the chest scene this test waits for.
        using var catalogue = new CatalogueCopy().Edit("players.json", players => players["startingCounts"]!["coin"] = 1500);
        await StartServerAsync(contentDirectory: catalogue.Folder);
        await StoreGuestSessionAsync(tutorial: 0);
        // Marks the building dialog as already shown. It has to be set before the village loads,
        // or the dialog would open over the shop button.
        BuildStateUIController.wasDialogShown.Value = true;
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == VillageScene.Name && BuildStateUIController.HasInstance && Spinhold.Game.Shell.SplashScreen.LoadersCount == 0);

        Click(FeatureButtons.ShopName);
        ProductUI? chest = null;
        // The condition also stores what it finds: every poll searches again, and the loop ends
        // with chest set, which is why it is used without a null check below.
        StepUntil(() => (chest = ObjectExtensions.FindObjectsOfType<ProductUI>().FirstOrDefault(r => r.IsActiveAndEnabled && r.title.Text == "Wooden Chest")) != null);
        // Walk does its own settling, but these presses go straight to Tap, so the shop needs its
        // opening frames here.
        Host.Step(SettleFrames);
        // A product further down the list may be outside the view, and a press fails on a control
        // whose centre is off-screen.
        Tap.ScrollIntoView(Host, chest!.SceneObject);
        Tap.Press(Host, chest.GetComponentInChildren<Button>()!.SceneObject);
        // The window can exist before it has been given its chest, so both are awaited.
        StepUntil(() => Spinhold.Game.Chests.OpenChestUI.HasInstance && Spinhold.Game.Chests.OpenChestUI.Instance!.Chest != null);
        Walk("closed chest", ChestScene.OpenName);
        Click(ChestScene.OpenName);
        StepUntil(() => SceneObject.Find("Collect") != null);
        Walk("opened chest", "Collect");
        Click("Collect");
        StepUntil(() => !Scenes.Find(ChestScene.Name).IsValid);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    /// <summary>
    /// With zero coins, pressing a buy button leads to the missing-coins window instead of a
    /// purchase.
    /// </summary>
    [Fact]
    public async Task ABuildingThePlayerCannotPayForOffersCoins()
    {
        using var catalogue = new CatalogueCopy().Edit("players.json", players => players["startingCounts"]!["coin"] = 0);
        await StartServerAsync(contentDirectory: catalogue.Folder);
        await StoreGuestSessionAsync(tutorial: 0);
        BuildStateUIController.wasDialogShown.Value = true;
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == VillageScene.Name && BuildStateUIController.HasInstance && Spinhold.Game.Shell.SplashScreen.LoadersCount == 0);

        Click(VillageScene.BuildButton);
        StepUntil(() => Scenes.Find(BuildMenuScene.Name).IsLoaded && SceneObject.Find("Buy") != null);
        Host.Step(SettleFrames);
        // Picks the first building whose buy button is really shown; First throws if there is
        // none, which ends the test there.
        var buy = ObjectExtensions.FindObjectsOfType<Spinhold.Game.BuildMenu.BuildingUpgrader>().First(r => r.BuyButton!.SceneObject.ActiveInTree);
        Tap.ScrollIntoView(Host, buy.BuyButton!.SceneObject);
        Tap.Press(Host, buy.BuyButton.SceneObject);
        StepUntil(() => Scenes.Find(GetMoreGoldScene.Name).IsLoaded);
        Walk("missing coins", "OK", "Close Popup");
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    /// <summary>
    /// Runs the same road for both states. The set-up differs only in NextState; the expected leave
    /// button and the prefix of the target names follow from it.
    /// </summary>
    [Theory]
    [InlineData(VillageState.Attack)]
    [InlineData(VillageState.Raid)]
    public async Task AnotherPlayersVillageUnderAttackOrRaid(VillageState state)
    {
        await StartServerAsync();
        // The target is a village with two buildings, created on the server before the player's
        // own session is stored.
        var (target, _) = await CreateVillageWithTwoBuildingsAsync();
        await StoreGuestSessionAsync(tutorial: 0);
        BuildStateUIController.wasDialogShown.Value = true;
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == VillageScene.Name && BuildStateUIController.HasInstance && Spinhold.Game.Shell.SplashScreen.LoadersCount == 0);

        // What a roll with that target hands the village.
        Machine.LastRollData.rewards = [new RewardData { owner = 0, item = "coin", value = 3000 }];
        // These static values carry the visit into the village scene, so they must all be set
        // before the load below.
        RaidStateUIController.TotalBudget = new Orvald.Kelvane.Corbrel.SwitchableInt(true, 3000);
        VillageSystem.NextOwner = target;
        VillageSystem.NextState = state;
        Scenes.Load(VillageScene.Name);
        // The player's own village is already loaded, so an existing instance proves nothing; the
        // owner check tells the visited village from the old one.
        StepUntil(() => Village.HasInstance && Village.Instance!.Owner == target && SceneObject.Find(DialogMasterScene.CloseName) != null);
        Walk(state + " dialog", DialogMasterScene.CloseName);
        Click(DialogMasterScene.CloseName);
        StepUntil(() => !Scenes.Find(DialogMasterScene.Name).IsValid);
        // The leave button's name is built from the enum, so Attack gives "Leave Attack State".
        var walked = Walk(state.ToString(), "Leave " + state + " State");
        // Matches by prefix, and one such control is enough: "Attack Target" in an attack, "Dig
        // Spot" in a raid.
        Assert.Contains(walked, name => name.StartsWith(state == VillageState.Attack ? "Attack Target" : "Dig Spot", StringComparison.Ordinal));
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    /// <summary>
    /// Both screens are opened additively over the loaded village. The first is unloaded before the
    /// map opens, so that the map is walked alone.
    /// </summary>
    [Fact]
    public async Task TheFinishedVillagesScreens()
    {
        await StartServerAsync();
        await StoreGuestSessionAsync(tutorial: 0);
        BuildStateUIController.wasDialogShown.Value = true;
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == VillageScene.Name && BuildStateUIController.HasInstance && Spinhold.Game.Shell.SplashScreen.LoadersCount == 0);

        // Opened as a finished village opens them.
        Spinhold.Game.Shell.GameSettings.Instance!.VillageCompleted.LoadAsync(SceneLoadMode.Additive);
        StepUntil(() => SceneObject.Find(VillageCompletedScene.ContinueButton) != null);
        Walk("village complete", VillageCompletedScene.ContinueButton);
        Scenes.Unload(VillageCompletedScene.Name);
        StepUntil(() => !Scenes.Find(VillageCompletedScene.Name).IsValid);

        Spinhold.Game.Shell.GameSettings.Instance!.Map.LoadAsync(SceneLoadMode.Additive);
        StepUntil(() => SceneObject.Find(MapScene.CloseButton) != null);
        Walk("map", MapScene.CloseButton);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    /// <summary>
    /// The server is stopped only once the village is active. From then on the client loses its
    /// connection and has to end up on the connection-lost scene by itself.
    /// </summary>
    [Fact]
    public async Task TheScreensWhereTheGameStops()
    {
        await StartServerAsync();
        await StoreGuestSessionAsync(tutorial: 0);
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == VillageScene.Name);
        await GameServer.StopAsync();
        StepUntil(() => ActiveScene == ConnectionLostScene.Name);
        Walk("connection lost", "Retry");
    }

    /// <summary>
    /// The server is started with client version 9.9.9, and the preloader then leads to the update
    /// scene. No session is stored, so this happens ahead of the log-in screen.
    /// </summary>
    [Fact]
    public async Task TheUpdateScreen()
    {
        await StartServerAsync(clientVersion: "9.9.9");
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == UpdateAvailableScene.Name);
        Walk("update", "Update");
    }

    /// <summary>
    /// Pairs each village button with the scene it opens and a test that the screen is ready. The
    /// lambdas run at every poll, so they see the current state and not that of the moment the row
    /// was made.
    /// </summary>
    private static IEnumerable<(string Button, string Scene, Func<bool> Live)> VillageScreens()
    {
        yield return (FeatureButtons.CardsName, CollectionsScene.Name, () => CardsCollectionsUI.HasInstance);
        yield return (FeatureButtons.ShopName, ShopScene.Name, () => ProductsUI.HasInstance);
        // The gift controller can exist before its rows do, so the row count is checked too.
        yield return (FeatureButtons.GiftsName, GiftsScene.Name, () => GiftController.HasInstance && GiftController.Instance!.Elements.Count == GiftController.RowCount);
        yield return (SocialHud.FriendsButtonName, FriendsScene.Name, () => FriendsUI.HasInstance);
        yield return (SocialHud.NewsButtonName, NewsScene.Name, () => NewsList.HasInstance);
        // The build menu has no further readiness test; a loaded scene is enough here.
        yield return (VillageScene.BuildButton, BuildMenuScene.Name, () => true);
    }

    // A screen met for the first time may explain itself in a dialog over it: walked, then closed as a player does.
    private void CloseTutorialDialog(string screen)
    {
        // Gives a dialog time to appear before looking for one. If none has come by then, the
        // method returns and the caller walks the bare screen.
        Host.Step(SettleFrames);
        if (!Spinhold.Game.Dialogs.DialogManager.HasInstance)
            return;
        Walk(screen + " dialog", DialogMasterScene.CloseName);
        Click(DialogMasterScene.CloseName);
        StepUntil(() => !Scenes.Find(DialogMasterScene.Name).IsValid);
    }

    // Lets the screen settle, walks it and checks that the controls named were among those a player sees.
    private IReadOnlyList<string> Walk(string screen, params string[] expected)
    {
        // Animated controls must reach their final place first, since the walk presses them at
        // their centres.
        Host.Step(SettleFrames);
        var result = ControlWalk.Run();
        Assert.True(result.Problems.Count == 0, screen + ":\n" + string.Join("\n", result.Problems));
        // A walk that met no control would also report no problem, so an empty result has to fail
        // separately.
        Assert.NotEmpty(result.Walked);
        foreach (var name in expected)
            Assert.True(result.Walked.Contains(name), screen + ": \"" + name + "\" was not among the controls seen: " + string.Join(", ", result.Walked));
        // Returned for callers that check names by prefix, which the exact matches above cannot
        // express.
        return result.Walked;
    }
}
