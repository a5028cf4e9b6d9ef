/*
 * Builds the pop-up on top of PopupFrame, which supplies the window, the panel for the content and
 * the unloader. Build adds a pulsing glow, a pile of coins, the text and an OK button that calls
 * the unloader, then activates the window.
 */
using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The get-more-gold pop-up, opened over the shop when a product costs more coins than the player holds.</summary>
public static class GetMoreGoldScene
{
    public const string Name = "GetMoreGold";
    public const string TitleText = "Need Coins!";
    public const string BodyText = "You need more coins for this. Spin the slot machine and raid villages to fill your purse!";
    public const string CloseCaption = "OK";

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var (window, panel, unloader) = PopupFrame.Build("Get More Gold Canvas", 80, TitleText, UiRect.Centered(new Vector2(0, 40), new Vector2(900, 960)));
        UiBuilder.Icon(panel, "Glow", UiRect.Centered(new Vector2(0, 110), new Vector2(520, 520)), UiSprites.Glow, GameTheme.WithAlpha(theme.Accent, 0.5f))
            .SceneObject.AddComponent<PulseScale>().amplitude = 0.12f;
        // A small heap of coins.
        ReadOnlySpan<float> heap = [-110, 50, 0, 80, 110, 50, -55, 130, 55, 130, 0, 190];
        // The list holds x, y pairs, so its length must stay even. Twelve numbers make six coins
        // in rows of three, two and one; at 150 wide and 110 apart, neighbours overlap by 40.
        for (var i = 0; i < heap.Length; i += 2)
            UiBuilder.Icon(panel, "Coin", UiRect.Centered(new Vector2(heap[i], heap[i + 1]), new Vector2(150, 150)), GameSprites.Coin, Color.white);
        var body = UiBuilder.Label(panel, "Body", UiRect.Centered(new Vector2(0, -150), new Vector2(780, 200)), BodyText, theme.BodySize - 4, theme.Text, TextAnchor.MiddleCenter, false);
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;
        GameLayout.WideButton(panel, "OK", new Vector2(0, -340), CloseCaption, onClick: unloader.HideAndUnload);
        // Comes last, so the window is switched on only with its content in place.
        window.SetActive(true);
    }
}
