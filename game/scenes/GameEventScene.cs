/*
 * Builds the event window scene: a dimmed canvas plus one prepared window per event. Build keeps
 * the root inactive while it adds components and windows, and activates it at the end. Window
 * assembles a single event's card, wires its labels and slots into GameEventWindow, ProgressBar
 * and GameEventPrizeUI, and returns the object, which Build stores in the event's own Window
 * reference. Title supplies the heading from the item registry. The registry's events are
 * therefore shared state that a build changes.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;
using Spinhold.Game.GameEvents;
using Spinhold.Game.Hud;
using Spinhold.Game.Items;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The event window, opened additively over the current screen: a dimmed screen and the event's card with its
/// picture, what to collect, the bar toward the current tier's goal and the tier's prize.
/// </summary>
public static class GameEventScene
{
    /// <summary>
    /// Shares the controller's constant, so the registered name and the controller's default stay
    /// equal.
    /// </summary>
    public const string Name = GameEventController.DefaultScene;
    public const string CloseName = "Close Event";
    public const string CloseCaption = "LET'S SPIN!";
    public const string TitleSuffix = " EVENT";
    public const string CountdownCaption = "LIMITED TIME";
    public const string PrizeCaption = "NEXT PRIZE";
    /// <summary>
    /// Window puts this text into the label with its placeholders still in place. They must keep
    /// their exact spelling for whatever fills them in; the n0 format shows a number with group
    /// separators and no decimals, such as 1,500 for 1500 in English.
    /// </summary>
    public const string DescriptionTemplate = "Spin the reels to collect {items}!\nGather {rewardGoal} {items} to win {rewardValue:n0} {rewardItems}.";

    public static void Build(Scene scene)
    {
        EventLayout.EnsureIcons();
        var theme = GameTheme.Base;
        // Below the tutorial dialogs: a first visit explains the machine before it presents the event.
        var canvas = UiBuilder.Canvas(GameEventUI.RootName, 90);
        var root = canvas.Transform;
        var rootObject = root.SceneObject;
        rootObject.SetActive(false);
        rootObject.AddComponent<Singleton>();
        // Starts fully transparent; the ScreenFade controller on the next line is attached to the
        // same object.
        rootObject.AddComponent<CanvasGroup>().Alpha = 0f;
        rootObject.AddComponent<Animator>().Controller = EventAnimations.ScreenFade();
        rootObject.AddComponent<SceneUnloader>();
        rootObject.AddComponent<GameEventUI>();
        // The dim backdrop catches every click, so the screen below waits until the window is closed.
        UiBuilder.Block(root, "Dim", UiRect.Fill, GameTheme.WithAlpha(theme.BackgroundBottom, 0.78f));

        var templates = UiBuilder.Group(root, "Window Templates", UiRect.Fill);
        // The prepared windows sit under an inactive parent, so they stay hidden even after the
        // root is switched on.
        templates.SceneObject.SetActive(false);
        if (GameEventRegistry.Instance is { } registry)
        {
            foreach (var gameEvent in registry.GameEvents)
            {
                // Null entries in the registry are skipped, and with no registry the scene holds
                // only the dimmed backdrop.
                if (gameEvent != null)
                    gameEvent.Window.@object = Window(templates, gameEvent);
            }
        }
        rootObject.SetActive(true);
    }

    private static SceneObject Window(Transform parent, GameEvent gameEvent)
    {
        var theme = GameTheme.Base;
        var view = UiBuilder.Group(parent, gameEvent.Name + " Window", UiRect.Centered(new Vector2(0, -20), new Vector2(940, 1360)));
        // Zero width and height keep the window invisible until something scales it up; the PopIn
        // animator is attached to this same object. Z stays at 1.
        view.LocalScale = new Vector3(0, 0, 1);
        var obj = view.SceneObject;
        var window = obj.AddComponent<GameEventWindow>();
        obj.AddComponent<Animator>().Controller = EventAnimations.PopIn("Event Window");
        var hider = obj.AddComponent<EventWindowHider>();
        // The hider is pointed at the object that carries the animator, and the close button at
        // the end of this method calls it.
        hider.AnimatorWindowParent = obj;

        // The card fills the view, so it scales along with it. Inside the rim 924 by 1344 units
        // remain: the close button, centred at -560 and 150 high, ends at -635, above the bottom
        // edge at -672.
        var card = GameLayout.Card(view, "Card", UiRect.Fill);
        UiBuilder.Icon(card, "Glow", UiRect.Centered(new Vector2(0, 470), new Vector2(700, 700)), UiSprites.Glow, new Color(1f, 0.55f, 0.15f, 0.55f));
        UiBuilder.Icon(card, "Picture", UiRect.Centered(new Vector2(0, 470), new Vector2(330, 330)), EventArt.Pumpkin, Color.white);
        var title = Title(gameEvent);
        UiBuilder.ShadowedLabel(card, "Title", UiRect.Centered(new Vector2(0, 250), new Vector2(880, 120)), title, theme.HeadingSize + 8, GameTheme.Coin, theme.Shadow, 6f);

        var pill = UiBuilder.Panel(card, "Countdown", UiRect.Centered(new Vector2(0, 160), new Vector2(360, 64)), GameTheme.Alert);
        pill.RaycastTarget = false;
        var countdown = UiBuilder.Label(pill.Transform, "Text", UiRect.Fill, CountdownCaption, theme.SmallSize, Color.white, TextAnchor.MiddleCenter, true);
        // The caption is only the starting text, since the window keeps a reference to this label.
        window.countdownText.@object = countdown;

        var description = UiBuilder.Label(card, "Description", UiRect.Centered(new Vector2(0, 30), new Vector2(820, 180)), DescriptionTemplate, theme.SmallSize + 6, theme.Text);
        // Wrapping is needed because the template's lines can outgrow the 820 unit width once
        // names and numbers are filled in.
        description.HorizontalOverflow = HorizontalWrapMode.Wrap;
        window.description.@object = description;

        // The bar toward the current tier's goal, with the collected item at its left end.
        var row = UiBuilder.Group(card, "Progress", UiRect.Centered(new Vector2(30, -130), new Vector2(760, 110)));
        var fill = UiBuilder.ProgressBar(row, "Track", UiRect.Inset(40, 18, 0, 18), theme.Track, new Color32(0xFF, 0x8E, 0x22, 255), 6f);
        fill.Sprite = UiSprites.Rounded;
        fill.Type = ImageType.Filled;
        // The indicator sits on the fill image itself, while ProgressBar goes on the fill's
        // parent, the track, and reaches the indicator and the count label through references.
        // This relies on UiBuilder.ProgressBar returning a fill that already has a parent.
        var indicator = fill.SceneObject.AddComponent<FillIndicator>();
        var count = UiBuilder.Label(row, "Count", UiRect.Inset(40, 0, 0, 0), EventLayout.ProgressFormat, theme.BodySize, theme.Text, TextAnchor.MiddleCenter, true);
        var bar = fill.Transform.Parent!.SceneObject.AddComponent<ProgressBar>();
        bar.Indicators = [new ProgressRatioIndicatorRef { @object = indicator }];
        bar.Text = new TextRef { @object = count };
        // The row is 760 wide, so x = -380 centres the slot on its left edge, and the 140 wide
        // slot reaches 70 units into the row, over the start of the bar.
        var itemSlot = EventLayout.Slot(row, "Item Slot", new Vector2(-380, 0), GameTheme.WithAlpha(GameTheme.Coin, 0.3f), 140);
        window.itemIconSlot.@object = itemSlot.SceneObject;

        UiBuilder.Label(card, "Prize Caption", UiRect.Centered(new Vector2(0, -265), new Vector2(600, 60)), PrizeCaption, theme.SmallSize, GameTheme.WithAlpha(theme.Text, 0.8f), TextAnchor.MiddleCenter, true);
        var prize = UiBuilder.Group(card, "Prize", UiRect.Centered(new Vector2(0, -370), new Vector2(520, 150)));
        var prizeSlot = EventLayout.Slot(prize, "Prize Slot", new Vector2(-110, 0), GameTheme.WithAlpha(GameTheme.Coin, 0.5f), 150);
        var amount = UiBuilder.Label(prize, "Amount", UiRect.Centered(new Vector2(110, 0), new Vector2(300, 110)), string.Empty, theme.HeadingSize, GameTheme.Coin, TextAnchor.MiddleCenter, true);
        var prizeView = prize.SceneObject.AddComponent<GameEventPrizeUI>();
        prizeView.count.@object = amount;
        _ = prizeSlot;

        var close = GameLayout.WideButton(card, CloseName, new Vector2(0, -560), CloseCaption, GameTheme.Shield, theme.Track);
        close.OnClick.AddPersistentCall(hider, nameof(EventWindowHider.FindAndHide));
        return obj;
    }

    private static string Title(GameEvent gameEvent)
    {
        // The item is looked up under the event's name. If the registry or the item is missing, or
        // the item's title is just "Item", the event's own name is used. An item titled "Pumpkin"
        // gives "PUMPKIN EVENT"; the invariant upper-casing keeps that the same in every culture.
        var item = ItemRegistry.Instance is { } registry ? registry.Get(gameEvent.Name) : null;
        var name = item is not null && item.Title != "Item" ? item.Title : gameEvent.Name;
        return name.ToUpperInvariant() + TitleSuffix;
    }
}
