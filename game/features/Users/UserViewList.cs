using Spinhold.Engine;
using Spinhold.Game.Networking;

namespace Spinhold.Game.Users;

/// <summary>
/// A ranked list of users: the players with the most stars, or the player's friends. Each time it is enabled it
/// drops its rows, asks for the users and makes one row per user; the first rows get the cups in rank order.
/// </summary>
public sealed partial class UserViewList : Behaviour
{
    public const string TopUsersPath = "/users/sort-by/stars";

    /// <summary>Cup pictures for the first ranks, best first.</summary>
    public List<Sprite?> cups = new();

    /// <summary>Row template with a <see cref="UserListItem"/> and a <see cref="UserInfo"/>; keep it outside the list.</summary>
    public SceneObject? userTemplate;

    public UserListType type = UserListType.FacebookFriends;

    private readonly List<UserInfo> found = new();
    private int rank;
    // Bumped by every clear: replies to an earlier ask would add their rows a second time.
    private int generation;

    /// <summary>Drops the rows and asks for the users of <see cref="type"/>.</summary>
    public void Initialize()
    {
        Clear();
        rank = 0;
        if (!Server.HasInstance)
            return;
        switch (type)
        {
            case UserListType.GlobalServer:
                GlobalRequest();
                break;
            case UserListType.FacebookFriends:
                FriendsRequest();
                break;
        }
    }

    /// <summary>Destroys every row: the object of each user info below the list, active or not.</summary>
    public void Clear()
    {
        generation++;
        FriendsList.DestroyRows(this, found);
    }

    /// <summary>Asks for the player's friends and makes a row for each.</summary>
    public void FriendsRequest()
    {
        var asked = generation;
        Server.Instance!.Get<FriendsList.FriendshipsData>(FriendsList.FriendshipsPath, reply =>
        {
            if (asked != generation || reply.friendships is null)
                return;
            for (var i = 0; i < reply.friendships.Length; i++)
                AddRow(reply.friendships[i].Other);
        }, null);
    }

    /// <summary>Asks for the players with the most stars and makes a row for each, in the server's order.</summary>
    public void GlobalRequest()
    {
        var asked = generation;
        Server.Instance!.Get<LoadDataResponse>(TopUsersPath, reply =>
        {
            if (asked != generation || reply.users is null)
                return;
            for (var i = 0; i < reply.users.Length; i++)
                AddRow(reply.users[i].id);
        }, null);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Clear();
        Initialize();
    }

    private void AddRow(int id)
    {
        if (userTemplate == null)
            return;
        var row = EngineObject.Clone(userTemplate!, Transform);
        var item = row.GetComponent<UserListItem>();
        if (item != null)
            item!.Initialize(rank < cups.Count ? cups[rank] : null);
        var info = row.GetComponent<UserInfo>();
        if (info != null)
        {
            info!.UserId = id;
            rank++;
        }
        row.SetActive(true);
    }
}
