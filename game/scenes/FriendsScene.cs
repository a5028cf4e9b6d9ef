/*
 * Builds the friends pop-up entirely in code, with no prefab or scene asset in sight. Build puts
 * up a dimmed canvas and a panel, then two pages in the same place under a pair of tabs, and hands
 * each page to its own method. The helpers attach the list, invitation and leaderboard components
 * and give them row templates; filling the rows with users is left to those components. Objects
 * are switched off while they are assembled and switched on once their children and fields are
 * set, so that order must survive any change. Closing goes through the SceneUnloader on the canvas
 * root.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Users;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The friends screen over the current one: a card with two tabs, the player's invites, requests and friends with
/// the invitation buttons, and the top players by stars with cups for the first three.
/// </summary>
public static class FriendsScene
{
    public const string Name = "Friends";
    public const string TitleText = "FRIENDS";
    public const string FriendsTab = "MY FRIENDS";
    public const string TopTab = "TOP PLAYERS";
    public const string InviteCaption = "INVITE";
    public const string ShareCaption = "SHARE LINK";
    /// <summary>
    /// The "+" here is the glyph on the Befriend button in TopPage; change both together.
    /// </summary>
    public const string HintText = "Tap + on a top player to send a friendship request.";
    public const string SentText = "REQUEST SENT";
    public const string WantsText = "WANTS TO BE FRIENDS";

    /// <summary>
    /// The row templates and the lists that hold them take the same size from these two constants,
    /// so a change here keeps them in step.
    /// </summary>
    private const float RowWidth = 860;
    private const float RowHeight = 150;

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        var canvas = UiBuilder.Canvas("Friends Canvas", 300);
        var root = canvas.Transform;
        // Sits on the canvas root, so it belongs to the dim backdrop and the panel alike; the
        // close button calls it.
        var unloader = root.SceneObject.AddComponent<SceneUnloader>();
        // The dim backdrop catches every click, so the screen below waits until this one is closed.
        UiBuilder.Block(root, "Dim", UiRect.Fill, GameTheme.WithAlpha(theme.BackgroundBottom, 0.78f));

        var panel = UiBuilder.Group(root, "Friends Panel", UiRect.Centered(new Vector2(0, -30), new Vector2(1000, 1600)));
        var manager = panel.SceneObject;
        // Off until the last line of Build, so the components added below do not start running on
        // a panel that is still empty.
        manager.SetActive(false);
        manager.AddComponent<Singleton>();
        manager.AddComponent<Animator>().Controller = UserAnimations.Pop();
        manager.AddComponent<FriendsUI>();
        // Zero scale hides the panel even once it is active. Build never raises it, so showing the
        // panel is up to the components attached above.
        panel.LocalScale = Vector3.zero;

        var card = GameLayout.Card(panel, "Card", UiRect.Fill);
        UiBuilder.Icon(card, "Glow", UiRect.Centered(new Vector2(0, 700), new Vector2(700, 400)), UiSprites.Glow, GameTheme.WithAlpha(GameTheme.Social, 0.6f));
        UiBuilder.Icon(card, "Badge", UiRect.Centered(new Vector2(-300, 690), new Vector2(120, 120)), UserArt.Friends, Color.white);
        UiBuilder.ShadowedLabel(card, "Title", UiRect.Centered(new Vector2(20, 690), new Vector2(500, 120)), TitleText, theme.HeadingSize + 8, theme.Accent, theme.Shadow, 5f);
        CloseButton(card, unloader);

        // Both pages fill the same rectangle, so only one may be active at a time. They stay off
        // while their contents are built.
        var friendsPage = UiBuilder.Group(card, "Friends Page", UiRect.Inset(0, 0, 0, 335));
        var topPage = UiBuilder.Group(card, "Top Page", UiRect.Inset(0, 0, 0, 335));
        friendsPage.SceneObject.SetActive(false);
        topPage.SceneObject.SetActive(false);
        Tabs(card, friendsPage.SceneObject, topPage.SceneObject);
        FriendsPage(friendsPage);
        TopPage(topPage);

        // Only the friends page is switched on, matching the colours Tabs starts with; the top
        // page stays off until its tab is clicked.
        friendsPage.SceneObject.SetActive(true);
        manager.SetActive(true);
    }

    private static void CloseButton(Transform card, SceneUnloader unloader)
    {
        var theme = GameTheme.Base;
        var rim = UiBuilder.Panel(card, "Close", UiRect.At(new Vector2(1, 1), new Vector2(-70, -70), new Vector2(100, 100)), theme.AccentDark, UiSprites.Disc);
        // The insets leave 100 - 14 = 86 units both ways, so the face stays a circle, but the
        // uneven 9 and 5 shift it by 2 and make the rim thicker on one side.
        var face = UiBuilder.Icon(rim.Transform, "Face", UiRect.Inset(7, 9, 7, 5), UiSprites.Disc, GameTheme.Alert);
        UiBuilder.Label(rim.Transform, "Glyph", UiRect.Inset(0, 4, 0, 0), "X", theme.HeadingSize - 14, Color.white, TextAnchor.MiddleCenter, true);
        var button = rim.SceneObject.AddComponent<Button>();
        // Points the button at the face, not at the rim that carries it, so the button's visual
        // feedback lands on the coloured disc.
        button.TargetGraphic = face;
        button.OnClick.AddListener(unloader.HideAndUnload);
    }

    private static void Tabs(Transform card, SceneObject friendsPage, SceneObject topPage)
    {
        var theme = GameTheme.Base;
        // Declared before Select because the handlers capture the variables, not their values.
        // Both are assigned before a click can arrive, which is what makes the null-forgiving uses
        // in Select hold.
        Image? friendsFace = null, topFace = null;
        void Select(bool friends)
        {
            friendsPage.SetActive(friends);
            topPage.SetActive(!friends);
            friendsFace!.Color = friends ? theme.Button : theme.PanelLight;
            topFace!.Color = friends ? theme.PanelLight : theme.Button;
        }
        friendsFace = Tab(card, "Friends Tab", -220, FriendsTab, () => Select(true));
        topFace = Tab(card, "Top Tab", 220, TopTab, () => Select(false));
        // The starting colours are set directly. Calling Select(true) would look the same but
        // would also switch on the friends page before FriendsPage has filled it.
        friendsFace.Color = theme.Button;
        topFace.Color = theme.PanelLight;
    }

    /// <summary>
    /// Returns the button's own image so that Tabs can recolour it on each selection. Tabs 420 wide
    /// centred at -220 and 220 leave a gap of 440 - 420 = 20.
    /// </summary>
    private static Image Tab(Transform card, string name, float x, string caption, Action onClick)
    {
        var theme = GameTheme.Base;
        var button = UiBuilder.Button(card, name, UiRect.At(new Vector2(0.5f, 1), new Vector2(x, -215), new Vector2(420, 100)), caption, theme, onClick);
        var label = button.GetComponentInChildren<TextLabel>(true)!;
        label.FontSize = theme.SmallSize + 2;
        label.Color = theme.Text;
        return button.GetComponent<Image>()!;
    }

    private static void FriendsPage(Transform page)
    {
        var theme = GameTheme.Base;
        InviteButton(page, "Invite", -215, InviteCaption, GameTheme.Social, FriendInviter.TypeInvite.Facebook);
        InviteButton(page, "Share", 215, ShareCaption, GameTheme.Shield, FriendInviter.TypeInvite.Provider);

        var templates = UiBuilder.Group(page, "Templates", UiRect.Fill);
        var inviteRow = UserWidgets.RowTemplate(templates, "Invite Row", new Vector2(RowWidth, RowHeight), GameTheme.Shield);
        Note(inviteRow, WantsText, GameTheme.Shield);
        // Relies on RowTemplate having put a UserInfo on the row. Both buttons act on that one
        // component, naming its method through nameof so a rename is caught at compile time.
        var info = inviteRow.GetComponent<UserInfo>()!;
        UserWidgets.ActionButton(inviteRow.Transform, "Accept", new Vector2(-180, 0), GameTheme.Shield, "+", info, nameof(UserInfo.AddFriendship));
        UserWidgets.ActionButton(inviteRow.Transform, "Decline", new Vector2(-66, 0), GameTheme.Alert, "X", info, nameof(UserInfo.RemoveFriendship));

        var requestRow = UserWidgets.RowTemplate(templates, "Request Row", new Vector2(RowWidth, RowHeight), theme.PanelLight);
        Note(requestRow, SentText, theme.TextDim);
        // Cancelling a sent request, declining an invite and removing a friend all end in the same
        // RemoveFriendship call; only the row around the button differs.
        UserWidgets.ActionButton(requestRow.Transform, "Cancel", new Vector2(-66, 0), GameTheme.Alert, "X", requestRow.GetComponent<UserInfo>()!, nameof(UserInfo.RemoveFriendship));

        var friendRow = UserWidgets.RowTemplate(templates, "Friend Row", new Vector2(RowWidth, RowHeight), GameTheme.CardRim);
        UserWidgets.ActionButton(friendRow.Transform, "Remove", new Vector2(-66, 0), GameTheme.Alert, "X", friendRow.GetComponent<UserInfo>()!, nameof(UserInfo.RemoveFriendship));

        var content = UserWidgets.RowList(page, "Friend Rows", UiRect.Inset(40, 120, 40, 140), RowWidth, RowHeight, 24);
        var listObject = content.SceneObject;
        // The list is off while its three templates are assigned, so it cannot start without them.
        listObject.SetActive(false);
        var list = listObject.AddComponent<FriendsList>();
        list.inviteTemplate = inviteRow;
        list.requestTemplate = requestRow;
        list.friendTemplate = friendRow;
        listObject.SetActive(true);

        var hint = UiBuilder.Label(page, "Hint", UiRect.BottomStrip(90, 20), HintText, theme.SmallSize - 4, theme.TextDim);
        hint.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }

    private static void TopPage(Transform page)
    {
        var theme = GameTheme.Base;
        var podium = UiBuilder.Group(page, "Podium", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(600, 130)));
        UiBuilder.Icon(podium, "Glow", UiRect.Centered(Vector2.zero, new Vector2(520, 220)), UiSprites.Glow, GameTheme.WithAlpha(GameTheme.Coin, 0.45f));
        // Cup indexes count from the winner: 0 is gold, 1 silver, 2 bronze. The podium places them
        // as second, first, third from left to right.
        UiBuilder.Icon(podium, "Silver", UiRect.Centered(new Vector2(-150, -10), new Vector2(100, 100)), UserArt.Cup(1), Color.white);
        UiBuilder.Icon(podium, "Gold", UiRect.Centered(new Vector2(0, 6), new Vector2(130, 130)), UserArt.Cup(0), Color.white);
        UiBuilder.Icon(podium, "Bronze", UiRect.Centered(new Vector2(150, -10), new Vector2(100, 100)), UserArt.Cup(2), Color.white);

        var templates = UiBuilder.Group(page, "Templates", UiRect.Fill);
        var row = UserWidgets.RowTemplate(templates, "Player Row", new Vector2(RowWidth, RowHeight), GameTheme.CardRim);
        // Every row template starts with the gold cup; the image is handed to UserListItem,
        // through which it can be changed or hidden per player.
        var cup = UiBuilder.Icon(row.Transform, "Cup", UiRect.At(new Vector2(1, 0.5f), new Vector2(-190, 0), new Vector2(100, 100)), UserArt.Cup(0), Color.white);
        row.AddComponent<UserListItem>().cup = cup;
        UserWidgets.ActionButton(row.Transform, "Befriend", new Vector2(-66, 0), GameTheme.Shield, "+", row.GetComponent<UserInfo>()!, nameof(UserInfo.AddFriendship));

        var content = UserWidgets.RowList(page, "Player Rows", UiRect.Inset(40, 40, 40, 175), RowWidth, RowHeight, 50);
        var listObject = content.SceneObject;
        listObject.SetActive(false);
        var list = listObject.AddComponent<UserViewList>();
        list.type = UserViewList.UserListType.GlobalServer;
        list.userTemplate = row;
        // Kept in the same index order as the podium, gold first, so that position in the list
        // corresponds to place.
        list.cups.AddRange([UserArt.Cup(0), UserArt.Cup(1), UserArt.Cup(2)]);
        listObject.SetActive(true);

        // These go on the page itself, which Build has already switched off, so they first run
        // when the player opens this tab.
        page.SceneObject.AddComponent<Animator>().Controller = UserAnimations.Pop();
        page.SceneObject.AddComponent<Leaderboard>();
    }

    private static void InviteButton(Transform page, string name, float x, string caption, Color face, FriendInviter.TypeInvite type)
    {
        var theme = GameTheme.Base;
        var button = UiBuilder.Button(page, name, UiRect.At(new Vector2(0.5f, 1), new Vector2(x, -10), new Vector2(400, 110)), caption, theme);
        button.GetComponent<Image>()!.Color = face;
        var label = button.GetComponentInChildren<TextLabel>(true)!;
        label.Color = Color.white;
        // The button is created without a click handler because its target, the inviter, can only
        // be added once the button object exists. The type is set before the listener is attached,
        // so a click always sends the intended kind of invitation.
        var inviter = button.SceneObject.AddComponent<FriendInviter>();
        inviter.inviteType = type;
        button.OnClick.AddListener(inviter.SendInvite);
    }

    // A small caption at the row's top right, over its buttons, telling what the row is.
    private static void Note(SceneObject row, string text, Color color) =>
        UiBuilder.Label(row.Transform, "Note", new UiRect(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -6), new Vector2(320, 28)), text, GameTheme.Base.SmallSize - 14, color, TextAnchor.MiddleCenter, true);
}
