/*
 * Builds the shop inside a PopupFrame window: a purse, two tabs and a one-column grid of products.
 * One product row is built as a template, away from the grid, and given to the ProductsUI on the
 * list. A tab click does two things: a persistent call passes the tab's tag to ProductsUI.SetTag,
 * and a listener repaints both tabs through Select. The window stays inactive until all of this is
 * connected.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Shop;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The shop, opened over the current scene: the player's coins, two tabs (everything, chests only) and one row per
/// product with its drawn icon, title, price in coins and a buy button.
/// </summary>
public static class ShopScene
{
    public const string Name = "Shop";
    public const string TitleText = "Shop";
    public const string AllCaption = "ALL";
    public const string ChestsCaption = "CHESTS";
    public const string ChestTag = "chest";
    public const string BuyCaption = "BUY";

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        ItemTemplates.Ensure();
        // The frame returns its window inactive and already fitted with a close button; the
        // unloader is not needed here, so it is dropped.
        var (window, panel, _) = PopupFrame.Build("Shop Canvas", 40, TitleText, UiRect.Centered(new Vector2(0, -90), new Vector2(1010, 1480)));
        Purse(panel);

        // The insets leave 950 by 1020 of the 1010 by 1480 card, below the purse and tabs. Four
        // rows take 4 × 230 plus 3 × 28, which is 1004, so redo this sum before changing the row
        // height or the spacing.
        var list = UiBuilder.Group(panel, "Products", UiRect.Inset(30, 40, 30, 420));
        var grid = list.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(930, 230);
        grid.Spacing = new Vector2(0, 28);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // The template lives under its own inactive object: it stays hidden, and the grid does not
        // count it as a product.
        var templates = new SceneObject("Shop Templates");
        templates.SetActive(false);
        var row = Row(templates.Transform);
        list.SceneObject.AddComponent<Singleton>();
        var products = list.SceneObject.AddComponent<ProductsUI>();
        products.productTemplate.@object = row.SceneObject;

        var all = Tab(panel, AllCaption, new Vector2(-170, -300), products, string.Empty);
        var chests = Tab(panel, ChestsCaption, new Vector2(170, -300), products, ChestTag);
        // Each tab passes itself first, as the open one, so a click lights it and dims its
        // partner. A third tab would need Select to dim more than one.
        all.OnClick.AddListener(() => Select(all, chests));
        chests.OnClick.AddListener(() => Select(chests, all));
        // Sets only the starting colours; the product list is not touched by this call.
        Select(all, chests);
        // Must stay last, so the window does not come alive with parts missing or references
        // unset.
        window.SetActive(true);
    }

    // The player's coins, counted up and down as they change.
    private static void Purse(Transform panel)
    {
        var theme = GameTheme.Base;
        var pill = UiBuilder.Panel(panel, "Purse", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(480, 100)), GameTheme.WithAlpha(theme.Track, 0.95f));
        pill.RaycastTarget = false;
        // Centred on x 30 and 130 wide, the coin covers -35 to 95: it hangs over the pill's left
        // end and stops just before the amount, which begins at 100.
        UiBuilder.Icon(pill.Transform, "Coin", new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(130, 130)), GameSprites.Coin, Color.white);
        var amount = UiBuilder.Label(pill.Transform, "Amount", UiRect.Inset(100, 0, 20, 0), "{count:n0}", theme.HeadingSize - 12, GameTheme.Coin, TextAnchor.MiddleCenter, true);
        var counterObject = amount.SceneObject;
        // Switched off while the counter is added and given its item and label, then on again, so
        // the counter first becomes active with both set.
        counterObject.SetActive(false);
        var counter = counterObject.AddComponent<ItemCounter>();
        // Uses the registry's coin item when a registry exists, and otherwise creates an item from
        // the same id, so the shop can also be built without one.
        counter.item.@object = ItemRegistry.Instance is { } registry ? registry.Get(ProductUI.CoinItem) : Item.CreateInstance(ProductUI.CoinItem);
        counter.text.@object = amount;
        counterObject.SetActive(true);
    }

    private static Button Tab(Transform panel, string caption, Vector2 centre, ProductsUI products, string tag)
    {
        var theme = GameTheme.Base;
        var button = UiBuilder.Button(panel, "Tab " + caption, UiRect.At(new Vector2(0.5f, 1f), centre, new Vector2(300, 100)), caption, theme);
        // The target method is stored by name with one string argument, so SetTag has to keep
        // accepting a single string.
        button.OnClick.AddPersistentCall(products, nameof(ProductsUI.SetTag), tag);
        return button;
    }

    // The open tab is lit in the button colour, so the player sees which list is shown.
    private static void Select(Button open, Button other)
    {
        var theme = GameTheme.Base;
        open.GetComponent<Image>()!.Color = theme.Button;
        // Passing true includes inactive children. The first Select runs before the window is
        // activated, when a search of active objects alone would miss the label. Both tabs must
        // have an Image and a label, as neither lookup is checked for null.
        open.GetComponentInChildren<TextLabel>(true)!.Color = theme.ButtonText;
        other.GetComponent<Image>()!.Color = theme.PanelLight;
        other.GetComponentInChildren<TextLabel>(true)!.Color = theme.Text;
    }

    // One product row: icon slot, title, price with a coin and the buy button, wired as row data.
    private static ProductUI Row(Transform parent)
    {
        var theme = GameTheme.Base;
        // Created with a RectTransform from the start, which is what makes the cast on the next
        // line valid.
        var obj = new SceneObject("Product Row", typeof(RectTransform));
        var rt = (RectTransform)obj.Transform;
        rt.SetParent(parent, false);
        // Matches the grid's cell size, so the fixed offsets below fit the row as the grid will
        // lay it out.
        UiRect.Centered(Vector2.zero, new Vector2(930, 230)).ApplyTo(rt);
        var back = obj.AddComponent<Image>();
        back.Sprite = UiSprites.Rounded;
        back.Type = ImageType.Sliced;
        back.Color = GameTheme.CardRim;
        back.RaycastTarget = false;
        // Inset by 6 on each side, so the darker or lighter card behind shows as a thin rim.
        UiBuilder.Panel(rt, "Inner", UiRect.Inset(6, 6, 6, 6), theme.PanelLight).RaycastTarget = false;

        var well = UiBuilder.Icon(rt, "Well", new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(210, 210)), UiSprites.Glow, GameTheme.WithAlpha(theme.Accent, 0.55f));
        // An empty square of 170, from 210 less 20 on each side; the product receives this object
        // as its place for the icon.
        var slotRect = UiBuilder.Group(well.Transform, "Icon", UiRect.Inset(20, 20, 20, 20));
        slotRect.SceneObject.AddComponent<ItemIconSlot>();

        // Stretches with the row: 930 less 530 gives a width of 400, starting 20 to the right of
        // the icon well, which ends at 230.
        var title = UiBuilder.Label(rt, "Title", new UiRect(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(250, 45), new Vector2(-530, 90)), "Product", theme.HeadingSize - 22, theme.Text, TextAnchor.MiddleLeft, true);
        var price = UiBuilder.Group(rt, "Price", new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(250, -50), new Vector2(340, 80)));
        UiBuilder.Icon(price, "Coin", new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.zero, new Vector2(80, 80)), GameSprites.Coin, Color.white);
        var cost = UiBuilder.Label(price, "Cost", UiRect.Inset(95, 0, 0, 0), "0", theme.BodySize, GameTheme.Coin, TextAnchor.MiddleLeft, true);

        var buy = UiBuilder.Button(rt, "Buy", new UiRect(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(260, 130)), BuyCaption, theme);
        buy.GetComponent<Image>()!.Color = GameTheme.Shield;
        // The label is looked up with inactive objects included, because the row is built under
        // the inactive template object.
        buy.GetComponentInChildren<TextLabel>(true)!.FontSize = theme.HeadingSize - 20;

        var product = obj.AddComponent<ProductUI>();
        product.title.@object = title;
        product.cost.@object = cost;
        product.icon.@object = slotRect.SceneObject;
        // Stored as a target and a method name, not as a delegate, so Buy must remain callable
        // without arguments.
        buy.OnClick.AddPersistentCall(product, nameof(ProductUI.Buy));
        return product;
    }
}
