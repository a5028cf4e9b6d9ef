/*
 * Checks who may call what: requests without a valid session get 401, and changes to another
 * user's items or account get 403. Both theories take a snapshot of counts, send one request, then
 * compare the snapshot again, so a refusal that still changed something would fail. The last test
 * marks the limit of the rule, as reading another player's counts is allowed.
 */
using System.Net;
using Spinhold.Server.Tests.Support;

namespace Spinhold.Server.Tests;

public sealed class AuthorisationTests
{
    /// <summary>
    /// Builds three cases for each of the 25 endpoints, 75 in all. A new endpoint that needs a
    /// session belongs in this list, or nothing here will notice if it answers without one.
    /// </summary>
    public static TheoryData<string, string, string?> SessionEndpoints()
    {
        var data = new TheoryData<string, string, string?>();
        string[][] endpoints =
        [
            ["POST", "/users/facebook"], ["POST", "/sessions/info"], ["DELETE", "/users/1"], ["GET", "/users/1"], ["GET", "/users/me"],
            ["GET", "/users/sort-by/stars"], ["GET", "/friendships"], ["GET", "/friendships/invites"],
            ["GET", "/friendships/requests"], ["POST", "/friendships/1"], ["DELETE", "/friendships/1"], ["GET", "/items/coin"],
            ["GET", "/items/by-tag/slot"], ["GET", "/items/by-tag/village/1"], ["GET", "/user-items/1/coin"],
            ["POST", "/user-items/1/tutorial/add-value"], ["POST", "/user-items/1/chest-wood/buy"],
            ["POST", "/user-items/1/chest-wood/open"], ["POST", "/user-items/1/village1-hut/downgrade"], ["GET", "/events"],
            ["GET", "/events/harvest"], ["GET", "/news"], ["GET", "/slots/roll/1"], ["GET", "/wheel-of-fortune/rewards"],
            ["GET", "/wheel-of-fortune/spin"],
        ];
        foreach (var endpoint in endpoints)
        {
            // The three cases are no header at all, a well-formed bearer header with an unknown
            // token, and a scheme other than Bearer.
            data.Add(endpoint[0], endpoint[1], null);
            data.Add(endpoint[0], endpoint[1], "Bearer not-a-session-token");
            data.Add(endpoint[0], endpoint[1], "Basic dXNlcjpwYXNz");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SessionEndpoints))]
    public async Task RequestsWithoutAValidSessionGet401AndChangeNothing(string method, string path, string? authorization)
    {
        await using var server = await TestServer.StartAsync();
        var owner = await server.NewPlayerAsync();
        var before = await owner.Snapshot("coin", "spin", "tutorial", "chest-wood", "wheel-spin");
        // Points the path at a user that exists, so that /user-items/1/coin becomes
        // /user-items/7/coin for id 7. Names like village1-hut are untouched because their digit
        // does not follow a slash. Paths such as /slots/roll/1 do change as well, which does not
        // matter while the session is refused first.
        using var request = new HttpRequestMessage(new HttpMethod(method), path.Replace("/1", "/" + owner.Id));
        // Added without validation so that the header goes out exactly as written in the row.
        if (authorization is not null)
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        // A usable form body, so that add-value has no other reason to refuse the request.
        if (method == "POST")
            request.Content = new FormUrlEncodedContent([KeyValuePair.Create("value", "1")]);
        await Support.Wire.ErrorAsync(await server.Anonymous.SendAsync(request), HttpStatusCode.Unauthorized);
        Assert.Equal(before, await owner.Snapshot("coin", "spin", "tutorial", "chest-wood", "wheel-spin"));
    }

    /// <summary>
    /// The {0} becomes the victim's id. The last column is either empty or one form field, as a
    /// name followed by its value.
    /// </summary>
    public static TheoryData<string, string, string[]> OtherOwnerChanges => new()
    {
        { "POST", "/user-items/{0}/tutorial/add-value", ["value", "1"] },
        { "POST", "/user-items/{0}/chest-wood/buy", [] },
        { "POST", "/user-items/{0}/village1-hut/buy", [] },
        { "POST", "/user-items/{0}/chest-wood/open", [] },
        { "POST", "/user-items/{0}/village1-hut/downgrade", [] },
        { "DELETE", "/users/{0}", [] },
    };

    [Theory]
    [MemberData(nameof(OtherOwnerChanges))]
    public async Task ChangesOfAnotherUsersItemsAreRefusedWith403(string method, string path, string[] form)
    {
        await using var server = await TestServer.StartAsync();
        var victim = await server.NewPlayerAsync();
        var caller = await server.NewPlayerAsync();
        // The grants give the victim a chest to open and a built hut to downgrade, so a request is
        // not refused merely because there is nothing to act on.
        await server.Grant(victim.Id, "chest-wood", 1);
        await server.Grant(victim.Id, "village1-hut", 2);
        await server.Grant(victim.Id, "star", 2);
        string[] items = ["coin", "tutorial", "chest-wood", "village1-hut", "star"];
        var before = await victim.Snapshot(items);
        // Watched too, since a wrongly accepted purchase might charge the caller instead of the
        // owner.
        var callerBefore = await caller.Snapshot("coin");
        using var request = new HttpRequestMessage(new HttpMethod(method), string.Format(path, victim.Id));
        if (form.Length == 2)
            request.Content = new FormUrlEncodedContent([KeyValuePair.Create(form[0], form[1])]);
        // The caller's session is valid, which is why the answer is 403 and not 401.
        await Support.Wire.ErrorAsync(await caller.Http.SendAsync(request), HttpStatusCode.Forbidden);
        Assert.Equal(before, await victim.Snapshot(items));
        Assert.Equal(callerBefore, await caller.Snapshot("coin"));
    }

    [Fact]
    public async Task ReadingAnotherUsersCountsIsAllowed()
    {
        await using var server = await TestServer.StartAsync();
        var a = await server.NewPlayerAsync();
        var b = await server.NewPlayerAsync();
        // The second argument names whose count is read, here b's through a's session.
        Assert.Equal(1, await a.Count("village", b.Id));
    }
}
