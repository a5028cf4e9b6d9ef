/*
 * Builds template objects in code and hangs them in the item registry, where screens find them
 * through each item's Model and Icon. Ensure walks the registry once and picks a builder by the
 * start of the item's name: cards, collection tiles and chests get a model, chests also an icon,
 * and a few fixed names an icon only. The templates live under one inactive, persistent root,
 * whose presence also marks the work as done. The cards window is built first because the
 * collection tiles share it.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;
using Spinhold.Game.Cards;
using Spinhold.Game.Chests;
using Spinhold.Game.Counters;
using Spinhold.Game.Hud;
using Spinhold.Game.Items;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The drawn models and icons of the cards, collections, chests and shop items, made once as inactive templates
/// that survive scene loads, and pointed at by the items' model and icon references (only where those are still
/// empty). Every screen that shows these items calls <see cref="Ensure"/> first.
/// </summary>
public static class ItemTemplates
{
    public const string RootName = "Item Templates";
    /// <summary>
    /// The prefixes decide which template an item gets, so an item whose name does not start with
    /// one of them is never given a model here.
    /// </summary>
    public const string CardPrefix = "card-";
    public const string CollectionPrefix = "collection-";
    public const string ChestPrefix = "chest-";
    public const string WindowCloseCaption = "CLOSE";
    /// <summary>
    /// Width over height. The card's fitter and the window's grid cells both use it, so cards fill
    /// their cells exactly.
    /// </summary>
    public const float CardAspect = 0.75f;

    /// <summary>
    /// Doubles as the flag that the templates are made.
    /// </summary>
    private static SceneObject? root;

    /// <summary>Makes the templates unless they are there, and fills the registry items' empty model and icon references.</summary>
    public static void Ensure()
    {
        if (root != null)
            return;
        var registry = ItemRegistry.Instance;
        // Returns before root is set, so a call made too early changes nothing and a later one can
        // still do the work.
        if (registry is null)
            return;
        root = new SceneObject(RootName);
        // Switched off before anything is built below it. The builders parent their object first
        // and add components after, so those components are wired while inactive.
        root.SetActive(false);
        Scenes.MarkPersistent(root);
        // One window serves all the collections; each tile gets a reference to it.
        var window = CardsWindowTemplate(root.Transform);
        foreach (var item in registry.Items)
        {
            if (item == null)
                continue;
            var name = item.Name;
            if (name.StartsWith(CardPrefix, StringComparison.Ordinal))
                SetModel(item, () => CardTemplate(root.Transform, item));
            else if (name.StartsWith(CollectionPrefix, StringComparison.Ordinal))
                SetModel(item, () => TileTemplate(root.Transform, item, window));
            else if (name.StartsWith(ChestPrefix, StringComparison.Ordinal))
            {
                // The builder is passed as a lambda, so no template is made for an item that
                // already has a model.
                SetModel(item, () => ChestTemplate(root.Transform, item));
                SetIcon(item, () => IconTemplate(root.Transform, name, ChestArt.Chest(name).Closed));
            }
            else if (IconSprite(name) is { } sprite)
                SetIcon(item, () => IconTemplate(root.Transform, name, sprite));
        }
    }

    /// <summary>
    /// Matches whole names, and the shop's spins and shield share the picture of the plain item.
    /// Null means the item is left without an icon from here.
    /// </summary>
    private static Sprite? IconSprite(string name) => name switch
    {
        "coin" => GameSprites.Coin,
        "spin" or "product-spins" => GameSprites.Spin,
        "shield" or "product-shield" => GameSprites.Shield,
        "star" => GameSprites.Star,
        _ => null,
    };

    private static void SetModel(Item item, Func<SceneObject> make)
    {
        // A reference that is already filled is kept, so a model set elsewhere wins over the drawn
        // one.
        if (!item.Model.HasInstance)
            item.Model.@object = make();
    }

    private static void SetIcon(Item item, Func<SceneObject> make)
    {
        if (!item.Icon.HasInstance)
            item.Icon.@object = make();
    }

    /// <summary>
    /// Stretches the new object over its parent, so a template takes the size of whatever slot it
    /// is put into.
    /// </summary>
    private static RectTransform Root(Transform parent, string name)
    {
        var obj = new SceneObject(name, typeof(RectTransform));
        var rt = (RectTransform)obj.Transform;
        rt.SetParent(parent, false);
        UiRect.Fill.ApplyTo(rt);
        return rt;
    }

    /// <summary>
    /// A rectangle given in fractions of the parent, with no fixed size or offset, so it scales
    /// along. From 0.08 to 0.92 of a card 300 wide is 24 to 276.
    /// </summary>
    private static UiRect Part(float left, float bottom, float right, float top) =>
        new(new Vector2(left, bottom), new Vector2(right, top), new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);

    private static SceneObject IconTemplate(Transform parent, string name, Sprite sprite)
    {
        var rt = Root(parent, "Icon " + name);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        rt.SceneObject.AddComponent<ItemIcon>();
        return rt.SceneObject;
    }

    // A card: its collection's coloured frame, the picture behind a locker (a silhouette until revealed), its name
    // on a ribbon and the duplicate badge in the corner. Stretched over its slot, it keeps its own proportions.
    private static SceneObject CardTemplate(Transform parent, Item item)
    {
        var theme = GameTheme.Base;
        var rt = Root(parent, "Card " + item.Name);
        var obj = rt.SceneObject;
        var frame = obj.AddComponent<Image>();
        frame.Sprite = UiSprites.Rounded;
        frame.Type = ImageType.Sliced;
        // Cards that are not on the sea list get the forest colour, including any new one.
        frame.Color = CardArt.CollectionColor(IsSeaCard(item.Name) ? "sea" : "forest");
        frame.RaycastTarget = false;
        var fitter = obj.AddComponent<AspectRatioFitter>();
        // Takes the largest 3 to 4 shape that fits the slot: in a slot of 300 by 300 the card is
        // 225 by 300.
        fitter.AspectMode = AspectMode.FitInParent;
        fitter.AspectRatio = CardAspect;

        UiBuilder.Panel(rt, "Rim", Part(0.04f, 0.03f, 0.96f, 0.97f), GameTheme.Card).RaycastTarget = false;
        var (face, silhouette) = CardArt.Picture(item.Name);
        // Starts with the silhouette to agree with the locker's Locked state set below.
        var picture = UiBuilder.Icon(rt, "Picture", Part(0.08f, 0.2f, 0.92f, 0.94f), silhouette, Color.white);
        picture.PreserveAspect = false;
        var locker = picture.SceneObject.AddComponent<ImageLocker>();
        locker.lockedSpite = silhouette;
        locker.unlockedSprite = face;
        locker.image = picture;
        locker.state = ImageLockerState.Locked;

        var ribbon = UiBuilder.Panel(rt, "Ribbon", Part(0.02f, 0.04f, 0.98f, 0.19f), GameTheme.WithAlpha(theme.Track, 0.9f));
        ribbon.RaycastTarget = false;
        var title = UiBuilder.Label(ribbon.Transform, "Name", Part(0.05f, 0.05f, 0.95f, 0.95f), item.Title, 40, theme.Text, TextAnchor.MiddleCenter, true);
        // Lets a long title shrink down to size 10 to stay on the ribbon.
        title.ResizeTextForBestFit = true;
        title.ResizeTextMinSize = 10;
        title.ResizeTextMaxSize = 44;

        // Anchored to a point, so only its place follows the card; its size stays 96 however small
        // the card is drawn.
        var badge = UiBuilder.Icon(rt, "Badge", new UiRect(new Vector2(0.78f, 0.86f), new Vector2(0.78f, 0.86f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(96, 96)), UiSprites.Disc, GameTheme.Alert);
        var count = UiBuilder.Label(badge.Transform, "Count", UiRect.Fill, "+1", 42, Color.white, TextAnchor.MiddleCenter, true);
        badge.SceneObject.SetActive(false);

        var animator = obj.AddComponent<Animator>();
        animator.Controller = CardAnimations.Card();
        var card = obj.AddComponent<Card>();
        card.mainImage = locker;
        card.duplicatesCount.@object = count;
        card.duplicateIcon = badge.SceneObject;
        // Frame, picture and title already belong to the item, but the Card component itself
        // starts without one.
        card.Item = null;
        return obj;
    }

    /// <summary>
    /// A new sea card has to be added to this list, or it gets the forest frame and appears in the
    /// fans of the other collections.
    /// </summary>
    private static bool IsSeaCard(string name) => name is "card-crab" or "card-seal" or "card-whale" or "card-shark" or "card-squid" or "card-ray";

    // A collection's tile: a fan of three of its cards, its title and the bar of cards found, tinted by whether any is.
    private static SceneObject TileTemplate(Transform parent, Item collection, CardsWindow window)
    {
        var theme = GameTheme.Base;
        var rt = Root(parent, "Tile " + collection.Name);
        var obj = rt.SceneObject;
        var tint = obj.AddComponent<Image>();
        tint.Sprite = UiSprites.Rounded;
        tint.Type = ImageType.Sliced;
        obj.AddComponent<PointerTrigger>();
        UiBuilder.Panel(rt, "Inner", UiRect.Inset(10, 10, 10, 10), GameTheme.WithAlpha(GameTheme.Card, 0.9f)).RaycastTarget = false;

        var sea = collection.Name.Contains("sea", StringComparison.Ordinal);
        var shown = 0;
        foreach (var item in ItemRegistry.Instance!.Items)
        {
            // Takes the first three matching cards in registry order; with fewer, the fan is just
            // shorter.
            if (item == null || !item.Name.StartsWith(CardPrefix, StringComparison.Ordinal) || IsSeaCard(item.Name) != sea || shown == 3)
                continue;
            // Offsets of 40, 110 and 180 make the 165 wide cards overlap by 95 and end at 345,
            // before the title starts at 380.
            var at = new Vector2(40 + shown * 70, 0);
            var card = UiBuilder.Panel(rt, "Fan Card", new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), at, new Vector2(165, 220)), CardArt.CollectionColor(collection.Name));
            card.RaycastTarget = false;
            UiBuilder.Icon(card.Transform, "Picture", UiRect.Inset(10, 10, 10, 10), CardArt.Picture(item.Name).Face, Color.white).PreserveAspect = false;
            shown++;
        }

        // Starts at 380, and the width of 410 less than the tile leaves 30 free on the right.
        var title = UiBuilder.ShadowedLabel(rt, "Title", new UiRect(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(380, 55), new Vector2(-410, 90)), collection.Title, theme.HeadingSize - 4, theme.Text, theme.Shadow, 4f);
        title.Alignment = TextAnchor.MiddleLeft;
        // The shadow is the first child of the label's group. It needs the same alignment, or it
        // would stay centred while the front text moves left.
        title.Transform.Parent!.GetChild(0).SceneObject.GetComponent<TextLabel>()!.Alignment = TextAnchor.MiddleLeft;

        var barRect = new UiRect(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(380, -50), new Vector2(-420, 70));
        var fill = UiBuilder.ProgressBar(rt, "Bar", barRect, theme.Track, GameTheme.Coin, 6f);
        fill.Sprite = UiSprites.Rounded;
        fill.Type = ImageType.Filled;
        var indicator = fill.SceneObject.AddComponent<FillIndicator>();
        // The ProgressBar component goes on the fill's parent, while the indicator stays on the
        // fill itself.
        var barObject = fill.Transform.Parent!.SceneObject;
        var count = UiBuilder.Label(barObject.Transform, "Count", UiRect.Fill, "{value}/{maximum}", theme.BodySize - 6, theme.Text, TextAnchor.MiddleCenter, true);
        var bar = barObject.AddComponent<ProgressBar>();
        bar.Text = new TextRef { @object = count };
        bar.Indicators = [new ProgressRatioIndicatorRef { @object = indicator }];

        var animator = obj.AddComponent<Animator>();
        animator.Controller = CardAnimations.Tile();
        var tile = obj.AddComponent<CardCollection>();
        tile.title.@object = title;
        tile.cardsWindowTemplate = window;
        tile.progressBar = bar;
        tile.existCardsInCollectionColor = CardArt.CollectionColor(collection.Name);
        tile.notExistCardsInCollectionColor = new Color32(0x5A, 0x4C, 0x80, 255);
        // The tile starts in the colour for no cards found, the same value its component holds for
        // that case.
        tint.Color = tile.notExistCardsInCollectionColor;
        return obj;
    }

    // The window of one collection's cards: a dim screen, a card with the heading, a grid of three cards a row and a close button.
    private static CardsWindow CardsWindowTemplate(Transform parent)
    {
        var theme = GameTheme.Base;
        var rt = Root(parent, "Cards Window");
        var obj = rt.SceneObject;
        // Its own switch is off as well as the root's, so sitting under an active parent is not
        // enough to show it.
        obj.SetActive(false);
        UiBuilder.Block(rt, "Dim", UiRect.Fill, GameTheme.WithAlpha(theme.BackgroundBottom, 0.7f));
        var panel = GameLayout.Card(rt, "Panel", UiRect.Centered(new Vector2(0, -60), new Vector2(1010, 1500)));
        var heading = UiBuilder.ShadowedLabel(panel, "Heading", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(900, 120)), string.Empty, theme.HeadingSize, theme.Accent, theme.Shadow, 5f);
        var mirror = heading.Transform.Parent!.SceneObject.AddComponent<ShadowText>();
        mirror.front = heading;
        mirror.shadow = heading.Transform.Parent.GetChild(0).SceneObject.GetComponent<TextLabel>();

        var grid = UiBuilder.Group(panel, "Cards List", UiRect.Inset(40, 190, 40, 230));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        // Three cells and two gaps make 3 * 290 + 2 * 30 = 930, just the panel's 1010 less 40 on
        // each side. Changing one of these numbers means adjusting the others.
        layout.CellSize = new Vector2(290, 290 / CardAspect);
        layout.Spacing = new Vector2(30, 34);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        grid.SceneObject.AddComponent<Singleton>();
        grid.SceneObject.AddComponent<CardsList>();

        obj.AddComponent<Singleton>();
        var animator = obj.AddComponent<Animator>();
        // The animation gets the name as text; nameof keeps it in step when the member is renamed.
        animator.Controller = CardAnimations.Popup(nameof(CardsWindow.HiddenAE));
        var window = obj.AddComponent<CardsWindow>();
        window.heading.@object = heading;
        var close = GameLayout.WideButton(panel, "Close Cards", Vector2.zero, WindowCloseCaption, GameTheme.Shield, theme.Track);
        // Replaces the position and size that WideButton gave, moving the button to the panel's
        // bottom edge and making it 560 wide.
        UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(560, GameTheme.ButtonHeight - 20)).ApplyTo(close.GetComponent<RectTransform>()!);
        // Registered as a target and a method name, not as a lambda, so Close is looked up by
        // name.
        close.OnClick.AddPersistentCall(window, nameof(CardsWindow.Close));
        return window;
    }

    // A chest: light rays, body and lid (children 0 to 2, as its animation expects) and a row of reward slots above it.
    private static SceneObject ChestTemplate(Transform parent, Item chest)
    {
        var theme = GameTheme.Base;
        var obj = new SceneObject("Chest " + chest.Name, typeof(RectTransform));
        var rt = (RectTransform)obj.Transform;
        rt.SetParent(parent, false);
        // A chest has a fixed size and is centred, unlike the other models, which stretch over
        // their slot.
        UiRect.Centered(Vector2.zero, new Vector2(480, 420)).ApplyTo(rt);
        // The third picture, the closed chest, is needed only for the icon and is dropped here.
        var (body, lid, _) = ChestArt.Chest(chest.Name);
        UiBuilder.Icon(rt, "Rays", UiRect.Centered(new Vector2(0, 60), new Vector2(900, 900)), ChestArt.Rays, Color.white);
        UiBuilder.Icon(rt, "Body", UiRect.Centered(new Vector2(0, -60), new Vector2(480, 300)), body, Color.white);
        // The height comes from the animation code, so the lid as drawn and its resting place in
        // the animation cannot drift apart.
        var lidImage = UiBuilder.Icon(rt, "Lid", UiRect.Centered(new Vector2(0, CardAnimations.LidRest), new Vector2(480, 200)), lid, Color.white);
        _ = lidImage;

        var rewards = UiBuilder.Group(rt, "Rewards", UiRect.Centered(new Vector2(0, 430), new Vector2(900, 300)));
        // A gold chest has room for four rewards, any other for two.
        var slots = ChestArt.IsGold(chest.Name) ? 4 : 2;
        for (var i = 0; i < slots; i++)
        {
            // Centres the row on zero: two slots stand at -107.5 and 107.5, four at -322.5,
            // -107.5, 107.5 and 322.5. With slots 190 wide, the step of 215 leaves 25 between
            // them.
            var x = (i - (slots - 1) / 2f) * 215;
            var slotRect = UiBuilder.Group(rewards, "Reward " + i, UiRect.Centered(new Vector2(x, 0), new Vector2(190, 250)));
            UiBuilder.Icon(slotRect, "Glow", UiRect.Centered(Vector2.zero, new Vector2(300, 300)), UiSprites.Glow, GameTheme.WithAlpha(theme.Accent, 0.5f));
            // The pill and its number are one object, so the slot's badge switch shows and hides both.
            var pill = UiBuilder.Panel(slotRect, "Count", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, -20), new Vector2(190, 64)), GameTheme.WithAlpha(theme.Track, 0.92f));
            pill.RaycastTarget = false;
            var amount = pill.SceneObject.AddComponent<TextLabel>();
            amount.Text = "1";
            amount.FontSize = theme.SmallSize + 6;
            amount.Color = GameTheme.Coin;
            amount.FontStyle = FontStyle.Bold;
            amount.Alignment = TextAnchor.MiddleCenter;
            amount.RaycastTarget = false;
            // Starts hidden together with its number, so the "1" does not show on a slot that has
            // not been filled.
            pill.SceneObject.SetActive(false);
            var slot = slotRect.SceneObject.AddComponent<ItemIconSlot>();
            slot.countText.@object = amount;
        }

        var animator = obj.AddComponent<Animator>();
        animator.Controller = CardAnimations.Chest();
        obj.AddComponent<Chest>();
        return obj;
    }

    /// <summary>
    /// Only forgets the root: the old objects stay, and so do the references already stored in the
    /// items. The next Ensure builds a new root and window but fills just the references that are
    /// empty.
    /// </summary>
    internal static void ResetForTests() => root = null;
}
