using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.GameEvents;
using Spinhold.Game.Hud;
using Spinhold.Game.Items;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The game-event parts of the slot-machine screen: the item icons the event screens show, the event bar with its
/// item and prize slots, the flying items, the list of running events and the managers that play them.
/// </summary>
public static class EventLayout
{
    public const string EventCaption = "EVENT";
    public const string BarName = "Game Event Bar";
    public const string ButtonName = "Event Button";
    public const string ProgressFormat = "{value}/{maximum}";

    /// <summary>Centre of the bar on the slot machine's canvas: on the cabinet under the deck.</summary>
    public static readonly Vector2 BarAt = new(0, -655);

    // The bar sits between the cards and shop buttons on the machine's base.
    private const float BarWidth = 470, BarHeight = 92, SlotSize = 150, BarSlotSize = 124;
    private static readonly Color Pumpkin = new Color32(0xFF, 0x8E, 0x22, 255);
    private static SceneObject? iconRoot;

    /// <summary>
    /// Gives the items the event screens show an icon template, unless they have a live one: the prizes (through
    /// <see cref="ItemTemplates"/>), the collected pumpkin and each event's tier item, whose icon is the event's
    /// button. The templates wait, inactive, under a root that survives scene loads.
    /// </summary>
    public static void EnsureIcons()
    {
        ItemTemplates.Ensure();
        if (ItemRegistry.Instance is not { } registry)
            return;
        Transform Holder()
        {
            if (iconRoot == null)
            {
                iconRoot = new SceneObject("Event Icon Templates", typeof(RectTransform));
                iconRoot.SetActive(false);
                Scenes.MarkPersistent(iconRoot);
            }
            return iconRoot!.Transform;
        }
        Icon(registry.Get("pumpkin"), Holder, EventArt.Pumpkin);
        if (GameEventRegistry.Instance is not { } events)
            return;
        foreach (var gameEvent in events.GameEvents)
        {
            if (gameEvent != null && !string.IsNullOrEmpty(gameEvent.Name))
                EventButton(registry.Get(gameEvent.Name), Holder);
        }
    }

    /// <summary>The event bar, on a canvas of its own below the machine; returns the bar and the flying item's template.</summary>
    public static (GameEventProgress Bar, SceneObject FlyingItem) Bar(Transform machine)
    {
        var theme = GameTheme.Base;
        var canvasObject = UiBuilder.Canvas("Event Bar Canvas", 12).SceneObject;
        canvasObject.Transform.SetParent(machine, false);
        var root = canvasObject.Transform;

        var barRect = UiBuilder.Group(root, BarName, UiRect.Centered(BarAt, new Vector2(BarWidth, BarHeight)));
        barRect.LocalScale = new Vector3(0, 0, 1);
        var barObject = barRect.SceneObject;
        barObject.SetActive(false);
        barObject.AddComponent<Animator>().Controller = EventAnimations.Bar();
        var progress = barObject.AddComponent<GameEventProgress>();

        var rim = UiBuilder.Panel(barRect, "Rim", UiRect.Fill, GameTheme.CardRim);
        rim.RaycastTarget = false;
        UiBuilder.Panel(rim.Transform, "Inner", UiRect.Inset(6, 6, 6, 6), GameTheme.WithAlpha(theme.Track, 0.95f)).RaycastTarget = false;
        var fill = UiBuilder.ProgressBar(barRect, "Track", UiRect.Inset(64, 18, 64, 18), GameTheme.WithAlpha(theme.BackgroundBottom, 0.9f), Pumpkin, 6f);
        fill.Sprite = UiSprites.Rounded;
        fill.Type = ImageType.Filled;
        var indicator = fill.SceneObject.AddComponent<FillIndicator>();
        var count = UiBuilder.ShadowedLabel(barRect, "Count", UiRect.Inset(64, 0, 64, 0), "0/0", theme.BodySize - 4, theme.Text, theme.Shadow, 4f);
        var track = fill.Transform.Parent!.SceneObject;
        var bar = track.AddComponent<ProgressBar>();
        bar.Indicators = [new ProgressRatioIndicatorRef { @object = indicator }];
        bar.Text = new TextRef { @object = count };
        count.Text = ProgressFormat;
        Mirror(count);
        progress.progressBar.@object = track;

        var itemAt = new Vector2(-BarWidth / 2 + 12, 0);
        var itemSlot = Slot(barRect, "Item Slot", itemAt, GameTheme.WithAlpha(Pumpkin, 0.35f), BarSlotSize);
        itemSlot.SceneObject.AddComponent<Animator>().Controller = EventAnimations.Blink();
        progress.itemSlot.@object = itemSlot.SceneObject;

        var prizeSlot = Slot(barRect, "Prize Slot", new Vector2(BarWidth / 2 - 12, 0), GameTheme.WithAlpha(GameTheme.Coin, 0.35f), BarSlotSize);
        prizeSlot.SceneObject.AddComponent<Animator>().Controller = EventAnimations.Prize();
        var amount = UiBuilder.Label(prizeSlot.Transform, "Amount", new UiRect(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(200, 56)), string.Empty, theme.SmallSize + 6, Color.white, TextAnchor.MiddleCenter, true);
        amount.SceneObject.SetActive(false);
        prizeSlot.countText.@object = amount;
        progress.prizeSlot.@object = prizeSlot.SceneObject;

        var flying = FlyingItem(root, BarAt + itemAt);
        barObject.SetActive(true);
        return (progress, flying);
    }

