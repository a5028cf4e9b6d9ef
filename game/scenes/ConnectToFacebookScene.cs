/*
 * Builds the log-in offer as a canvas of its own: a dimmed backdrop, a card with a pulsing badge
 * and two texts, and two buttons. The log-in button gets its behaviour from the FacebookLogIner
 * component on its object, while the other one calls Close, which unloads the scene by name.
 */
using Spinhold.Engine;
using Spinhold.Game.Play;
using Spinhold.Game.Social;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The pop-up offered over the slot machine after the last spin: sign in with the social network, or close it.</summary>
public static class ConnectToFacebookScene
{
    /// <summary>
    /// Taken from the caller's constant, so the name Close unloads cannot drift from the one the
    /// caller uses.
    /// </summary>
    public const string Name = ConnectToFacebookWindowCaller.SceneName;
    public const string HeadingText = "Out of spins?";
    public const string BodyText = "Log in with Facebook to keep your village safe on every device and play with your friends.";
    public const string LogInCaption = "Log in with Facebook";
    public const string LaterCaption = "Not now";

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        // Order 400 lies above the chest and collections windows (60 and 40) and the tutorial
        // dialogs (100), but below the connection-lost screen (800) and the console (1000).
        var root = UiBuilder.Canvas("ConnectToFacebookUI", 400).Transform;
        UiBuilder.Panel(root, "Dim", UiRect.Fill, new Color(0f, 0f, 0f, 0.6f));
        var card = GameLayout.Card(root, "Card", UiRect.Centered(new Vector2(0, 40), new Vector2(880, 1020)));
        UiBuilder.Icon(card, "Glow", UiRect.Centered(new Vector2(0, 320), new Vector2(460, 460)), UiSprites.Glow, GameTheme.WithAlpha(GameTheme.Social, 0.5f));
        // Shares its centre with the larger glow added before it, so the glow shows as a halo
        // around the disc.
        var badge = UiBuilder.Icon(card, "Badge", UiRect.Centered(new Vector2(0, 320), new Vector2(200, 200)), UiSprites.Disc, GameTheme.Social);
        UiBuilder.Label(badge.Transform, "Mark", UiRect.Fill, "f", 150, GameTheme.SocialText, TextAnchor.MiddleCenter, true);
        badge.SceneObject.AddComponent<PulseScale>().amplitude = 0.05f;
        UiBuilder.ShadowedLabel(card, "Heading", UiRect.Centered(new Vector2(0, 140), new Vector2(800, 110)), HeadingText, theme.HeadingSize, GameTheme.Coin, theme.Shadow, 5f);
        var body = UiBuilder.Label(card, "Body", UiRect.Centered(new Vector2(0, 0), new Vector2(760, 170)), BodyText, theme.SmallSize + 4, theme.Text, TextAnchor.MiddleCenter, false);
        // The sentence is too long for one line of the 760-wide label, so it has to wrap.
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var logIn = GameLayout.WideButton(card, "Social Log-in", new Vector2(0, -200), LogInCaption, GameTheme.Social, GameTheme.SocialText);
        // A finished log-in opens the village or the machine anew, which closes the pop-up with the old scenes.
        logIn.SceneObject.AddComponent<FacebookLogIner>();
        GameLayout.WideButton(card, "Close", new Vector2(0, -390), LaterCaption, theme.Track, theme.Text, Close);
    }

    private static void Close() => Scenes.Unload(Name);
}
