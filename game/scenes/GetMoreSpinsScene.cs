/*
 * Builds the out-of-spins pop-up: a dimmed canvas with a card that holds a pulsing spin emblem,
 * two texts, a video button and a close button. Build lays out the card and leaves the video
 * button to AdButton, which rearranges a standard wide button and connects it to an AdShower.
 * Closing unloads the scene by its Name, which must therefore match the registered one.
 */
using Spinhold.Engine;
using Spinhold.Game.Advertising;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The get-more-spins pop-up over the slot machine, loaded additively; its root is named "GetMoreSpinsUI". Besides
/// the way out it offers a rewarded video for spins.
/// </summary>
public static class GetMoreSpinsScene
{
    public const string Name = "GetMoreSpins";
    public const string RootName = "GetMoreSpinsUI";
    public const string HeadingText = "Out of spins!";
    public const string BodyText = "Lower the bet, or visit your village and come back for more spins.";
    public const string CloseCaption = "OK";
    public const string AdButtonName = "Watch Video";
    public const string AdCaption = "WATCH A VIDEO";

    /// <summary>The spins a watched video is advertised for.</summary>
    public const int AdSpins = 10;

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var canvas = UiBuilder.Canvas(RootName, 400);
        var root = canvas.Transform;
        UiBuilder.Panel(root, "Dim", UiRect.Fill, new Color(0f, 0f, 0f, 0.6f));
        var card = GameLayout.Card(root, "Card", UiRect.Centered(new Vector2(0, -20), new Vector2(860, 900)));
        // The spin bolt in a glowing socket: what the player is out of.
        UiBuilder.Icon(card, "Glow", UiRect.Centered(new Vector2(0, 300), new Vector2(420, 420)), UiSprites.Glow, GameTheme.WithAlpha(GameTheme.Spin, 0.5f));
        var socket = UiBuilder.Icon(card, "Socket", UiRect.Centered(new Vector2(0, 300), new Vector2(200, 200)), UiSprites.Disc, GameTheme.CardRim);
        UiBuilder.Icon(socket.Transform, "Face", UiRect.Inset(10, 10, 10, 10), UiSprites.Disc, theme.Track);
        UiBuilder.Icon(socket.Transform, "Bolt", UiRect.Inset(30, 30, 30, 30), GameSprites.Spin, Color.white);
        // Face and bolt are children of the socket, so all three pulse as one, while the glow is
        // the card's child and keeps its size. The insets leave a 180 wide face and a 140 wide
        // bolt in the 200 wide socket.
        socket.SceneObject.AddComponent<PulseScale>();
        UiBuilder.Label(card, "Heading", UiRect.Centered(new Vector2(0, 130), new Vector2(780, 110)), HeadingText, theme.HeadingSize, GameTheme.Coin, TextAnchor.MiddleCenter, true);
        UiBuilder.Label(card, "Body", UiRect.Centered(new Vector2(0, 0), new Vector2(740, 160)), BodyText, theme.SmallSize + 4, theme.Text, TextAnchor.MiddleCenter, false);
        AdButton(card, new Vector2(0, -150));
        GameLayout.WideButton(card, "Close", new Vector2(0, -330), CloseCaption, onClick: () => Scenes.Unload(Name));
    }

    // A green button with a play mark, the caption and the advertised spins on the right.
    private static void AdButton(Transform card, Vector2 centre)
    {
        var theme = GameTheme.Base;
        var button = GameLayout.WideButton(card, AdButtonName, centre, AdCaption, GameTheme.Shield, theme.Track);
        var face = button.Transform;
        // Fetched before the reward amount is added, as that is another TextLabel under the same
        // button.
        var caption = button.GetComponentInChildren<TextLabel>(true)!;
        // The offsets make room for the decorations. The play disc spans 30 to 130 from the left
        // edge and the pill 220 to 30 from the right, so 150 and -240 leave gaps of 20 and a
        // caption 760 - 150 - 240 = 370 wide.
        caption.GetComponent<RectTransform>()!.OffsetMin = new Vector2(150, 8);
        caption.GetComponent<RectTransform>()!.OffsetMax = new Vector2(-240, -8);
        // Overrides the larger size WideButton has just set, to suit the narrowed caption.
        caption.FontSize = theme.SmallSize - 4;

        var play = UiBuilder.Icon(face, "Play", UiRect.At(new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(100, 100)), UiSprites.Disc, Color.white);
        var mark = UiBuilder.Icon(play.Transform, "Mark", UiRect.Centered(new Vector2(6, 0), new Vector2(48, 48)), VillageArt.Triangle, GameTheme.Shield);
        // A z angle of -90 is a quarter turn clockwise, which brings an upward corner round to the
        // right.
        mark.Transform.LocalRotation = Quaternion.Euler(0, 0, -90);

        var pill = UiBuilder.Panel(face, "Reward", UiRect.At(new Vector2(1f, 0.5f), new Vector2(-125, 0), new Vector2(190, 104)), GameTheme.WithAlpha(theme.Shadow, 0.35f));
        pill.RaycastTarget = false;
        UiBuilder.Icon(pill.Transform, "Spin", UiRect.At(new Vector2(0f, 0.5f), new Vector2(46, 0), new Vector2(76, 76)), GameSprites.Spin, Color.white);
        // Stretched over the 190 wide pill, the label is 190 - 90 = 100 wide and moved 40 to the
        // right. It spans 85 to 185, just clear of the spin icon, which ends at 46 + 38 = 84.
        var amount = UiBuilder.Label(pill.Transform, "Amount", new UiRect(Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(-90, 0)), string.Empty, theme.HeadingSize - 16, Color.white, TextAnchor.MiddleCenter, true);

        // AdShower gets the number of spins and the still empty label before the click is
        // connected to it.
        var shower = button.SceneObject.AddComponent<AdShower>();
        shower.rewardPrice = AdSpins;
        shower.rewardPriceField = amount;
        button.OnClick.AddListener(shower.ShowAd);
    }
}