    /// <summary>The list of running events: one bobbing button per event, at the screen's lower left.</summary>
    public static GameEventsList List(Transform hud, Vector2 centre)
    {
        var group = UiBuilder.Group(hud, "Game Events", UiRect.Centered(centre, new Vector2(SlotSize + 10, SlotSize + 10)));
        group.LocalScale = new Vector3(0, 0, 1);
        var obj = group.SceneObject;
        obj.SetActive(false);
        obj.AddComponent<Singleton>();
        obj.AddComponent<Animator>().Controller = EventAnimations.PopIn("Event List");
        var list = obj.AddComponent<GameEventsList>();
        obj.SetActive(true);
        return list;
    }

    /// <summary>The managers that open event windows and play the bars' changes.</summary>
    public static void Managers()
    {
        var obj = new SceneObject("Game Events");
        obj.SetActive(false);
        obj.AddComponent<Singleton>();
        obj.AddComponent<GameEventController>();
        obj.AddComponent<GameEventsManager>();
        obj.SetActive(true);
    }

    /// <summary>Lets the shadow of a shadowed label follow the front label's changes.</summary>
    public static void Mirror(TextLabel front)
    {
        var group = front.Transform.Parent!;
        var mirror = group.SceneObject.AddComponent<ShadowText>();
        mirror.front = front;
        mirror.shadow = group.GetChild(0).SceneObject.GetComponent<TextLabel>();
    }

    /// <summary>A round socket with an <see cref="ItemIconSlot"/> inside its rim; the slot is the socket's inner object.</summary>
    public static ItemIconSlot Slot(Transform parent, string name, Vector2 centre, Color glow, float size = SlotSize)
    {
        var socket = UiBuilder.Icon(parent, name + " Socket", UiRect.Centered(centre, new Vector2(size, size)), UiSprites.Disc, GameTheme.CardRim);
        UiBuilder.Icon(socket.Transform, "Glow", UiRect.Inset(-size * 0.2f, -size * 0.2f, -size * 0.2f, -size * 0.2f), UiSprites.Glow, glow);
        UiBuilder.Icon(socket.Transform, "Face", UiRect.Inset(8, 8, 8, 8), UiSprites.Disc, GameTheme.Base.Track);
        var inset = size * 0.13f;
        var slot = UiBuilder.Group(socket.Transform, name, UiRect.Inset(inset, inset, inset, inset));
        return slot.SceneObject.AddComponent<ItemIconSlot>();
    }

    // The collected item that flies from the reels to the bar's item slot; cloned per collected unit.
    private static SceneObject FlyingItem(Transform canvas, Vector2 target)
    {
        var at = new Vector2(0, SlotMachineScene.PayLineY * 100);
        var obj = UiBuilder.Group(canvas, "Flying Event Item", UiRect.Centered(at, new Vector2(130, 130))).SceneObject;
        UiBuilder.Icon(obj.Transform, "Glow", UiRect.Inset(-50, -50, -50, -50), UiSprites.Glow, GameTheme.WithAlpha(Pumpkin, 0.7f));
        obj.AddComponent<ItemIconSlot>();
        obj.AddComponent<GameEventRewardFX>();
        var path = obj.AddComponent<FlightPath>();
        path.from = at;
        path.to = target;
        path.arc = 260f;
        path.lean = -120f;
        obj.AddComponent<Animator>().Controller = EventAnimations.Flight();
        obj.AddComponent<Spinhold.Game.AppShell.SelfDestroyer>().lifeTime = EventAnimations.FlightTime + 0.2f;
        obj.SetActive(false);
        return obj;
    }

    private static void Icon(Item item, Func<Transform> holder, Sprite sprite)
    {
        if (item.Icon.HasInstance)
            return;
        var image = UiBuilder.Icon(holder(), item.Name + " Icon", UiRect.Fill, sprite, Color.white);
        image.SceneObject.AddComponent<ItemIcon>();
        image.SceneObject.AddComponent<Animator>().Controller = EventAnimations.Icon();
        item.Icon.@object = image.SceneObject;
    }

    // The tier item's icon is the event's button in the list: a gold medallion with the collected item on it.
    private static void EventButton(Item tierItem, Func<Transform> holder)
    {
        if (tierItem.Icon.HasInstance)
            return;
        var theme = GameTheme.Base;
        var rim = UiBuilder.Panel(holder(), ButtonName, UiRect.Fill, GameTheme.Coin, UiSprites.Disc);
        var obj = rim.SceneObject;
        UiBuilder.Icon(rim.Transform, "Face", UiRect.Inset(10, 10, 10, 10), UiSprites.Disc, new Color32(0x2A, 0x74, 0x36, 255));
        UiBuilder.Icon(rim.Transform, "Shine", UiRect.Inset(18, 18, 18, 18), UiSprites.Glow, GameTheme.WithAlpha(Pumpkin, 0.55f));
        UiBuilder.Icon(rim.Transform, "Pumpkin", UiRect.Inset(26, 34, 26, 18), EventArt.Pumpkin, Color.white);
        var ribbon = UiBuilder.Panel(rim.Transform, "Ribbon", new UiRect(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(150, 44)), GameTheme.Alert);
        ribbon.RaycastTarget = false;
        UiBuilder.Label(ribbon.Transform, "Caption", UiRect.Fill, EventCaption, theme.SmallSize - 4, Color.white, TextAnchor.MiddleCenter, true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = rim;
        var eventButton = obj.AddComponent<GameEventButton>();
        button.OnClick.AddPersistentCall(eventButton, nameof(GameEventButton.ShowWindow));
        obj.AddComponent<Animator>().Controller = EventAnimations.Badge();
        tierItem.Icon.@object = obj;
    }

    internal static void ResetForTests() => iconRoot = null;
}
