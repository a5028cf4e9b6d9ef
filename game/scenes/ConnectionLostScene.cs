using Spinhold.Engine;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.SceneBuilders;

/// <summary>Shown when the game server went away: a message and a button that starts the client again.</summary>
public static class ConnectionLostScene
{
    public const string Name = "ConnectionLost";
    public const string HeadingText = "Connection lost";
    public const string MessageText = "The game server cannot be reached. Check your connection and try again.";
    public const string RetryCaption = "Try Again";

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var root = GameLayout.Screen("Connection Lost Canvas");
        var card = GameLayout.Card(root, "Message Card", UiRect.Centered(new Vector2(0, 80), new Vector2(900, 820)));
        var sign = UiBuilder.Icon(card, "Sign", UiRect.TopStrip(200, 50), UiSprites.Disc, GameTheme.Alert);
        UiBuilder.Label(sign.Transform, "Mark", UiRect.Fill, "!", 150, theme.Text, TextAnchor.MiddleCenter, true);
        UiBuilder.Label(card, "Heading", UiRect.TopStrip(110, 270), HeadingText, theme.HeadingSize, theme.Accent, TextAnchor.MiddleCenter, true);
        UiBuilder.Label(card, "Message", UiRect.TopStrip(200, 390), MessageText, theme.SmallSize + 4, theme.Text).HorizontalOverflow = HorizontalWrapMode.Wrap;
        var retry = GameLayout.WideButton(card, "Retry", new Vector2(0, -260), RetryCaption);
        var restart = retry.SceneObject.AddComponent<ResetProgress>();
        retry.OnClick.AddListener(restart.Restart);
    }
}
