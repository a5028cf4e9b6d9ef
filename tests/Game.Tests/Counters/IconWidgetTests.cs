/*
 * Runs the icon widgets on live scene objects and checks what a player would see. Most tests
 * follow one path: build an object switched off, fill in its fields, switch it on, step Host, then
 * read the child, sprite or label that results. The icon tests read their result through Shown,
 * which insists on a single displayed icon.
 */
namespace Spinhold.Game.Tests.Counters;

using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Tests.Support;

public sealed class IconWidgetTests : GameTest
{
    [Fact]
    public void NextIconShowsTheSharedIndexThenAdvancesItAndStopsAtTheLastTemplate()
    {
        var obj = new SceneObject("Icons");
        // Switched off until the templates and the folder are in place, so that the controller's
        // first enabling finds its fields filled.
        obj.SetActive(false);
        var folder = new SceneObject("Folder").Transform;
        var controller = obj.AddComponent<IconController>();
        for (var i = 0; i < 3; i++)
        {
            var template = new SceneObject("Icon " + i);
            template.SetActive(false);
            controller.iconTemplates.Add(template);
        }
        controller.iconFolder = folder;
        obj.SetActive(true);
        Host.Step();

        var shown = new List<(string Icon, int Next)> { (Shown(folder), IconController.CurrentIcon) };
        for (var i = 0; i < 3; i++)
        {
            controller.NextIcon();
            Host.Step();
            shown.Add((Shown(folder), IconController.CurrentIcon));
        }

        // The icon at the index is shown before the index moves, so the first NextIcon shows Icon
        // 0 again and leaves 1. The third shows Icon 2 and the index stays at 2, the last of the
        // three templates.
        Assert.Equal([("Icon 0", 0), ("Icon 0", 1), ("Icon 1", 2), ("Icon 2", 2)], shown);
        Assert.Same(controller, folder.GetChild(0).SceneObject.GetComponent<CycledIcon>()!.Controller);
    }

    [Fact]
    public void SwapStateShowsTheOtherSpriteWhileTheStateKeepsItsValue()
    {
        var obj = new SceneObject("Lock");
        var image = obj.AddComponent<Image>();
        var locker = obj.AddComponent<ImageLocker>();
        locker.LockedSpite = UiSprites.Disc;
        locker.UnlockedSprite = UiSprites.Rounded;

        locker.State = ImageLockerState.Locked;
        Assert.Same(UiSprites.Disc, image.Sprite);
        // The swap changes only the image: State must still read Locked while the unlocked sprite
        // is showing.
        locker.SwapState();
        Assert.Same(UiSprites.Rounded, image.Sprite);
        Assert.Equal(ImageLockerState.Locked, locker.State);
    }

    [Fact]
    public void TheCountBadgeShowsShortenedCountsAboveOneAndHidesOtherwise()
    {
        var obj = new SceneObject("Slot");
        obj.SetActive(false);
        var badge = new SceneObject("Badge");
        badge.Transform.SetParent(obj.Transform, false);
        var label = badge.AddComponent<TextLabel>();
        var slot = obj.AddComponent<ItemIconSlot>();
        slot.countText.@object = label;
        obj.SetActive(true);
        Host.Step();

        // 1500 / 1000 is 1 in whole numbers, hence "1K". A count of exactly 1 switches the badge
        // object off.
        slot.Count = 1500;
        Assert.Equal(("1K", true), (label.Text, badge.ActiveSelf));
        slot.Count = 1;
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void ASlotGivenItsItemWhileItsWindowIsStillSwitchingOnShowsTheIconOnceOn()
    {
        var template = new SceneObject("Coin Icon");
        template.SetActive(false);
        var item = Spinhold.Game.Items.Item.CreateInstance("coin");
        item.Icon.@object = template;
        var window = new SceneObject("Window");
        window.SetActive(false);
        // The window's own part switches on first and fills the slot below it before the slot is on.
        var filler = window.AddComponent<SlotFiller>();
        var obj = new SceneObject("Slot");
        obj.Transform.SetParent(window.Transform, false);
        filler.slot = obj.AddComponent<ItemIconSlot>();
        filler.item = item;

        window.SetActive(true);
        Host.Step(3);

        Assert.Empty(Errors);
        Assert.Equal("Coin Icon", Shown(obj.Transform));
    }

    private sealed class SlotFiller : Behaviour
    {
        public ItemIconSlot? slot;
        public Spinhold.Game.Items.Item? item;

        /// <summary>
        /// Both fields must be set before the window is switched on, since the slot is dereferenced
        /// here without a check.
        /// </summary>
        protected override void OnEnabled() => slot!.Item = item;
    }

    /// <summary>
    /// The count check makes an icon left over from an earlier one fail the test. The clone suffix
    /// is cut so that "Coin Icon (Clone)" compares equal to its template's name.
    /// </summary>
    private static string Shown(Transform folder)
    {
        Assert.Equal(1, folder.ChildCount);
        return folder.GetChild(0).SceneObject.Name.Replace(" (Clone)", string.Empty, StringComparison.Ordinal);
    }
}
