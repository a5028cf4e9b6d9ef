using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Users;

namespace Spinhold.Game.SceneBuilders;

/// <summary>What the slot-machine screen shows of other players: the raid-target card and the friends and news buttons.</summary>
public static class SocialHud
{
    public const string RaidTargetName = "Raid Target";
    public const string RaidTargetCaption = "NEXT RAID";
    public const string FriendsButtonName = "Open Friends";
    public const string NewsButtonName = "Open News";
    public const string FriendsCaption = "FRIENDS";
    public const string NewsCaption = "NEWS";

    /// <summary>
    /// The card of the player's raid target under the reels: hidden (scale 0) until the slot machine has pulled the
    /// target and sets its bool "shown". Returns the widget, which carries the <see cref="UserInfo"/>.
    /// </summary>
    public static SceneObject RaidTarget(Transform root, Vector2 centre)
    {
        var theme = GameTheme.Base;
        var widget = UiBuilder.Group(root, RaidTargetName, UiRect.Centered(centre, new Vector2(700, 150)));
        var obj = widget.SceneObject;
        obj.AddComponent<UserInfo>();
        obj.AddComponent<Animator>().Controller = UserAnimations.Pop();
        widget.LocalScale = Vector3.zero;

        UiBuilder.Panel(widget, "Shadow", UiRect.Inset(6, -10, -6, 10), GameTheme.WithAlpha(theme.Shadow, 0.6f)).RaycastTarget = false;
        UiBuilder.Panel(widget, "Rim", UiRect.Fill, GameTheme.Coin).RaycastTarget = false;
        UiBuilder.Panel(widget, "Card", UiRect.Inset(6, 6, 6, 6), GameTheme.Card).RaycastTarget = false;
        UserWidgets.Avatar(widget, new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(124, 124)));
        UiBuilder.Label(widget, "Caption", new UiRect(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(160, -14), new Vector2(-300, 40)), RaidTargetCaption, theme.SmallSize - 6, GameTheme.Alert, TextAnchor.MiddleLeft, true);
        UserWidgets.NameLabel(widget, new UiRect(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(160, -2), new Vector2(-300, 56)), theme.BodySize - 6, theme.Text);
        UserWidgets.Stars(widget, new UiRect(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(160, 12), new Vector2(240, 40)), theme.SmallSize - 8);
        var (pig, _) = SlotArt.Symbol("slot-pig");
        UiBuilder.Icon(widget, "Glow", UiRect.At(new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(190, 190)), UiSprites.Glow, GameTheme.WithAlpha(GameTheme.Coin, 0.5f));
        UiBuilder.Icon(widget, "Piggy Bank", UiRect.At(new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(120, 120)), pig, Color.white);
        return obj;
    }

    /// <summary>The round friends and news buttons on either side of <paramref name="y"/>'s centre; each opens its screen over the current one.</summary>
    public static void Buttons(Transform root, float y, float x)
    {
        var friends = Opener(root, FriendsScene.Name);
        UserWidgets.RoundButton(root, FriendsButtonName, new Vector2(-x, y), 128, UserArt.Friends, GameTheme.Social, FriendsCaption, friends.Load);
        var news = Opener(root, NewsScene.Name);
        UserWidgets.RoundButton(root, NewsButtonName, new Vector2(x, y), 128, UserArt.Bell, GameTheme.CardRim, NewsCaption, news.Load);
    }

    private static SceneLoader Opener(Transform root, string scene)
    {
        var obj = new SceneObject(scene + " Loader");
        obj.Transform.SetParent(root, false);
        var loader = obj.AddComponent<SceneLoader>();
        loader.Scene = new SceneRef(scene);
        loader.Mode = SceneLoadMode.Additive;
        loader.Priority = Priority.High;
        return loader;
    }
}
