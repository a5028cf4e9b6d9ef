using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.BuildMenu;
using Spinhold.Game.Counters;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The build menu over the village: a panel that pops in with one row per building (its look now and after the
/// next upgrade, its stars, the price and a buy, upgrade or fix button) and a close toggle.
/// </summary>
public static class BuildMenuScene
{
    public const string Name = BuildMenuOpener.DefaultScene;
    public const string TitleText = "Build";
    public const string CloseToggle = "Close Build Menu";
    public const string FixCaption = "FIX";
    public const string RowTemplateName = "Upgrader Template";

    private const float RowHeight = 270f;
    private const int Rows = 5;

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var root = UiBuilder.Canvas("Build Menu Canvas", sortingOrder: 30).Transform;
        var rootObject = root.SceneObject;
        rootObject.SetActive(false);
        var unloader = rootObject.AddComponent<SceneUnloader>();
        UiBuilder.Block(root, "Dim", UiRect.Fill, GameTheme.WithAlpha(theme.BackgroundBottom, 0.7f));

        // The menu pops in: its animator sits on the inner card, whose parent is the rim.
        var card = GameLayout.Card(root, "Build Menu", UiRect.Centered(new Vector2(0, -40), new Vector2(1020, 1560)));
        card.Parent!.LocalScale = Vector3.zero;
        var menuObject = card.SceneObject;
        menuObject.AddComponent<Animator>().Controller = SlotAnimations.Shown();
        menuObject.AddComponent<VillageBuildMenu>();
        UiBuilder.ShadowedLabel(card, "Title", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(700, 120)), TitleText, theme.HeadingSize + 10, theme.Accent, theme.Shadow, 5f);

        var toggle = UiBuilder.Toggle(card, CloseToggle, UiRect.At(new Vector2(1f, 1f), new Vector2(-80, -80), new Vector2(96, 96)), string.Empty, true, theme);
        var closer = menuObject.AddComponent<BuildMenuCloser>();
        closer.UnloaderObject = rootObject;
        closer.ToggleUI = toggle.SceneObject;

        var scroll = UiBuilder.ScrollView(card, "Rows", UiRect.Inset(24, 24, 24, 170), Rows * RowHeight + 40, GameTheme.WithAlpha(theme.BackgroundBottom, 0.35f));
        var content = scroll.Content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(920, RowHeight - 16);
        grid.Spacing = new Vector2(0, 16);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var list = content.SceneObject.AddComponent<BuildMenuContent>();
        closer.UpgraderList = content.SceneObject;
        list.upgraderTemplate = RowTemplate(card);

        toggle.OnValueChanged.AddListener(_ => closer.CloseIfNeed());
        rootObject.SetActive(true);
    }

    // One row: pictures on the left (drawn large, as a building fills only part of its picture), the stars under them, the price and the buttons on the right. Each row can
    // close the menu after a successful buy, so it carries its own scene unloader.
    private static BuildingUpgrader RowTemplate(Transform card)
    {
        var theme = GameTheme.Base;
        var templates = UiBuilder.Group(card, "Templates", UiRect.Fill);
        templates.SceneObject.SetActive(false);
        var row = UiBuilder.Panel(templates, RowTemplateName, UiRect.Centered(Vector2.zero, new Vector2(920, RowHeight - 16)), GameTheme.CardRim);
        row.RaycastTarget = false;
        var rowObject = row.SceneObject;
        rowObject.AddComponent<SceneUnloader>();
        UiBuilder.Panel(row.Transform, "Inner", UiRect.Inset(5, 5, 5, 5), GameTheme.WithAlpha(theme.Track, 0.95f)).RaycastTarget = false;

        var upgrader = rowObject.AddComponent<BuildingUpgrader>();
        upgrader.oneUpgradeView = UiBuilder.Icon(row.Transform, "One Look", Place(new Vector2(0f, 0.5f), new Vector2(210, 30), new Vector2(230, 230)), VillageArt.Plot, Color.white);

        var two = UiBuilder.Group(row.Transform, "Two Looks", Place(new Vector2(0f, 0.5f), new Vector2(210, 22), new Vector2(380, 190)));
        UiBuilder.Icon(two, "Now", Place(new Vector2(0.5f, 0.5f), new Vector2(-110, -12), new Vector2(170, 170)), VillageArt.Plot, Color.white);
        UiBuilder.Icon(two, "Next", Place(new Vector2(0.5f, 0.5f), new Vector2(95, 0), new Vector2(220, 220)), VillageArt.Plot, Color.white);
        UiBuilder.Label(two, "Arrow", UiRect.Centered(new Vector2(-20, -10), new Vector2(80, 80)), "→", theme.HeadingSize, GameTheme.Coin, TextAnchor.MiddleCenter, true);
        upgrader.nextLevelViewObject = two.SceneObject;

        var stars = UiBuilder.Group(row.Transform, "Stars", Place(new Vector2(0f, 0f), new Vector2(210, 32), new Vector2(300, 44)));
        var starsGrid = stars.SceneObject.AddComponent<GridLayoutGroup>();
        starsGrid.CellSize = new Vector2(44, 44);
        starsGrid.Spacing = new Vector2(10, 0);
        starsGrid.ChildAlignment = TextAnchor.MiddleCenter;
        upgrader.progressBar = stars.SceneObject;
        var starTemplate = UiBuilder.Icon(templates, "Star", UiRect.Centered(Vector2.zero, new Vector2(56, 56)), GameSprites.Star, Color.white);
        var locker = starTemplate.SceneObject.AddComponent<ImageLocker>();
        locker.image = starTemplate;
        locker.unlockedSprite = GameSprites.Star;
        locker.lockedSpite = VillageArt.LockedStar;
        upgrader.starTemplate = locker;

        var price = UiBuilder.Group(row.Transform, "Price", Place(new Vector2(1f, 0.5f), new Vector2(-210, 58), new Vector2(300, 76)));
        UiBuilder.Icon(price, "Coin", Place(new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(62, 62)), GameSprites.Coin, Color.white);
        upgrader.text = UiBuilder.Label(price, "Amount", UiRect.Inset(78, 0, 0, 0), string.Empty, theme.BodySize + 4, GameTheme.Coin, TextAnchor.MiddleLeft, true);

        var buy = UiBuilder.Button(row.Transform, "Buy", Place(new Vector2(1f, 0.5f), new Vector2(-210, -42), new Vector2(300, 100)), BuildingUpgrader.BuyCaption, theme);
        buy.GetComponent<Image>()!.Color = GameTheme.Shield;
        buy.GetComponentInChildren<TextLabel>(true)!.Color = theme.Track;
        upgrader.buyButton = buy;
        var fix = UiBuilder.Button(row.Transform, "Fix", Place(new Vector2(1f, 0.5f), new Vector2(-210, -42), new Vector2(300, 100)), FixCaption, theme);
        fix.GetComponent<Image>()!.Color = GameTheme.Alert;
        fix.SceneObject.SetActive(false);
        upgrader.fixButton = fix;

        // The offer of more coins, opened over the menu when the price is more than the player holds.
        var offer = UiBuilder.Group(row.Transform, "Coins Offer", UiRect.Fill).SceneObject.AddComponent<SceneLoader>();
        offer.Scene = new SceneRef(GetMoreGoldScene.Name);
        offer.Mode = SceneLoadMode.Additive;
        offer.Priority = Priority.High;
        return upgrader;
    }

    // A rectangle centred at an offset from an anchor point of the parent.
    private static UiRect Place(Vector2 anchor, Vector2 offset, Vector2 size) => new(anchor, anchor, new Vector2(0.5f, 0.5f), offset, size);
}
