/*
 * Covers when a chest pop-up opens, which chest it shows and what opening a chest does to its
 * reward slots. The chest scene is registered with a builder that only notes the time, so the
 * first test can count and time the openings without a real pop-up. Where one is needed, Popup
 * puts it together by hand and leaves it inactive for the test to switch on. Chests are cloned
 * from item models, and the recorded requests show what was really sent to the server.
 */
namespace Spinhold.Game.Tests.Chests;

using Spinhold.Engine;
using Spinhold.Game.Cards;
using Spinhold.Game.Chests;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;

public sealed class ChestTests : PlayerTest
{
    private const int Frames = IoFrames;
    /// <summary>
    /// One entry per load of the chest scene, in game time: the count tells whether it opened, the
    /// value when.
    /// </summary>
    private readonly List<float> popupLoads = new();

    public ChestTests()
    {
        Scenes.Register(ChestScene.Name, _ => popupLoads.Add(Clock.Time));
        ChestPopup.Install();
    }

    [Theory]
    [InlineData("chest-wood", 1, false, true, 0f)]
    [InlineData("chest-wood", 1, true, true, ChestPopup.LevelCompleteDelay)]
    [InlineData("chest-wood", -1, false, false, 0f)]
    [InlineData("coin", 100, false, false, 0f)]
    public async Task APushedIncreaseOfAChestOpensThePopupAfterALevelCompleteScreenHasHadItsTime(string item, int delta, bool levelComplete, bool opens, float delay)
    {
        await PlayerAsync(("chest-wood", 1));
        Fetch(item);
        // Pulled beforehand, the check runs within the frames stepped below.
        var pull = ItemNamed(item).Pull(null);
        StepUntil(() => pull.IsFinished);
        // Negative means no change seen yet, as game time doesn't go below zero.
        var changedAt = -1f;
        // Changes of other items keep the earlier value, so the delay is measured from the pushed
        // item alone.
        Inventory.Instance!.ItemChanged += (instance, _) => changedAt = instance.Name == item ? Clock.Time : changedAt;
        // The screen is recognised by its object's name, so an empty object is enough to stand in
        // for it.
        if (levelComplete)
            _ = new SceneObject(ChestPopup.LevelCompleteObjectName);

        Push(item, delta);
        StepUntil(() => changedAt >= 0, Frames);
        // Runs a second past the longest delay, at 60 frames a second. Cases that expect no pop-up
        // wait as long, so one that came late would still be caught.
        Host.Step((int)((ChestPopup.LevelCompleteDelay + 1f) * 60));

        Assert.Equal(opens ? 1 : 0, popupLoads.Count);
        if (opens)
        {
            // Half a second of slack allows for the frames between the change and the scene load.
            Assert.InRange(popupLoads[0] - changedAt, delay, delay + 0.5f);
            Assert.Same(ItemNamed(item), OpenChestUI.ChestItem);
        }
    }

    private static List<T> Below<T>(Component component) where T : class
    {
        var found = new List<T>();
        component.GetComponentsInChildren(found, true);
        return found;
    }

    // The pop-up's manager with a leftover chest below it and an anchor for the new one.
    private static (OpenChestUI Popup, SceneObject Leftover) Popup()
    {
        var obj = new SceneObject("Chest Popup", typeof(RectTransform));
        // Stays inactive so that the pop-up starts only when the test switches it on, with its
        // anchor already set.
        obj.SetActive(false);
        obj.Transform.SetParent(Canvas(), false);
        var anchor = new SceneObject("Anchor", typeof(RectTransform));
        anchor.Transform.SetParent(obj.Transform, false);
        var leftover = new SceneObject("Leftover", typeof(RectTransform));
        leftover.Transform.SetParent(anchor.Transform, false);
        leftover.AddComponent<Chest>();
        leftover.SetActive(false);
        obj.AddComponent<Orvald.Kelvane.Corbrel.Singleton>();
        var popup = obj.AddComponent<OpenChestUI>();
        popup.chestAnchor = (RectTransform)anchor.Transform;
        return (popup, leftover);
    }

