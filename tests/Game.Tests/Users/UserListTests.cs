/*
 * Checks that FriendsList and UserViewList turn server replies into one row per user. The rows are
 * clones of inactive templates under the list's transform, and Rows reads them back as name and id
 * pairs. Each list object is built inactive, given its templates and type, and only then
 * activated, because activation starts the load. One test uses real guests on the server. The
 * others route canned replies through Routes, and two of them hold a reply back so that a second
 * load overlaps the first.
 */
namespace Spinhold.Game.Tests.Users;

using Spinhold.Engine;
using Spinhold.Game.Users;

public sealed class UserListTests : UserTest
{
    /// <summary>
    /// The template stays inactive and outside the list's transform, so it is not counted as a row
    /// itself. It carries a UserInfo because Rows reads the id from that component on each clone.
    /// </summary>
    private static SceneObject Template(string name)
    {
        var template = new SceneObject(name);
        template.SetActive(false);
        template.AddComponent<UserInfo>();
        return template;
    }

    /// <summary>
    /// Reads the direct children in sibling order, which the top list tests compare with the
    /// server's order. A child that is destroyed but still attached is skipped; a live child
    /// without a UserInfo would throw.
    /// </summary>
    private static List<(string Name, int Id)> Rows(Component list)
    {
        var rows = new List<(string, int)>();
        for (var i = 0; i < list.Transform.ChildCount; i++)
        {
            var row = list.Transform.GetChild(i).SceneObject;
            if (!row.IsDestroyed)
                rows.Add((row.Name, row.GetComponent<UserInfo>()!.UserId));
        }
        return rows;
    }

    [Theory]
    [InlineData(PlayerId, 9, 9)]
    [InlineData(9, PlayerId, 9)]
    public void AFriendshipShowsTheUserOnTheOtherSide(int from, int to, int other)
    {
        // Routes signs in a player with id 1, so in both cases the player is one end of the pair
        // and 9 is the expected other end.
        Routes();
        Assert.Equal(other, new FriendsList.FriendshipData { from = from, to = to }.Other);
    }

    [Fact]
    public async Task TheFriendsScreenShowsInvitesRequestsAndFriendsEachFromItsTemplateAndClearsWhenHidden()
    {
        var player = await GuestAsync(withInventory: false);
        var inviter = await OtherGuestAsync();
        var invited = await OtherGuestAsync();
        var friend = await OtherGuestAsync();
        // The direction of the posts decides the kind of row: one sent only to the player is an
        // invite, one sent only by the player is a request, and one sent both ways is a
        // friendship.
        await SendAsync(HttpMethod.Post, $"friendships/{player.Id}", inviter.Token);
        await SendAsync(HttpMethod.Post, $"friendships/{invited.Id}", player.SessionToken);
        await SendAsync(HttpMethod.Post, $"friendships/{player.Id}", friend.Token);
        await SendAsync(HttpMethod.Post, $"friendships/{friend.Id}", player.SessionToken);

        var listObject = new SceneObject("Friends");
        listObject.SetActive(false);
        var list = listObject.AddComponent<FriendsList>();
        list.inviteTemplate = Template("Invite");
        list.requestTemplate = Template("Request");
        list.friendTemplate = Template("Friend");
        listObject.SetActive(true);
        StepUntil(() => Rows(list).Count == 3);

        // Sorted by name, so the check does not depend on which of the three kinds is filled in
        // first.
        Assert.Equal(
            [("Friend (Clone)", friend.Id), ("Invite (Clone)", inviter.Id), ("Request (Clone)", invited.Id)],
            Rows(list).OrderBy(r => r.Name));

        listObject.SetActive(false);
        Host.Step(1);
        Assert.Empty(Rows(list));
    }

