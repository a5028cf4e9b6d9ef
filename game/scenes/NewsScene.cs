/*
 * Builds a dimmed overlay with a card, a close button and a scrolling list of news. Build first
 * makes the templates: IconTemplates gives the registry's news items a picture where they have
 * none, and EntryTemplate makes one hidden row with its labels and icon slot wired to a NewsEntry.
 * The list object is then set up while inactive, receives the row template and the label for an
 * empty list, and is switched on last. Closing goes straight from the button to the SceneUnloader
 * on the canvas.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Users;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The news over the current screen: who attacked or raided the player or sent a gift, newest first, each with its picture.</summary>
public static class NewsScene
{
    public const string Name = "News";
    public const string TitleText = "NEWS";
    public const string EmptyText = "No news yet. Spin the reels and the neighbours will soon come knocking!";

    /// <summary>
    /// The list layout and the row template both use this size, so a change here keeps them in
    /// step.
    /// </summary>
    private const float RowWidth = 860;
    private const float RowHeight = 170;

    // The pictures of the kinds of news, by the item name a row's icon slot asks for.
    private static readonly (string Item, string Symbol)[] Icons =
    [
        (NewsEntry.AttackType, "slot-hammer"),
        (NewsEntry.RaidType, "slot-pig"),
        (NewsEntry.GiftType, "slot-chest"),
    ];

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var canvas = UiBuilder.Canvas("News Canvas", 300);
        var root = canvas.Transform;
        var unloader = root.SceneObject.AddComponent<SceneUnloader>();
        UiBuilder.Block(root, "Dim", UiRect.Fill, GameTheme.WithAlpha(theme.BackgroundBottom, 0.78f));

        var card = GameLayout.Card(root, "News Panel", UiRect.Centered(new Vector2(0, -30), new Vector2(1000, 1600)));
        UiBuilder.Icon(card, "Glow", UiRect.Centered(new Vector2(0, 700), new Vector2(700, 400)), UiSprites.Glow, GameTheme.WithAlpha(GameTheme.Coin, 0.5f));
        UiBuilder.Icon(card, "Bell", UiRect.Centered(new Vector2(-220, 690), new Vector2(120, 120)), UserArt.Bell, Color.white);
        UiBuilder.ShadowedLabel(card, "Title", UiRect.Centered(new Vector2(40, 690), new Vector2(400, 120)), TitleText, theme.HeadingSize + 8, theme.Accent, theme.Shadow, 5f);
        // The button sits on the dark outer disc, which takes the click, while its target graphic
        // is the smaller coloured face; the uneven insets leave a thicker rim on one side.
        var close = UiBuilder.Panel(card, "Close", UiRect.At(new Vector2(1, 1), new Vector2(-70, -70), new Vector2(100, 100)), theme.AccentDark, UiSprites.Disc);
        var face = UiBuilder.Icon(close.Transform, "Face", UiRect.Inset(7, 9, 7, 5), UiSprites.Disc, GameTheme.Alert);
        UiBuilder.Label(close.Transform, "Glyph", UiRect.Inset(0, 4, 0, 0), "X", theme.HeadingSize - 14, Color.white, TextAnchor.MiddleCenter, true);
        var closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.TargetGraphic = face;
        closeButton.OnClick.AddListener(unloader.HideAndUnload);

        // This group stays active, so what goes into it has to be hidden by itself: the pictures
        // by their own inactive group, the row by its own flag.
        var templates = UiBuilder.Group(card, "Templates", UiRect.Fill);
        IconTemplates(templates);
        var entry = EntryTemplate(templates);

        var content = UserWidgets.RowList(card, "News Rows", UiRect.Inset(40, 40, 40, 170), RowWidth, RowHeight, 50);
        var listObject = content.SceneObject;
        // Off while NewsList is added and given its references, so it does not go active without a
        // row template or an empty label.
        listObject.SetActive(false);
        var empty = UiBuilder.Group(content, "No News", UiRect.Fill);
        UiBuilder.Icon(empty, "Bell", UiRect.At(new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(100, 100)), UserArt.Bell, GameTheme.WithAlpha(Color.white, 0.6f));
        var emptyLabel = UiBuilder.Label(empty, "Text", UiRect.Inset(160, 0, 30, 0), EmptyText, theme.SmallSize, theme.TextDim, TextAnchor.MiddleLeft);
        emptyLabel.HorizontalOverflow = HorizontalWrapMode.Wrap;
        listObject.AddComponent<Singleton>();
        var list = listObject.AddComponent<NewsList>();
        list.entryTemplate.@object = entry;
        // The label lives inside the list's content and is handed over as the object to show by
        // default.
        list.DefaultLabel = empty.SceneObject;
        listObject.SetActive(true);
    }

    private static SceneObject EntryTemplate(Transform parent)
    {
        var theme = GameTheme.Base;
        var row = UiBuilder.Panel(parent, "News Row", UiRect.Centered(Vector2.zero, new Vector2(RowWidth, RowHeight)), GameTheme.CardRim);
        row.RaycastTarget = false;
        var obj = row.SceneObject;
        // The row itself is inactive here, unlike the icon pictures, where only the parent group
        // is.
        obj.SetActive(false);
        UiBuilder.Panel(row.Transform, "Inner", UiRect.Inset(5, 5, 5, 5), GameTheme.Card).RaycastTarget = false;
        obj.AddComponent<UserInfo>();
        // The avatar is a square of 170 - 36 = 134, starting 22 from the left edge and so ending
        // at 156.
        var avatar = RowHeight - 36;
        UserWidgets.Avatar(row.Transform, new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(avatar, avatar)));
        // Text starts at 134 + 44 = 178, which leaves the same gap of 22 after the avatar.
        var left = avatar + 44;
        // The three labels stretch with the row, so their width is an offset from it: 860 - 178 -
        // 180 = 502. The 180 kept free on the right holds the icon, whose 130 wide slot is centred
        // 90 from that edge.
        UserWidgets.NameLabel(row.Transform, new UiRect(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(left, -16), new Vector2(-left - 180, 56)), theme.BodySize - 6, theme.Accent);
        var text = UiBuilder.Label(row.Transform, "Text", new UiRect(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(left, -6), new Vector2(-left - 180, 50)), string.Empty, theme.SmallSize, theme.Text, TextAnchor.MiddleLeft);
        var time = UiBuilder.Label(row.Transform, "Time", new UiRect(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(left, 12), new Vector2(-left - 180, 40)), string.Empty, theme.SmallSize - 12, theme.TextDim, TextAnchor.MiddleLeft);
        var slotRect = UiRect.At(new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(130, 130));
        // Added before the icon and in the same rectangle, so the glow is drawn behind it.
        UiBuilder.Icon(row.Transform, "Icon Glow", slotRect, UiSprites.Glow, GameTheme.WithAlpha(GameTheme.Coin, 0.35f));
        UiBuilder.Group(row.Transform, "Icon", slotRect).SceneObject.AddComponent<ItemIconSlot>();

        var entry = obj.AddComponent<NewsEntry>();
        entry.text.@object = text;
        entry.time.@object = time;
        return obj;
    }

    // Pictures that the icon slots of the news kinds copy; an item that has a live icon keeps it.
    private static void IconTemplates(Transform parent)
    {
        // Without a registry there is nothing to attach pictures to; the rest of the screen is
        // still built.
        if (!ItemRegistry.HasInstance)
            return;
        var registry = ItemRegistry.Instance!;
        // The group is inactive, the pictures are not: copies made under a row show at once.
        var group = UiBuilder.Group(parent, "Icon Templates", UiRect.Fill);
        group.SceneObject.SetActive(false);
        foreach (var (itemName, symbol) in Icons)
        {
            var item = registry.Get(itemName);
            if (item.Icon.@object != null)
                continue;
            var (sprite, _) = SlotArt.Symbol(symbol);
            var icon = UiBuilder.Icon(group, "Icon " + itemName, UiRect.Fill, sprite, Color.white);
            // This changes the registry's item, not just this screen: the item now refers to an
            // object that belongs to this canvas.
            item.Icon.@object = icon.SceneObject;
        }
    }
}
