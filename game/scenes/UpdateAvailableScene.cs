/*
 * Builds one screen: a centred card with a pulsing emblem, a heading, a message and one wide
 * button. The UpdateAvailableUI component on the card ties these together, because it holds the
 * message label and handles the button's click.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Shell;

namespace Spinhold.Game.SceneBuilders;

/// <summary>Shown when the server asks for another client version: the version asked for and the way to the store page.</summary>
public static class UpdateAvailableScene
{
    public const string Name = "UpdateAvailable";
    public const string HeadingText = "Update available";
    /// <summary>
    /// Build puts this text on the label as it stands, with {version} still unfilled.
    /// </summary>
    public const string VersionTemplate = "Version {version} of Spinhold is ready. Update the game to keep playing.";
    public const string UpdateCaption = "Update";

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var root = GameLayout.Screen("Update Canvas");
        var card = GameLayout.Card(root, "Update Card", UiRect.Centered(new Vector2(0, 80), new Vector2(900, 820)));
        GameLayout.Emblem(card, new Vector2(0, 260), 200).SceneObject.AddComponent<PulseScale>().amplitude = 0.04f;
        UiBuilder.Label(card, "Heading", UiRect.TopStrip(110, 270), HeadingText, theme.HeadingSize, theme.Accent, TextAnchor.MiddleCenter, true);
        var message = UiBuilder.Label(card, "Message", UiRect.TopStrip(200, 390), VersionTemplate, theme.SmallSize + 4, theme.Text);
        message.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var update = GameLayout.WideButton(card, "Update", new Vector2(0, -260), UpdateCaption);

        // The component has to exist before the next two lines, which give it the label and
        // register its UpdateGame method with the button.
        var screen = card.SceneObject.AddComponent<UpdateAvailableUI>();
        screen.text = new TextRef { @object = message };
        update.OnClick.AddListener(screen.UpdateGame);
    }
}
