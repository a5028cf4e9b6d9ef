/*
 * Lays out the log-in screen: a pulsing emblem and the title above a card with a greeting, a pitch
 * and two buttons. Both buttons carry their log-in component on their own object. Build connects
 * the guest button's click to its controller, while the social button is given only its component
 * here.
 */
using Spinhold.Engine;
using Spinhold.Game.Sessions;
using Spinhold.Game.Social;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The log-in scene: play as a guest, or sign in with the social network.</summary>
public static class PreviewScene
{
    public const string Name = "Preview";
    public const string WelcomeText = "Welcome!";
    public const string PitchText = "Spin the slot machine, win coins and build the finest village on the islands.";
    public const string GuestCaption = "Play as Guest";
    public const string SocialCaption = "Log in with Facebook";
    public const string SocialHintText = "Log in to keep your village on every device and play with friends.";

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var root = GameLayout.Screen("Preview Canvas");
        // Replaces the default of 0.06, so the scale swings between 0.96 and 1.04 every 1.4
        // seconds. PulseScale rewrites the scale on each update, so a scale set on the emblem by
        // other code does not last.
        GameLayout.Emblem(root, new Vector2(0, 700), 220).SceneObject.AddComponent<PulseScale>().amplitude = 0.04f;
        GameLayout.Title(root, GameTitle.Text, new Vector2(0, 440), 160);

        var card = GameLayout.Card(root, "Log-in Card", UiRect.Centered(new Vector2(0, -260), new Vector2(900, 940)));
        UiBuilder.Label(card, "Welcome", UiRect.TopStrip(120, 40), WelcomeText, theme.HeadingSize, theme.Accent, TextAnchor.MiddleCenter, true);
        UiBuilder.Label(card, "Pitch", UiRect.TopStrip(180, 170), PitchText, theme.SmallSize + 2, theme.Text).HorizontalOverflow = HorizontalWrapMode.Wrap;

        var guest = GameLayout.WideButton(card, "Guest Log-in", new Vector2(0, 20), GuestCaption);
        var controller = guest.SceneObject.AddComponent<GuestLogInController>();
        guest.OnClick.AddListener(controller.LogIn);

        var social = GameLayout.WideButton(card, "Social Log-in", new Vector2(0, -170), SocialCaption, GameTheme.Social, GameTheme.SocialText);
        social.SceneObject.AddComponent<FacebookLogIner>();
        UiBuilder.Label(card, "Social Hint", UiRect.BottomStrip(150, 40), SocialHintText, theme.SmallSize - 4, theme.TextDim).HorizontalOverflow = HorizontalWrapMode.Wrap;
    }
}
