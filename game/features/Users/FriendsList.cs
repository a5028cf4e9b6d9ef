using Spinhold.Engine;
using Spinhold.Game.Networking;

namespace Spinhold.Game.Users;

/// <summary>
/// The friends screen's list: when enabled it asks for the invites, the requests and the friends and makes one row
/// per friendship from the matching template; rows of the three lists follow the order in which the replies arrive.
/// </summary>
public sealed partial class FriendsList : Behaviour
{
    public const string InvitesPath = "/friendships/invites";
    public const string RequestsPath = "/friendships/requests";
    public const string FriendshipsPath = "/friendships";

    /// <summary>Row templates, each carrying a <see cref="UserInfo"/>; keep them outside the list, which clears what is below it.</summary>
    public SceneObject? friendTemplate;
    public SceneObject? inviteTemplate;
    public SceneObject? requestTemplate;

    private readonly List<UserInfo> found = new();
    // Bumped by every refresh and clear: replies to an earlier ask would add their rows a second time.
    private int generation;

    /// <summary>Clears the rows and asks for the three lists at once.</summary>
    public void Refresh()
    {
        Clear();
        if (!Server.HasInstance)
            return;
        var server = Server.Instance!;
        var asked = generation;
        server.Get<FriendshipsData>(InvitesPath, reply => AddRows(reply, inviteTemplate, asked), null);
        server.Get<FriendshipsData>(RequestsPath, reply => AddRows(reply, requestTemplate, asked), null);
        server.Get<FriendshipsData>(FriendshipsPath, reply => AddRows(reply, friendTemplate, asked), null);
    }

    /// <summary>Destroys every row: the object of each user info below the list, active or not.</summary>
    public void Clear()
    {
        generation++;
        DestroyRows(this, found);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Clear();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Refresh();
    }

    protected override void OnDisabled()
    {
        Clear();
        base.OnDisabled();
    }

    /// <summary>Destroys the objects of the user infos on the descendants of <paramref name="list"/> (not on the list itself).</summary>
    internal static void DestroyRows(Component list, List<UserInfo> scratch)
    {
        scratch.Clear();
        list.GetComponentsInChildren(scratch, true);
        for (var i = 0; i < scratch.Count; i++)
        {
            var row = scratch[i].SceneObject;
            if (row != list.SceneObject)
                EngineObject.Destroy(row);
        }
        scratch.Clear();
    }

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/> showing user <paramref name="id"/>, or none without a template.</summary>
    internal static SceneObject? MakeRow(SceneObject? template, Transform parent, int id)
    {
        if (template == null)
            return null;
        var row = EngineObject.Clone(template!, parent);
        // The id goes in before the row wakes up, so the row asks for this user and nobody else.
        var info = row.GetComponent<UserInfo>();
        if (info != null)
            info!.UserId = id;
        row.SetActive(true);
        return row;
    }

    private void AddRows(FriendshipsData reply, SceneObject? template, int asked)
    {
        if (asked != generation || reply.friendships is null)
            return;
        for (var i = 0; i < reply.friendships.Length; i++)
            MakeRow(template, Transform, reply.friendships[i].Other);
    }
}
