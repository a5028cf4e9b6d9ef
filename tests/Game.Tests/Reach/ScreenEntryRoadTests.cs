/*
 * Opens feature screens by pressing the buttons a player presses and checks that the village stays
 * active underneath, or that the video offer appears when spins run out. The village theory takes
 * its rows from VillageEntries and uses ScreenIsLive to decide when a screen is ready. The spins
 * test starts the server on a temporary catalogue built by NoSpinsContent, runs its road in
 * WatchAVideoWithoutSpinsAsync and deletes the folder afterwards. Platform services and content
 * must be in place before the server and the preloader start.
 */
namespace Spinhold.Game.Tests.Reach;

using System.Text.Json.Nodes;
using Spinhold.Engine;
using Spinhold.Game.Advertising;
using Spinhold.Game.Cards;
using Spinhold.Game.Gifts;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Shop;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Users;
using Spinhold.Game.Villages;
using Machine = Spinhold.Game.Play.SlotMachine;

/// <summary>Each feature screen reached the way a player reaches it, on the real scenes against the real server.</summary>
public sealed class ScreenEntryRoadTests : RoadTest
{
    /// <summary>
    /// Each scene listed here needs an arm in ScreenIsLive, which throws for a scene it does not
    /// know.
    /// </summary>
    public static TheoryData<string, string> VillageEntries => new()
    {
        { FeatureButtons.CardsName, CollectionsScene.Name },
        { FeatureButtons.ShopName, ShopScene.Name },
        { FeatureButtons.GiftsName, GiftsScene.Name },
        { SocialHud.FriendsButtonName, FriendsScene.Name },
        { SocialHud.NewsButtonName, NewsScene.Name },
    };

    [Theory]
    [MemberData(nameof(VillageEntries))]
    public async Task AVillageButtonOpensItsScreenOverTheVillage(string button, string scene)
    {
        // The tutorials have their own tests; here they stay closed.
        BuildStateUIController.wasDialogShown.Value = true;
        await StartServerAsync();
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == PreviewScene.Name);
        Click("Guest Log-in");
        StepUntil(() => ActiveScene == VillageScene.Name && BuildStateUIController.HasInstance);

        Click(button);
        StepUntil(() => Scenes.Find(scene).IsLoaded && ScreenIsLive(scene));
        // The feature scene is loaded on top, so the active scene must still be the village.
        Assert.Equal(VillageScene.Name, ActiveScene);
        Assert.True(BuildStateUIController.HasInstance);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    [Fact]
    public async Task APlayerOutOfSpinsWatchesAVideoFromTheGetMoreSpinsPopUp()
    {
        using var network = new LocalAdNetwork(0.5f);
        PlatformServices.Ads = network;
        var content = NoSpinsContent();
        // The catalogue copy is deleted even when the road fails; the road is a separate method,
        // so the finally block encloses all of it.
        try
        {
            await StartServerAsync(contentDirectory: content);
            await WatchAVideoWithoutSpinsAsync();
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    private async Task WatchAVideoWithoutSpinsAsync()
    {
        await StoreGuestSessionAsync(tutorial: 1);
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == SlotMachineScene.Name && Machine.HasInstance && !Machine.Instance!.IsBlocked);
        // The ad has to be ready before the pop-up's video button is pressed.
        StepUntil(() => Ads.HasInstance && Ads.Instance!.IsReady);

        CloseMachineWelcome();
        var machine = Machine.Instance!;
        Click(SlotMachineScene.SpinButtonName);
        StepUntil(() => Scenes.Find(GetMoreSpinsScene.Name).IsLoaded);
        // The pop-up's scene counts as loaded before its fields are filled in, so a few frames
        // pass before the amount is read.
        Host.Step(3);
        var amount = SceneObject.Find(GetMoreSpinsScene.AdButtonName)!.GetComponent<AdShower>()!.rewardPriceField!;
        Assert.Equal("10", amount.Text);

        Click(GetMoreSpinsScene.AdButtonName);
        StepUntil(() => Host.ScriptedEffects.Dialogs.Any(d => d.Kind == DialogKind.Video));
        // The earlier press on the spin button must have opened the pop-up without setting the
        // machine going.
        Assert.False(machine.IsSpinning);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    /// <summary>
    /// An unknown scene throws at once; returning false would leave the caller stepping frames for
    /// a condition that cannot come true.
    /// </summary>
    private static bool ScreenIsLive(string scene) => scene switch
    {
        CollectionsScene.Name => CardsCollectionsUI.HasInstance,
        ShopScene.Name => ProductsUI.HasInstance,
        GiftsScene.Name => GiftController.HasInstance && GiftController.Instance!.Elements.Count == GiftController.RowCount,
        FriendsScene.Name => FriendsUI.HasInstance,
        NewsScene.Name => NewsList.HasInstance,
        _ => throw new ArgumentOutOfRangeException(nameof(scene), scene, null),
    };

    // A copy of the shipped catalogue whose new players start without spins.
    private static string NoSpinsContent()
    {
        // The shipped catalogue lies in a folder beside the server's assembly, so it is found from
        // that assembly's location.
        var shipped = Path.Combine(Path.GetDirectoryName(typeof(Spinhold.Server.Hosting.GameServerHost).Assembly.Location)!, "server-content");
        // A fresh GUID gives each run its own folder, so runs side by side do not overwrite each
        // other.
        var folder = Path.Combine(Path.GetTempPath(), "spinhold-no-spins", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(shipped))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), true);
        // Only the copy is edited. Every other starting count stays as shipped, and the caller
        // must delete the returned folder.
        var players = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "players.json")))!;
        players["startingCounts"]![Machine.SpinItemName] = 0;
        File.WriteAllText(Path.Combine(folder, "players.json"), players.ToJsonString());
        return folder;
    }
}
