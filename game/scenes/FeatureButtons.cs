using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The round buttons that open the collections, the shop and the gift screen over a screen, each with its drawn emblem.</summary>
public static class FeatureButtons
{
    public const string CardsName = "Cards";
    public const string ShopName = "Shop";
    public const string GiftsName = "Gifts";
    public const string CardsCaption = "CARDS";
    public const string ShopCaption = "SHOP";
    public const string GiftsCaption = "GIFTS";

    private static SceneOperation? opening;

    /// <summary>Adds the cards button at <paramref name="cards"/> and the shop button at <paramref name="shop"/>, and makes the item templates.</summary>
    public static void Build(Transform parent, Vector2 cards, Vector2 shop)
    {
        // Chest and card rewards can show on this screen before either pop-up was opened.
        ItemTemplates.Ensure();
        var forest = CardArt.Picture("card-fox").Face;
        var sea = CardArt.Picture("card-whale").Face;
        var button = Round(parent, CardsName, cards, CardsCaption, () => Open(CollectionsScene.Name));
        UiBuilder.Icon(button, "Back Card", UiRect.Centered(new Vector2(-22, 8), new Vector2(84, 110)), sea, Color.white).PreserveAspect = false;
        UiBuilder.Icon(button, "Front Card", UiRect.Centered(new Vector2(22, 0), new Vector2(84, 110)), forest, Color.white).PreserveAspect = false;

        var shopButton = Round(parent, ShopName, shop, ShopCaption, () => Open(ShopScene.Name));
        UiBuilder.Icon(shopButton, "Chest", UiRect.Centered(new Vector2(0, 4), new Vector2(130, 110)), ChestArt.Chest("chest-wood").Closed, Color.white);
        UiBuilder.Icon(shopButton, "Coin", UiRect.Centered(new Vector2(38, -30), new Vector2(64, 64)), GameSprites.Coin, Color.white);
    }

    /// <summary>Adds the button that opens the gift screen at <paramref name="centre"/>.</summary>
    public static void Gifts(Transform parent, Vector2 centre)
    {
        var button = Round(parent, GiftsName, centre, GiftsCaption, () => Open(GiftsScene.Name));
        UiBuilder.Icon(button, "Present", UiRect.Centered(new Vector2(0, 8), new Vector2(116, 116)), GiftSprites.Present, Color.white);
    }

    /// <summary>Opens a pop-up scene over the current one, once: quick taps and an open pop-up load nothing more.</summary>
    public static void Open(string sceneName)
    {
        var scene = new SceneRef(sceneName);
        if (scene.IsLoaded || opening is { IsDone: false })
            return;
        opening = scene.LoadAsync(SceneLoadMode.Additive);
    }

    // A gold-rimmed disc with the caption on a ribbon under it; returns the face to draw the emblem on.
    private static Transform Round(Transform parent, string name, Vector2 centre, string caption, Action onClick)
    {
        var theme = GameTheme.Base;
        var rim = UiBuilder.Icon(parent, name, UiRect.Centered(centre, new Vector2(170, 170)), UiSprites.Disc, theme.AccentDark);
        rim.RaycastTarget = true;
        var face = UiBuilder.Icon(rim.Transform, "Face", UiRect.Inset(10, 10, 10, 10), UiSprites.Disc, theme.PanelLight);
        var ribbon = UiBuilder.Panel(rim.Transform, "Ribbon", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(160, 52)), theme.Button);
        ribbon.RaycastTarget = false;
        UiBuilder.Label(ribbon.Transform, "Caption", UiRect.Fill, caption, theme.SmallSize - 4, theme.ButtonText, TextAnchor.MiddleCenter, true);
        var button = rim.SceneObject.AddComponent<Button>();
        button.TargetGraphic = rim;
        button.OnClick.AddListener(onClick);
        ribbon.Transform.SetAsLastSibling();
        return face.Transform;
    }

    internal static void ResetForTests() => opening = null;
}
