using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Users;

namespace Spinhold.Game.SceneBuilders;

/// <summary>What the slot-machine screen shows of other players: the raid-target badge and the friends and news buttons, on the marquee's corners (the village shows the buttons too).</summary>
public static class SocialHud
{
    public const string RaidTargetName = "Raid Target";
    public const string RaidTargetCaption = "NEXT RAID";
    public const string FriendsButtonName = "Open Friends";
    public const string NewsButtonName = "Open News";
    public const string FriendsCaption = "FRIENDS";
    public const string NewsCaption = "NEWS";

    /// <summary>
    /// The badge of the player's raid target over the cabinet's corner: the target's picture with the caption and the
    /// name on a ribbon under it. Hidden (scale 0) until the slot machine has pulled the target and sets its bool
    /// "shown". Returns the widget, which carries the <see cref="UserInfo"/>.
    /// </summary>
    public static SceneObject RaidTarget(Transform root, Vector2 centre)
    {
        var theme = GameTheme.Base;
        var widget = UiBuilder.Group(root, RaidTargetName, UiRect.Centered(centre, new Vector2(220, 200)));
        var obj = widget.SceneObject;
        obj.AddComponent<UserInfo>();
        obj.AddComponent<Animator>().Controller = UserAnimations.Pop();
        widget.LocalScale = Vector3.zero;

        UiBuilder.Icon(widget, "Glow", UiRect.Centered(new Vector2(0, 30), new Vector2(260, 260)), UiSprites.Glow, GameTheme.WithAlpha(GameTheme.Alert, 0.55f));
        UserWidgets.Avatar(widget, UiRect.Centered(new Vector2(0, 36), new Vector2(128, 128)), GameTheme.Alert);
        var (pig, _) = SlotArt.Symbol("slot-pig");
        UiBuilder.Icon(widget, "Piggy Bank", UiRect.Centered(new Vector2(62, 80), new Vector2(64, 64)), pig, Color.white);
        UiBuilder.Panel(widget, "Caption Ribbon", UiRect.Centered(new Vector2(0, -22), new Vector2(170, 36)), GameTheme.Alert).RaycastTarget = false;
        UiBuilder.Label(widget, "Caption", UiRect.Centered(new Vector2(0, -22), new Vector2(170, 36)), RaidTargetCaption, theme.SmallSize - 14, Color.white, TextAnchor.MiddleCenter, true);
        UiBuilder.Panel(widget, "Name Ribbon", UiRect.Centered(new Vector2(0, -62), new Vector2(220, 46)), GameTheme.Card).RaycastTarget = false;
        UserWidgets.NameLabel(widget, UiRect.Centered(new Vector2(0, -62), new Vector2(210, 44)), theme.SmallSize - 8, theme.Text, TextAnchor.MiddleCenter);
        return obj;
    }

    /// <summary>The round friends and news buttons side by side at <paramref name="centre"/>; each opens its screen over the current one.</summary>
    public static void Buttons(Transform root, Vector2 centre)
    {
        var friends = Opener(root, FriendsScene.Name);
        UserWidgets.RoundButton(root, FriendsButtonName, centre + new Vector2(-58, 0), 108, UserArt.Friends, GameTheme.Social, string.Empty, friends.Load);
        var news = Opener(root, NewsScene.Name);
        UserWidgets.RoundButton(root, NewsButtonName, centre + new Vector2(58, 0), 108, UserArt.Bell, GameTheme.CardRim, string.Empty, news.Load);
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
