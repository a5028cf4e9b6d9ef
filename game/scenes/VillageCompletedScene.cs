/*
 * Builds the pop-up's canvas in one pass: a dimmed backdrop, a card with stars and text, and one
 * button. The canvas object carries the unloader and the completer, which the button's handler
 * captures and calls in turn.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Villages;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The level-completed pop-up over the village: a card that pops in, and the control that moves on to the next village.</summary>
public static class VillageCompletedScene
{
    public const string Name = "VillageCompleted";
    public const string TitleText = "Village Complete!";
    public const string BodyText = "Every building is finished. Your people sail on to build a new village!";
    public const string ContinueCaption = "NEXT VILLAGE";
    public const string ContinueButton = "Complete Level";

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var root = UiBuilder.Canvas("Village Completed Canvas", sortingOrder: 40).Transform;
        var managerObject = root.SceneObject;
        // Kept inactive until the last line of the method, so that the components do not come to
        // life before the card and its animator exist.
        managerObject.SetActive(false);
        var unloader = managerObject.AddComponent<SceneUnloader>();
        var completer = managerObject.AddComponent<VillageCompleter>();

        UiBuilder.Block(root, "Dim", UiRect.Fill, GameTheme.WithAlpha(theme.BackgroundBottom, 0.75f));
        // The card's rim pops in when the completer sets "shown" on the inner card's animator.
        var card = GameLayout.Card(root, "Card", UiRect.Centered(new Vector2(0, -20), new Vector2(940, 900)));
        // Scale zero keeps the rim, and the card inside it, out of sight until the animation
        // enlarges it.
        card.Parent!.LocalScale = Vector3.zero;
        card.SceneObject.AddComponent<Animator>().Controller = SlotAnimations.Shown();
        UiBuilder.Icon(card, "Glow", UiRect.Centered(new Vector2(0, 280), new Vector2(640, 640)), UiSprites.Glow, GameTheme.WithAlpha(theme.Accent, 0.55f));
        for (var i = -1; i <= 1; i++)
        {
            // The middle star is larger and higher: 220 wide at y = 300, against 150 at y = 250
            // for its neighbours.
            var size = i == 0 ? 220 : 150;
            UiBuilder.Icon(card, "Star", UiRect.Centered(new Vector2(i * 190, i == 0 ? 300 : 250), new Vector2(size, size)), GameSprites.Star, Color.white);
        }
        UiBuilder.ShadowedLabel(card, "Title", UiRect.Centered(new Vector2(0, 90), new Vector2(860, 130)), TitleText, theme.HeadingSize + 8, theme.Accent, theme.Shadow, 5f);
        var body = UiBuilder.Label(card, "Text", UiRect.Centered(new Vector2(0, -90), new Vector2(800, 220)), BodyText, theme.BodySize, theme.Text);
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;
        GameLayout.WideButton(card, ContinueButton, new Vector2(0, -320), ContinueCaption, GameTheme.Shield, theme.Track, () =>
        {
            // Completing comes first because the completer sits on the same object as the
            // unloader, which then takes the pop-up away.
            completer.CompleteLevel();
            unloader.HideAndUnload();
        });
        managerObject.SetActive(true);
    }
}
