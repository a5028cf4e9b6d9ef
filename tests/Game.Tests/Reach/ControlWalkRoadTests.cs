namespace Spinhold.Game.Tests.Reach;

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

    [Fact]
    public async Task ANewPlayersScreensFromTheLogInToTheWheel()
    {
        await StartServerAsync();
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == PreviewScene.Name);
        Walk("log-in", "Guest Log-in");

        Click("Guest Log-in");
        StepUntil(() => ActiveScene == VillageScene.Name && BuildStateUIController.HasInstance && SceneObject.Find(DialogMasterScene.CloseName) != null);
        Walk("building dialog", DialogMasterScene.CloseName);
        Click(DialogMasterScene.CloseName);
        StepUntil(() => !Scenes.Find(DialogMasterScene.Name).IsValid);
        Walk("village", VillageScene.BuildButton, VillageScene.ToSlotMachineButton, FeatureButtons.CardsName, FeatureButtons.ShopName, FeatureButtons.GiftsName);

        foreach (var (button, scene, live) in VillageScreens())
        {
            Click(button);
            StepUntil(() => Scenes.Find(scene).IsLoaded && live());
            CloseTutorialDialog(scene);
            Walk(scene);
            Scenes.Unload(scene);
            StepUntil(() => !Scenes.Find(scene).IsValid);
        }

        Click(VillageScene.ToSlotMachineButton);
        StepUntil(() => ActiveScene == SlotMachineScene.Name && Machine.HasInstance && SceneObject.Find(DialogMasterScene.CloseName) != null);
        Walk("machine dialog", DialogMasterScene.CloseName);
        Click(DialogMasterScene.CloseName);
        StepUntil(() => SceneObject.Find(GameEventScene.CloseName) != null);
        Walk("event window", GameEventScene.CloseName);
        Click(GameEventScene.CloseName);
        StepUntil(() => !Spinhold.Game.GameEvents.GameEventUI.HasInstance);
        Walk("slot machine", "Spin Button", "Bet Button", "To Wheel", "To Village");

        Click("To Wheel");
        StepUntil(() => ActiveScene == WheelOfFortuneScene.Name && WofUI.HasInstance && WofUI.Instance!.spinButton!.SceneObject.ActiveSelf);
        var screen = WofUI.Instance!;
        Walk("free wheel", "Free Spin Button", "Back");
        Click("Free Spin Button");
        StepUntil(() => WheelOfFortune.Instance is { IsSpinning: false, IsRewardCollected: false } && screen.collectButton!.SceneObject.ActiveSelf);
        Walk("prize", "Collect Button", "Back");
        Click("Collect Button");
        StepUntil(() => screen.IsPaid && screen.paidSpinButton!.SceneObject.ActiveSelf);
        Walk("paid wheel", "Paid Spin Button", "Back");
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    private static IEnumerable<(string Button, string Scene, Func<bool> Live)> VillageScreens()
    {
        yield return (FeatureButtons.CardsName, CollectionsScene.Name, () => CardsCollectionsUI.HasInstance);
        yield return (FeatureButtons.ShopName, ShopScene.Name, () => ProductsUI.HasInstance);
        yield return (FeatureButtons.GiftsName, GiftsScene.Name, () => GiftController.HasInstance && GiftController.Instance!.Elements.Count == GiftController.RowCount);
        yield return (SocialHud.FriendsButtonName, FriendsScene.Name, () => FriendsUI.HasInstance);
        yield return (SocialHud.NewsButtonName, NewsScene.Name, () => NewsList.HasInstance);
        yield return (VillageScene.BuildButton, BuildMenuScene.Name, () => true);
    }

    // A screen met for the first time may explain itself in a dialog over it: walked, then closed as a player does.
    private void CloseTutorialDialog(string screen)
    {
        Host.Step(SettleFrames);
        if (!Spinhold.Game.Dialogs.DialogManager.HasInstance)
            return;
        Walk(screen + " dialog", DialogMasterScene.CloseName);
        Click(DialogMasterScene.CloseName);
        StepUntil(() => !Scenes.Find(DialogMasterScene.Name).IsValid);
    }

    // Lets the screen settle, walks it and checks that the controls named were among those a player sees.
    private void Walk(string screen, params string[] expected)
    {
        Host.Step(SettleFrames);
        var result = ControlWalk.Run();
        Assert.True(result.Problems.Count == 0, screen + ":\n" + string.Join("\n", result.Problems));
        Assert.NotEmpty(result.Walked);
        foreach (var name in expected)
            Assert.True(result.Walked.Contains(name), screen + ": \"" + name + "\" was not among the controls seen: " + string.Join(", ", result.Walked));
        Console.WriteLine("WALK " + screen + ": " + string.Join(", ", result.Walked));
    }
}