    [Fact]
    public void TheTopListGivesCupsToTheFirstRanksInTheServersOrder()
    {
        var routes = Routes();
        // The ids are neither ascending nor descending, so a list that sorted by id instead of
        // keeping the reply's order would fail.
        int[] ids = [40, 10, 30, 20, 50];
        routes.Route("/users/sort-by/stars", "{\"success\":true,\"users\":[" + string.Join(",", ids.Select(id => UserJson(id, "U" + id))) + "]}");
        var template = Template("Player");
        var cup = new SceneObject("Cup");
        cup.Transform.SetParent(template.Transform, false);
        // The field points at an Image inside the template. The check below looks at each clone's
        // own Image, so it also needs the clone's field to refer to the clone's child and not to
        // the template's.
        template.AddComponent<UserListItem>().cup = cup.AddComponent<Image>();
        // Three cups for five users: rows 0 to 2 get cups 0 to 2, while rows 3 and 4 keep a hidden
        // cup without a sprite.
        var cups = Enumerable.Range(1, 3).Select(i => Sprite.Create(new Texture(4, 4, "Cup " + i))).ToArray();

        var listObject = new SceneObject("Top");
        listObject.SetActive(false);
        var list = listObject.AddComponent<UserViewList>();
        list.type = UserViewList.UserListType.GlobalServer;
        list.userTemplate = template;
        list.cups.AddRange(cups);
        listObject.SetActive(true);
        StepUntil(() => Rows(list).Count == 5);

        Assert.Equal(ids, Rows(list).Select(r => r.Id));
        for (var i = 0; i < 5; i++)
        {
            // The search must include inactive objects, or the hidden cups of rows 3 and 4 would
            // not be found.
            var rowCup = list.Transform.GetChild(i).GetComponentInChildren<Image>(true)!;
            Assert.Equal(i < 3, rowCup.SceneObject.ActiveSelf);
            Assert.Same(i < 3 ? cups[i] : null, rowCup.Sprite);
        }
    }

    [Theory]
    [InlineData(UserViewList.UserListType.CountryServer)]
    [InlineData(UserViewList.UserListType.None)]
    public void ListsWithoutASourceAskForNothing(UserViewList.UserListType type)
    {
        var routes = Routes();
        var listObject = new SceneObject("List");
        listObject.SetActive(false);
        var list = listObject.AddComponent<UserViewList>();
        list.type = type;
        list.userTemplate = Template("Player");
        listObject.SetActive(true);
        Host.Step(3);
        // Looks only at the paths a list would load from, so other traffic such as /config does
        // not matter.
        Assert.DoesNotContain(routes.Requests, r => r.Path.StartsWith("/users", StringComparison.Ordinal) || r.Path.StartsWith("/friendships", StringComparison.Ordinal));
        Assert.Empty(Rows(list));
    }

    [Fact]
    public void RefreshingAgainBeforeTheRepliesArriveShowsEachFriendOnce()
    {
        var routes = Routes();
        // The player is user 1, so this pair stands for friend 7, whose details have their own
        // route below.
        routes.Route("/friendships", "{\"friendships\":[{\"from\":1,\"to\":7}]}");
        routes.Route("/friendships/invites", "{\"friendships\":[]}");
        routes.Route("/friendships/requests", "{\"friendships\":[]}");
        routes.Route("/users/7", UserJson(7, "Seven"));
        var listObject = new SceneObject("Friends");
        listObject.SetActive(false);
        var list = listObject.AddComponent<FriendsList>();
        // The other two templates can stay unset because the invite and request replies are empty.
        list.friendTemplate = Template("Friend");
        // Held before activation, so the first load is still waiting when the two refreshes start
        // theirs.
        routes.Hold("/friendships");
        listObject.SetActive(true);
        Host.Step(2);

        // Two agreed friendship changes in a row, as a double press on a row's button gives.
        list.Refresh();
        list.Refresh();
        routes.Release("/friendships");
        // Waits for every request and not just one, then steps further, so that a late reply to an
        // earlier load has its chance to add a second row. Waiting for a row count of one would
        // stop too early to see it.
        StepUntil(() => routes.To("GET", "/friendships").All(r => r.IsDone));
        Host.Step(10);

        Assert.Equal([("Friend (Clone)", 7)], Rows(list));
    }

    [Fact]
    public void ATopListOpenedAgainBeforeTheReplyArrivesRanksEachUserOnce()
    {
        var routes = Routes();
        routes.Route("/users/sort-by/stars", "{\"success\":true,\"users\":[" + UserJson(40, "U40") + "," + UserJson(10, "U10") + "]}");
        routes.Hold("/users/sort-by/stars");
        var listObject = new SceneObject("Top");
        listObject.SetActive(false);
        var list = listObject.AddComponent<UserViewList>();
        list.type = UserViewList.UserListType.GlobalServer;
        list.userTemplate = Template("Player");
        listObject.SetActive(true);
        Host.Step(2);
        // Hiding and showing the list starts a second load while the first reply is still held. If
        // both replies filled the list, the ids would read 40, 10, 40, 10.
        listObject.SetActive(false);
        listObject.SetActive(true);
        routes.Release("/users/sort-by/stars");
        StepUntil(() => routes.To("GET", "/users/sort-by/stars").All(r => r.IsDone));
        Host.Step(10);

        Assert.Equal([40, 10], Rows(list).Select(r => r.Id));
    }
}
