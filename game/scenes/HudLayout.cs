using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Hud;
using Spinhold.Game.Items;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The heads-up display across the top of a screen: the coin counter and the stars on the first row, the spins bar
/// and the shield row on the second. Each widget is wired through its stored fields, as scene data would.
/// </summary>
public static class HudLayout
{
    public const string LoadingText = "…";

    /// <summary>Spins the bar shows full; more spins overfill the count but not the bar.</summary>
    public const int SpinsBarMaximum = 50;

    /// <summary>Shield slots in the row: the most shields a player holds.</summary>
    public const int ShieldSlots = 3;

    private const float PillHeight = 112f;
    private const float IconSize = 138f;

    /// <summary>Builds the display under <paramref name="root"/> (a screen canvas); returns the group that holds it.</summary>
    public static RectTransform Build(Transform root)
    {
        var hud = UiBuilder.Group(root, "HUD", UiRect.TopStrip(280, 14));

        CoinCounter(hud, new Vector2(-195, -66));
        StarCounter(hud, new Vector2(330, -66));
        SpinsBar(hud, new Vector2(-180, -190));
        ShieldRow(hud, new Vector2(330, -190));
        return hud;
    }

    private static void CoinCounter(Transform hud, Vector2 centre)
    {
        var theme = GameTheme.Base;
        var pill = Pill(hud, "Coins", centre, new Vector2(560, PillHeight));
        var amount = Shadowed(pill, "Amount", UiRect.Inset(110, 0, 24, 0), LoadingText, theme.HeadingSize - 8, GameTheme.Coin, theme.Shadow, 4f);
        Icon(pill, "Coin", GameSprites.Coin);

        var viewObject = pill.SceneObject;
        viewObject.SetActive(false);
        viewObject.AddComponent<Singleton>();
        var view = viewObject.AddComponent<GoldView>();
        view.GoldCount = amount;
        viewObject.SetActive(true);
    }

    private static void StarCounter(Transform hud, Vector2 centre)
    {
        var theme = GameTheme.Base;
        var pill = Pill(hud, "Stars", centre, new Vector2(300, PillHeight));
        Shadowed(pill, "Count", UiRect.Inset(110, 0, 24, 0), LoadingText, theme.HeadingSize - 8, theme.Text, theme.Shadow, 4f);
        Icon(pill, "Star", GameSprites.Star);
        pill.SceneObject.AddComponent<StarInfo>();
    }

    private static void SpinsBar(Transform hud, Vector2 centre)
    {
        var theme = GameTheme.Base;
        var pill = Pill(hud, "Spins", centre, new Vector2(600, 96));
        var fill = UiBuilder.ProgressBar(pill, "Bar", UiRect.Inset(96, 14, 18, 14), theme.Track, GameTheme.Spin, 6f);
        fill.Sprite = UiSprites.Rounded;
        fill.Type = ImageType.Filled;
        var indicator = fill.SceneObject.AddComponent<FillIndicator>();
        var count = Shadowed(pill, "Count", UiRect.Inset(96, 0, 18, 0), string.Empty, theme.BodySize, theme.Text, theme.Shadow, 4f);
        var iconImage = Icon(pill, "Bolt", GameSprites.Spin);

        var barObject = pill.SceneObject;
        barObject.SetActive(false);
        var counterObject = count.SceneObject;
        var counter = counterObject.AddComponent<ItemCounter>();
        counter.item.@object = Spin();
        counter.text.@object = count;
        counter.format = "{count}/" + SpinsBarMaximum;
        barObject.AddComponent<Singleton>();
        var bar = barObject.AddComponent<ProgressBar>();
        bar.Maximum = SpinsBarMaximum;
        bar.Indicators = [new ProgressRatioIndicatorRef { @object = indicator }];
        var spins = barObject.AddComponent<SpinsBar>();
        spins.extraCounter = counter;
        spins.AnimatorSpinCountObject = iconImage.SceneObject;
        spins.AnimatorSpinExtraCountObject = counterObject;
        barObject.SetActive(true);
    }

    private static void ShieldRow(Transform hud, Vector2 centre)
    {
        var pill = Pill(hud, "Shields", centre, new Vector2(300, 96));
        var board = pill.SceneObject.AddComponent<ShieldBoard>();
        for (var i = 0; i < ShieldSlots; i++)
        {
            var slot = UiRect.Centered(new Vector2(-86 + i * 86, 0), new Vector2(80, 80));
            // The dim socket stays when its shield is off, so the row shows how many are missing.
            UiBuilder.Icon(pill, "Socket", slot, GameSprites.Shield, GameTheme.WithAlpha(GameTheme.Base.Track, 0.9f));
            var shield = UiBuilder.Icon(pill, "Shield", slot, GameSprites.Shield, Color.white);
            shield.SceneObject.SetActive(false);
            board.shields.Add(shield.SceneObject);
        }
    }

    // A shadowed label whose shadow follows the front label's changes.
    private static TextLabel Shadowed(Transform parent, string name, UiRect rect, string text, int size, Color color, Color shadow, float offset)
    {
        var front = UiBuilder.ShadowedLabel(parent, name, rect, text, size, color, shadow, offset);
        var group = front.Transform.Parent!;
        var mirror = group.SceneObject.AddComponent<ShadowText>();
        mirror.front = front;
        mirror.shadow = group.GetChild(0).SceneObject.GetComponent<TextLabel>();
        return front;
    }

    // A dark rounded pill with a lighter rim.
    private static Transform Pill(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var rim = UiBuilder.Panel(parent, name, UiRect.Centered(centre, size), GameTheme.CardRim);
        rim.RaycastTarget = false;
        UiBuilder.Panel(rim.Transform, "Inner", UiRect.Inset(6, 6, 6, 6), GameTheme.WithAlpha(GameTheme.Base.Track, 0.92f)).RaycastTarget = false;
        return rim.Transform;
    }

    // The item icon overlapping the pill's left end, a little larger than the pill is high.
    private static Image Icon(Transform pill, string name, Sprite sprite) =>
        UiBuilder.Icon(pill, name, new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(IconSize, IconSize)), sprite, Color.white);

    private static Item Spin() => ItemRegistry.Instance is { } registry ? registry.Get(Spinhold.Game.Hud.SpinsBar.SpinItem) : Item.CreateInstance(Spinhold.Game.Hud.SpinsBar.SpinItem);
}