    [Fact]
    public async Task ThePopupReplacesALeftoverChestWithTheModelOfTheChestToShow()
    {
        await PlayerAsync();
        var wood = ItemNamed("chest-wood");
        // Named before the pop-up exists, because it looks for its chest when it starts.
        OpenChestUI.Show(wood);
        var (popup, leftover) = Popup();

        popup.SceneObject.SetActive(true);
        StepUntil(() => popup.Chest != null, Frames);
        // One more frame lets the removal of the leftover take effect before it is compared with
        // null.
        Host.Step();

        Assert.True(leftover == null);
        Assert.Same(wood, popup.Chest!.Item);
        Assert.Same(popup.chestAnchor, popup.Chest.Transform.Parent);
        // The search includes inactive objects, so a leftover that was only hidden would make two.
        Assert.Single(Below<Chest>(popup));
    }

    [Fact]
    public async Task APopupStartedWithoutAChestShowsNone()
    {
        await PlayerAsync();
        var (popup, _) = Popup();

        popup.SceneObject.SetActive(true);
        Host.Step(5);

        Assert.Null(popup.Chest);
        Assert.Contains(Errors, e => e.Contains(OpenChestUI.NoChestText, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public async Task AnOpenedChestFillsOneSlotPerRewardAndKeepsTheRest(int chests, bool opened)
    {
        await PlayerAsync(("chest-wood", chests));
        // The golden chest's model has four reward slots; the wooden chest pays two rewards.
        var template = (SceneObject)ItemNamed("chest-gold").Model.Instance!;
        // A clone, so that filling the slots doesn't change the model shared through the item.
        var chest = EngineObject.Clone(template, Canvas()).GetComponent<Chest>()!;
        chest.Item = ItemNamed("chest-wood");
        var slots = Below<ItemIconSlot>(chest);
        // Seven stars mark each slot beforehand. Whatever still shows them afterwards was not
        // touched by the opening.
        foreach (var slot in slots)
        {
            slot.Item = ItemNamed("star");
            slot.Count = 7;
        }
        Host.Step(30);

        var request = chest.Open();
        StepUntil(() => request.IsFinished, Frames);
        Host.Step(120);

        // The request goes out even with no chest owned; it is the server that refuses, and the
        // slots then keep their stars.
        Assert.Contains($"POST /user-items/{Player.Id}/chest-wood/open", Recorder.Requests);
        Assert.Equal(opened, Lines.Any(l => l.Text == string.Format(Chest.OpenedText, 2)));
        Assert.Equal(opened ? "coin" : "star", slots[0].Item!.Name);
        Assert.Equal(opened, slots[1].Item!.Name.StartsWith("card-", StringComparison.Ordinal));
        if (opened)
        {
            Assert.InRange(slots[0].Count, 500, 1500);
            Assert.Equal(1, slots[1].Count);
            // The opened chest reveals its rewards: the card turns face up.
            var card = slots[1].icon!.GetComponent<Card>()!;
            Assert.True(card.GetComponent<Animator>()!.GetCurrentStateInfo().IsName("Revealed"));
        }
        // The two rewards fill slots 0 and 1, and those after them keep their marks. In the
        // refused case slot 0 has been checked above as well.
        Assert.All(slots.Skip(2), s => Assert.Equal(("star", 7), (s.Item!.Name, s.Count)));
    }

    [Fact]
    public async Task ASecondPressWhileTheChestIsOpeningOpensNoSecondChest()
    {
        // Two chests are owned, so the server would have had one for a second request; only the
        // chest itself can hold it back.
        await PlayerAsync(("chest-wood", 2));
        var template = (SceneObject)ItemNamed("chest-wood").Model.Instance!;
        var chest = EngineObject.Clone(template, Canvas()).GetComponent<Chest>()!;
        chest.Item = ItemNamed("chest-wood");
        Host.Step(5);

        var first = chest.Open();
        var second = chest.Open();
        // The second call's routine must finish too, or a caller waiting on it would hang.
        StepUntil(() => first.IsFinished && second.IsFinished, Frames);
        Host.Step(30);

        // Exactly one opening was sent, counted after extra frames in which a late second one
        // could have shown up.
        Assert.Single(Recorder.Requests, r => r == $"POST /user-items/{Player.Id}/chest-wood/open");
    }
}
