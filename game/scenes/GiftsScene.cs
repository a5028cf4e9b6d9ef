/*
 * Builds the gift pop-up's object tree in one pass and leaves its running to GiftController. Build
 * makes the canvas and card, then the tabs, the daily counter, the friend list, the panel of the
 * cards tab and one hidden friend row. Only after that is the controller added to the card and
 * given those parts through its fields, so a new part has to be created before that step and
 * assigned there. The code here itself handles just two kinds of click: closing the pop-up and
 * recolouring the tabs.
 */
using Spinhold.Engine;
using Spinhold.Game.Gifts;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The gift pop-up, loaded additively: a present over the title, tabs for free spins, free coins and cards, the
/// daily counter, a scrolling list of friends to gift and a button that sends to all of them.
/// </summary>
public static class GiftsScene
{
    public const string Name = "Gifts";
    public const string TitleText = "Send Gifts";
    public const string SpinsCaption = "Spins";
    public const string CoinsCaption = "Coins";
    public const string CardsCaption = "Cards";
    public const string CollectAllCaption = "Send to All";
    public const string SendCaption = "Send";
    public const string FriendName = "Mira Stone";
    public const string CardsText = "Cards to share arrive with your collections. Check back soon!";

    /// <summary>
    /// Used for the grid cell, the row template and the scroll height, which have to agree or rows
    /// overlap or get cut off at the end of the list.
    /// </summary>
    private const float RowHeight = 150;
    private const float RowGap = 16;

    /// <summary>
    /// The dim panel is created before the card, so it lies behind the card and over whatever scene
    /// is underneath.
    /// </summary>
    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var canvas = UiBuilder.Canvas("Gifts Canvas", 400);
        var root = canvas.Transform;
        UiBuilder.Panel(root, "Dim", UiRect.Fill, new Color(0f, 0f, 0f, 0.62f));
        var card = GameLayout.Card(root, "Gift Card", UiRect.Centered(new Vector2(0, -20), new Vector2(980, 1660)));

