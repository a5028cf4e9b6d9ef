using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The get-more-spins pop-up over the slot machine, loaded additively; its root is named "GetMoreSpinsUI".</summary>
public static class GetMoreSpinsScene
{
    public const string Name = "GetMoreSpins";
    public const string RootName = "GetMoreSpinsUI";
    public const string HeadingText = "Out of spins!";
    public const string BodyText = "Lower the bet, or visit your village and come back for more spins.";
    public const string CloseCaption = "OK";

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var canvas = UiBuilder.Canvas(RootName, 400);
        var root = canvas.Transform;
        UiBuilder.Panel(root, "Dim", UiRect.Fill, new Color(0f, 0f, 0f, 0.6f));
        var card = GameLayout.Card(root, "Card", UiRect.Centered(new Vector2(0, 80), new Vector2(860, 700)));
        GameLayout.Emblem(card, new Vector2(0, 190), 200);
        UiBuilder.Label(card, "Heading", UiRect.Centered(new Vector2(0, 20), new Vector2(780, 110)), HeadingText, theme.HeadingSize, GameTheme.Coin, TextAnchor.MiddleCenter, true);
        UiBuilder.Label(card, "Body", UiRect.Centered(new Vector2(0, -110), new Vector2(740, 160)), BodyText, theme.SmallSize + 4, theme.Text, TextAnchor.MiddleCenter, false);
        GameLayout.WideButton(card, "Close", new Vector2(0, -250), CloseCaption, onClick: () => Scenes.Unload(Name));
    }
}
