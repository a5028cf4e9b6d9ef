using System.Collections;
using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Fenwix;
using Spinhold.Engine;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Villages;

namespace Spinhold.Game.Users;

/// <summary>
/// The user a part of the interface belongs to: it pulls that user's record from the server and hands the
/// social-network id and name to the picture and name widgets below it. Without an id it follows the owner of the
/// shown village, or the player.
/// </summary>
public sealed class UserInfo : Behaviour
{
    public const int InvalidId = 0;
    public const string UsersPath = "/users/";
    public const string FriendshipsPathFormat = "/friendships/{0}";
    public const string EnablingFormat = "Enabling a user info: {0}";
    public const string DisablingFormat = "Disabling a user info: {0}";
    public const string PullingFormat = "Pulling user information: {0}";
    public const string PulledFormat = "Pulled user information: #{0}";
    public const string AddingFriendshipFormat = "Adding a friendship to user: {0}";
    public const string RemovingFriendshipFormat = "Removing a friendship to user: {0}";

    private static readonly List<UserInfo> all = new();

    public int userId;

    private UserData data;
    private ExclusiveRoutine? pull;
    private ExclusiveRoutine? update;
    private FriendsList? friendsList;
    private Picture? picture;
    private Name? nameWidget;

    /// <summary>Raised with the new id whenever <see cref="UserId"/> is set to another value.</summary>
    public event Action<int>? UserIdChanged;

    /// <summary>Every enabled user info, in the order they were enabled.</summary>
    public static IReadOnlyList<UserInfo> All => all;

    /// <summary>A different id is stored, announced and pulled; the previous user's record stays until the new one arrives.</summary>
    public int UserId
    {
        get => userId;
        set
        {
            if (userId == value)
                return;
            userId = value;
            UserIdChanged?.Invoke(value);
            Pull();
        }
    }

    public bool IsPulled => data.id != InvalidId;

    /// <summary>A copy of the last accepted record (id 0 before the first).</summary>
    public UserData Data => data;

    /// <summary>True when this shows the signed-in player.</summary>
    public bool IsActiveUser =>
        ActiveUser.HasInstance && ActiveUser.Instance!.HasActiveSession && ActiveUser.Instance.Id == userId;

    /// <summary>The friends list this row belongs to (on the object or above it), or none.</summary>
    public FriendsList? FriendsList => friendsList != null ? friendsList : friendsList = GetComponentInParent<FriendsList>(true);

    private Picture? PictureWidget => picture != null ? picture : picture = GetComponentInChildren<Picture>(true);

    private Name? NameWidget => nameWidget != null ? nameWidget : nameWidget = GetComponentInChildren<Name>(true);

    private ExclusiveRoutine PullRoutine => pull ??= new ExclusiveRoutine(this);

    private ExclusiveRoutine UpdateRoutineHandle => update ??= new ExclusiveRoutine(this, UpdateRoutine);

    /// <summary>
    /// Asks the server for the current user's record, stopping an earlier ask. Returns the ask's handle, or none
    /// when there is nothing to ask for (no id) or the component is not live yet (it asks once enabled).
    /// </summary>
    public Routine? Pull()
    {
        if (!IsActiveAndEnabled)
            return null;
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, PullingFormat, userId), this);
        if (userId == InvalidId)
        {
            // There is no user 0 on the server; asking would only earn an error reply.
            PullRoutine.Stop();
            return null;
        }
        return PullRoutine.Restart(PullUser(userId));
    }

    /// <summary>Forgets the record, then pulls it again.</summary>
    public Routine? RePull()
    {
        data = default;
        return Pull();
    }

    /// <summary>Ends on the first frame on which a record is held.</summary>
    public IEnumerator WaitTillPulled()
    {
        while (data.id == InvalidId)
            yield return null;
    }

    /// <summary>Asks for a friendship with this user (or accepts theirs); the friends list refreshes when the server agrees.</summary>
    public void AddFriendship()
    {
        if (!CanBefriend())
            return;
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, AddingFriendshipFormat, userId), this);
        var list = FriendsList;
        Server.Instance!.Post(FriendshipPath(userId), _ => Refresh(list));
    }

    /// <summary>Ends a friendship or request with this user; the friends list refreshes when the server agrees.</summary>
    public void RemoveFriendship()
    {
        if (!CanBefriend())
            return;
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, RemovingFriendshipFormat, userId), this);
        var list = FriendsList;
        Server.Instance!.Delete(FriendshipPath(userId), _ => Refresh(list));
    }

    /// <summary>Shows the given active user.</summary>
    public void OnActiveUserChanged(ActiveUser user)
    {
        if (user != null)
            UserId = user.Id;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, EnablingFormat, userId), this);
        all.Add(this);
        UpdateRoutineHandle.Restart();
    }

    protected override void OnDisabled()
    {
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, DisablingFormat, userId), this);
        all.Remove(this);
        base.OnDisabled();
    }

    internal static void ResetForTests()
    {
        all.Clear();
    }

    private static string FriendshipPath(int id) =>
        string.Format(CultureInfo.InvariantCulture, FriendshipsPathFormat, Server.Escape(id));

    private bool CanBefriend()
    {
        if (userId == InvalidId || !Server.HasInstance)
            return false;
        return !(ActiveUser.HasInstance && ActiveUser.Instance!.Id == userId);
    }

    // The reply refreshes the list the row sat in, also when the row itself went with an earlier refresh.
    private static void Refresh(FriendsList? list)
    {
        if (list != null)
            list!.Refresh();
    }

    private IEnumerator UpdateRoutine()
    {
        if (userId != InvalidId)
        {
            var handle = Pull();
            if (handle is not null)
                yield return handle;
        }

        var own = GetComponent<ActiveUser>();
        while (IsActiveAndEnabled)
        {
            if (own != null)
            {
                UserId = own!.Id;
            }
            else if (userId == InvalidId)
            {
                if (Village.HasInstance)
                    UserId = Village.Instance!.Owner;
                else if (ActiveUser.HasInstance)
                    UserId = ActiveUser.Instance!.Id;
            }
            yield return null;
        }
    }

    private IEnumerator PullUser(int id)
    {
        if (!Server.HasInstance)
            yield return StartRoutine(Server.WaitForInstance());
        yield return Server.Instance!.Get<UserData>(UsersPath + Server.Escape(id), Accept, null);
    }

    private void Accept(UserData reply)
    {
        // A late reply for an earlier id shows nothing (the server client drops one for a row that is gone).
        if (reply.id != userId)
            return;
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, PulledFormat, reply.id), this);
        reply.owner = this;
        data = reply;
        var shownPicture = PictureWidget;
        if (shownPicture != null)
            shownPicture!.UserId = reply.facebook ?? string.Empty;
        var shownName = NameWidget;
        if (shownName != null)
        {
            shownName!.DefaultValue = reply.name;
            shownName.UserId = reply.facebook ?? string.Empty;
        }
    }
}