        UiBuilder.Icon(card, "Present Glow", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(360, 360)), UiSprites.Glow, GameTheme.WithAlpha(theme.Accent, 0.45f));
        UiBuilder.Icon(card, "Present", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, 60), new Vector2(200, 200)), GiftSprites.Present, Color.white)
            .SceneObject.AddComponent<PulseScale>().amplitude = 0.04f;
        UiBuilder.ShadowedLabel(card, "Title", UiRect.TopStrip(110, 150), TitleText, theme.HeadingSize, theme.Accent, theme.Shadow, 6f);
        var close = UiBuilder.Panel(card, "Close", UiRect.At(Vector2.one, new Vector2(-30, -30), new Vector2(96, 96)), GameTheme.Alert, UiSprites.Disc);
        close.SceneObject.AddComponent<Button>().TargetGraphic = close;
        // Closing unloads the scene by its name, so Name has to match the name the pop-up was
        // loaded under.
        close.GetComponent<Button>()!.OnClick.AddListener(() => Scenes.Unload(Name));
        UiBuilder.Icon(close.Transform, "Cross", UiRect.Inset(26, 26, 26, 26), DisplaySprites.Cross, theme.Text);

        // The tabs are 280 wide and set 300 apart, which leaves 20 between them and makes a row
        // 880 wide, the same width as the friend rows.
        var spins = Tab(card, "Free Spins", -300, SpinsCaption, GameSprites.Spin);
        var coins = Tab(card, "Free Coins", 0, CoinsCaption, GameSprites.Coin);
        var cards = Tab(card, "Free Cards", 300, CardsCaption, GiftSprites.CardBack);
        // The listeners below run only on a click, so the first tab is lit by hand here.
        Select(spins, coins, cards);
        // The clicked tab goes first; the order of the other two makes no difference. These
        // listeners change colours only, and the same buttons go to the controller further down.
        spins.OnClick.AddListener(() => Select(spins, coins, cards));
        coins.OnClick.AddListener(() => Select(coins, spins, cards));
        cards.OnClick.AddListener(() => Select(cards, spins, coins));

        // The screen hides the counter on the cards tab, so it stands on its own without a backing.
        var counter = UiBuilder.Label(card, "Daily Count", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -432), new Vector2(820, 70)), string.Empty, theme.SmallSize, theme.TextDim, TextAnchor.MiddleCenter, true);

        // The anchors stretch with the parent, so the size is a difference from it: in a card of
        // 980 by 1660 the list is 940 by 960, with its centre 150 below the card's.
        var listRect = new UiRect(Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(-40, -700));
        // Each row counts with one gap, plus one gap more for the margin at the far end. Five rows
        // would give 5 * 166 + 16 = 846.
        var scroll = UiBuilder.ScrollView(card, "Friends", listRect, GiftController.RowCount * (RowHeight + RowGap) + RowGap, GameTheme.WithAlpha(theme.Track, 0.6f), 12);
        var grid = scroll.Content!.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(880, RowHeight);
        grid.Spacing = new Vector2(0, RowGap);
        // Only the top is padded; the matching space at the bottom comes from the extra gap in the
        // content height.
        grid.Padding = new RectOffset(0, 0, (int)RowGap, 0);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.UpperCenter;

        // Takes the list's rectangle, so the cards panel covers the same area when it is shown in
        // place of the list.
        var cardTab = CardsContent(card, listRect);
        // The template hangs under the card and not under the grid, so the grid does not lay it
        // out as a row.
        var template = RowTemplate(card);
        var collectAll = GameLayout.WideButton(card, "Send to All", new Vector2(0, -720), CollectAllCaption, theme.Positive, theme.ButtonText);

        // The fields are filled after AddComponent returns, so they are still unset in any
        // controller code that runs while it is being added.
        var screen = card.SceneObject.AddComponent<GiftController>();
        screen.elementTemplate = template;
        screen.collectAllButton = collectAll;
        screen.freeSpinsButton = spins;
        screen.freeCoinsButton = coins;
        screen.freeCardsButton = cards;
        screen.dailyCountText = counter;
        // This is the object that carries the grid, so rows parented to it are stacked without
        // setting their positions.
        screen.content = scroll.Content.SceneObject;
        screen.cardSendObject = cardTab;
    }

    /// <summary>
    /// Select relies on the shape made here: the Image sits on the button's own object and the
    /// caption is the only label below it.
    /// </summary>
    private static Button Tab(Transform parent, string name, float x, string caption, Sprite icon)
    {
        var theme = GameTheme.Base;
        var tab = UiBuilder.Panel(parent, name, UiRect.At(new Vector2(0.5f, 1f), new Vector2(x, -330), new Vector2(280, 110)), theme.PanelLight);
        var button = tab.SceneObject.AddComponent<Button>();
        button.TargetGraphic = tab;
        UiBuilder.Icon(tab.Transform, "Icon", UiRect.At(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(76, 76)), icon, Color.white);
        UiBuilder.Label(tab.Transform, "Caption", UiRect.Inset(104, 0, 12, 0), caption, theme.SmallSize, theme.Text, TextAnchor.MiddleLeft, true);
        return button;
    }

    // The open tab is lit in the accent colour, the others stay plain.
    private static void Select(Button open, Button other, Button third)
    {
        var theme = GameTheme.Base;
        open.GetComponent<Image>()!.Color = theme.Button;
        // Passing true also finds a label on an inactive object. A button without an Image or a
        // label would throw here.
        open.GetComponentInChildren<TextLabel>(true)!.Color = theme.ButtonText;
        // Both other tabs are reset on each call, so there is no need to remember which one was
        // open.
        foreach (var b in new[] { other, third })
        {
            b.GetComponent<Image>()!.Color = theme.PanelLight;
            b.GetComponentInChildren<TextLabel>(true)!.Color = theme.Text;
        }
    }

    private static SceneObject CardsContent(Transform parent, UiRect rect)
    {
        var theme = GameTheme.Base;
        var group = UiBuilder.Group(parent, "Cards Tab", rect);
        // Pairs of sideways offset and tilt in degrees, one pair a card, hence the loop's step of
        // two.
        ReadOnlySpan<float> fan = [-150, -12, 0, 0, 150, 12];
        for (var i = 0; i < fan.Length; i += 2)
        {
            // The outer cards sit lower by twice their tilt: 120 - 12 * 2 = 96 against 120 for the
            // middle one, which gives the fan its arc.
            var c = UiBuilder.Icon(group, "Card", UiRect.Centered(new Vector2(fan[i], 120 - MathF.Abs(fan[i + 1]) * 2), new Vector2(260, 320)), GiftSprites.CardBack, Color.white);
            c.Transform.LocalRotation = Quaternion.Euler(0, 0, -fan[i + 1]);
        }
        UiBuilder.Label(group, "Text", UiRect.Centered(new Vector2(0, -200), new Vector2(800, 160)), CardsText, theme.SmallSize, theme.Text)
            .HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Starts hidden because the spins tab is the one lit at first.
        group.SceneObject.SetActive(false);
        return group.SceneObject;
    }

    private static GiftElement RowTemplate(Transform parent)
    {
        var theme = GameTheme.Base;
        var row = UiBuilder.Panel(parent, "Friend Row", UiRect.Centered(Vector2.zero, new Vector2(880, RowHeight)), theme.PanelLight);
        row.RaycastTarget = false;
        var avatar = UiBuilder.Icon(row.Transform, "Avatar", UiRect.At(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(120, 120)), UiSprites.Disc, Color.white);
        // Spans the upper half of the row from 170, clear of the avatar, and is 880 - 420 = 460
        // wide. That leaves 250 on the right for the 220 wide button and its offset of 28.
        var name = UiBuilder.Label(row.Transform, "Name", new UiRect(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(-420, 0)), string.Empty, theme.SmallSize + 2, theme.Text, TextAnchor.LowerLeft, true);
        // The lower half, with the same left edge and width. The name is aligned to the bottom and
        // this to the top, so the two lines meet at the row's middle.
        var reward = UiBuilder.Label(row.Transform, "Reward", new UiRect(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(-420, 0)), string.Empty, theme.SmallSize - 4, theme.TextDim, TextAnchor.UpperLeft, true);
        var send = UiBuilder.Button(row.Transform, "Send", UiRect.At(new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(220, 96)), SendCaption, theme);
        send.GetComponent<Image>()!.Color = theme.Positive;

        var element = row.SceneObject.AddComponent<GiftElement>();
        element.userAvatar = GiftSprites.Friend;
        element.userName = FriendName;
        element.avatar = avatar;
        element.name = name;
        element.reward = reward;
        element.sendButton = send;
        // Turned off once it is wired, so the template does not show as a stray row in the middle
        // of the card.
        row.SceneObject.SetActive(false);
        return element;
    }
}
