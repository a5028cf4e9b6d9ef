using Spinhold.Engine;
using Spinhold.Game.Display;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.SceneBuilders;

/// <summary>Shown when the game server went away: a message and a button that starts the client again.</summary>
public static class ConnectionLostScene
{
    public const string Name = "ConnectionLost";
    public const string HeadingText = "Connection lost";
    public const string MessageText = "The game server cannot be reached. Check your connection and try again.";
    public const string RetryCaption = "Try Again";

    // Above every screen and window: one still opening in the background when the server went away (a tutorial
    // dialog, an event window) lands after this scene and must not cover its button.
    private const int SortingOrder = 800;

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var root = GameLayout.Screen("Connection Lost Canvas", SortingOrder, blocksBelow: true);
        var card = GameLayout.Card(root, "Message Card", UiRect.Centered(new Vector2(0, 80), new Vector2(900, 820)));

        var sign = UiBuilder.Group(card, "Sign", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(240, 240)));
        UiBuilder.Icon(sign, "Halo", UiRect.Inset(-60, -60, -60, -60), UiSprites.Glow, GameTheme.WithAlpha(GameTheme.Alert, 0.7f));
        UiBuilder.Icon(sign, "Rim", UiRect.Fill, UiSprites.Disc, theme.Shadow);
        UiBuilder.Icon(sign, "Face", UiRect.Inset(10, 10, 10, 10), UiSprites.Disc, GameTheme.Alert);
        UiBuilder.Icon(sign, "Signal", UiRect.Inset(40, 36, 40, 44), DisplaySprites.SignalLost, theme.Text);
        sign.SceneObject.AddComponent<PulseScale>();

        UiBuilder.Label(card, "Heading", UiRect.TopStrip(110, 290), HeadingText, theme.HeadingSize, theme.Accent, TextAnchor.MiddleCenter, true);
        UiBuilder.Label(card, "Message", UiRect.TopStrip(200, 400), MessageText, theme.SmallSize + 4, theme.Text).HorizontalOverflow = HorizontalWrapMode.Wrap;
        var retry = GameLayout.WideButton(card, "Retry", new Vector2(0, -270), RetryCaption);
        var restart = retry.SceneObject.AddComponent<ResetProgress>();
        retry.OnClick.AddListener(restart.Restart);

        // The whole card pops in once the view is enabled.
        var view = card.Parent!.SceneObject;
        view.AddComponent<CanvasGroup>();
        view.AddComponent<Animator>().Controller = DisplayAnimations.PopIn();
        view.AddComponent<ConnectionLostUI>();
    }
}
