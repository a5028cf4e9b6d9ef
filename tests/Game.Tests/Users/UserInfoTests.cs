/*
 * Checks how a UserInfo pulls the record for its id, drops late replies, falls back to the player
 * and sends friendship changes. Routed replies stand in for the server, and stepping the host
 * moves requests and replies along. Tests that need an id in place from the start build the row
 * inactive, set the userId field and only then activate it.
 */
namespace Spinhold.Game.Tests.Users;

using Spinhold.Engine;
using Spinhold.Game.Users;

public sealed class UserInfoTests : UserTest
{
    [Fact]
    public void ALateReplyForAnEarlierIdIsDroppedAndOnlyTheCurrentUserIsShown()
    {
        var routes = Routes();
        routes.Route("/users/5", UserJson(5, "Five"));
        routes.Route("/users/7", UserJson(7, "Seven"));
        // The hold must be in place before the id is set, because a request decides whether it is
        // held when it is created.
        routes.Hold("/users/5");
        var (info, name) = MakeRow();
        var announced = new List<int>();
        info.UserIdChanged += announced.Add;

        info.UserId = 5;
        Host.Step(2);
        info.UserId = 7;
        StepUntil(() => info.IsPulled);
        // The reply for 5 now arrives after 7 has been pulled, which is the order that could
        // overwrite the newer record.
        routes.Release("/users/5");
        Host.Step(5);

        Assert.Equal(7, info.Data.id);
        Assert.Same(info, info.Data.Owner);
        Assert.Equal("Seven", name.DefaultValue);
        Assert.Equal("Seven", name.GetComponent<TextLabel>()!.Text);
        // One announcement per id change; the late reply adds none.
        Assert.Equal([5, 7], announced);
    }

    [Fact]
    public void AFailedPullKeepsThePreviousRecordAndWaitTillPulledWaitsWhileEmpty()
    {
        var routes = Routes();
        routes.Route("/users/5", UserJson(5, "Five"));
        var (info, _) = MakeRow();
        info.UserId = 5;
        StepUntil(() => info.IsPulled);

        info.UserId = 6; // no route: a 404
        Host.Step(5);
        Assert.Equal(5, info.Data.id);

        // Unlike the id change above, a re-pull leaves the info unpulled until a reply succeeds.
        // User 6 still answers 404, so the wait has to go on.
        info.RePull();
        var wait = info.WaitTillPulled();
        Host.Step(5);
        Assert.False(info.IsPulled);
        Assert.True(wait.MoveNext(), "the wait ended without a record");
    }

    [Fact]
    public void AUserInfoWithoutAnIdFollowsThePlayer()
    {
        var routes = Routes();
        routes.Route("/users/1", UserJson(PlayerId, "Me"));
        var (info, _) = MakeRow();
        StepUntil(() => info.IsPulled);
        Assert.Equal(PlayerId, info.UserId);
        Assert.Contains(info, UserInfo.All);
        info.Enabled = false;
        Assert.DoesNotContain(info, UserInfo.All);
    }

    /// <summary>
    /// A row id of 0 stands for the player, so it must send nothing, just like the player's own id;
    /// only 9 is somebody else.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(PlayerId, false)]
    [InlineData(9, true)]
    public void AddFriendshipSendsARequestOnlyForAnotherUser(int rowId, bool sends)
    {
        var routes = Routes();
        var (info, _) = MakeRow(active: false);
        info.userId = rowId;
        info.SceneObject.SetActive(true);
        Host.Step(2);

        info.AddFriendship();
        info.RemoveFriendship();
        Host.Step(2);

        Assert.Equal(sends ? 1 : 0, routes.To("POST", "/friendships/9").Count());
        Assert.Equal(sends ? 1 : 0, routes.To("DELETE", "/friendships/9").Count());
    }

    [Theory]
    [InlineData(200, 3)]
    [InlineData(409, 0)]
    public void AFriendshipChangeRefreshesTheListOfItsRowOnlyWhenTheServerAgrees(int status, int newListRequests)
    {
        var routes = Routes();
        // The method prefix limits this route to the POST. The list's GET requests get a 404 but
        // are still recorded, which is all the counting needs.
        routes.Route("POST /friendships/9", "{\"success\":true}", status);
        var listObject = new SceneObject("Friends");
        listObject.AddComponent<FriendsList>();
        var (info, _) = MakeRow(listObject.Transform, active: false);
        info.userId = 9;
        info.SceneObject.SetActive(true);
        Host.Step(3);
        // Counted after the list's first load, so the difference below holds only the requests
        // caused by the friendship change: 3 after a 200, none after a 409.
        var before = routes.Requests.Count(r => r.Method == "GET" && r.Path.StartsWith("/friendships", StringComparison.Ordinal));

        info.AddFriendship();
        Host.Step(3);

        var after = routes.Requests.Count(r => r.Method == "GET" && r.Path.StartsWith("/friendships", StringComparison.Ordinal));
        Assert.Equal(newListRequests, after - before);
    }
}
