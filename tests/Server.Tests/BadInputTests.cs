/*
 * Sends malformed, out-of-range or unknown input with a valid session and expects the matching
 * error status and no change in the player's counts. One theory does all the work: each row gives
 * a method, a path, an optional raw form body and the expected status, and runs against its own
 * server and guest. New input rules can be covered by adding a row.
 */
using System.Net;
using Spinhold.Server.Tests.Support;

namespace Spinhold.Server.Tests;

public sealed class BadInputTests
{
    /// <summary>
    /// Items compared before and after a request. A row that could move another item needs that
    /// item added here, or a change to it goes unseen.
    /// </summary>
    static readonly string[] Watched = ["coin", "spin", "tutorial", "chest-wood", "wheel-spin", "village1-hut", "star"];

    /// <summary>
    /// In the path, {0} becomes the player's id; a null form means no body at all. The statuses
    /// follow one pattern: 400 for values that cannot be parsed or are out of range, 403 for an
    /// item that exists but does not allow the action, 404 for unknown names, ids and paths, and
    /// 409 for a request that the player's present state rules out.
    /// </summary>
    public static TheoryData<string, string, string?, HttpStatusCode> Requests => new()
    {
        { "GET", "/slots/roll/-1", null, HttpStatusCode.BadRequest },
        { "GET", "/slots/roll/0", null, HttpStatusCode.BadRequest },
        { "GET", "/slots/roll/4", null, HttpStatusCode.BadRequest },
        { "GET", "/slots/roll/abc", null, HttpStatusCode.BadRequest },
        { "GET", "/slots/roll/99999999999999999999", null, HttpStatusCode.BadRequest },
        { "GET", "/slots/roll/1.5", null, HttpStatusCode.BadRequest },
        { "POST", "/user-items/{0}/tutorial/add-value", "value=abc", HttpStatusCode.BadRequest },
        { "POST", "/user-items/{0}/tutorial/add-value", "value=", HttpStatusCode.BadRequest },
        { "POST", "/user-items/{0}/tutorial/add-value", "value=99999999999", HttpStatusCode.BadRequest },
        { "POST", "/user-items/{0}/tutorial/add-value", "value=2147483647", HttpStatusCode.BadRequest },
        { "POST", "/user-items/{0}/tutorial/add-value", "value=-4", HttpStatusCode.BadRequest },
        { "POST", "/user-items/{0}/tutorial/add-value", "value=1&value=2", HttpStatusCode.BadRequest },
        { "POST", "/user-items/{0}/tutorial/add-value", "other=1", HttpStatusCode.BadRequest },
        { "POST", "/user-items/{0}/tutorial/add-value", null, HttpStatusCode.BadRequest },
        { "POST", "/user-items/{0}/coin/add-value", "value=1000000", HttpStatusCode.Forbidden },
        { "POST", "/user-items/{0}/spin/add-value", "value=5", HttpStatusCode.Forbidden },
        { "POST", "/user-items/{0}/no-such-item/add-value", "value=1", HttpStatusCode.NotFound },
        { "POST", "/user-items/{0}/no-such-item/buy", null, HttpStatusCode.NotFound },
        { "POST", "/user-items/{0}/coin/buy", null, HttpStatusCode.Forbidden },
        { "POST", "/user-items/{0}/coin/open", null, HttpStatusCode.Forbidden },
        { "POST", "/user-items/{0}/village2-tavern/buy", null, HttpStatusCode.Conflict },
        { "POST", "/user-items/x/chest-wood/buy", null, HttpStatusCode.BadRequest },
        { "POST", "/user-items/-5/chest-wood/buy", null, HttpStatusCode.BadRequest },
        { "GET", "/user-items/{0}/no-such-item", null, HttpStatusCode.NotFound },
        { "GET", "/user-items/999999/coin", null, HttpStatusCode.NotFound },
        { "GET", "/user-items/{0}/COIN", null, HttpStatusCode.NotFound },
        { "GET", "/items/no-such-item", null, HttpStatusCode.NotFound },
        { "GET", "/items/by-tag/village/99", null, HttpStatusCode.NotFound },
        { "GET", "/items/by-tag/village/x", null, HttpStatusCode.BadRequest },
        { "GET", "/events/no-such-event", null, HttpStatusCode.NotFound },
        { "GET", "/users/abc", null, HttpStatusCode.BadRequest },
        { "POST", "/friendships/{0}", null, HttpStatusCode.BadRequest },
        { "POST", "/friendships/999999", null, HttpStatusCode.NotFound },
        { "POST", "/users/facebook", "token=x", HttpStatusCode.BadRequest },
        { "POST", "/sessions/info", "pushToken=a&device=android", HttpStatusCode.BadRequest },
        { "GET", "/no-such-path", null, HttpStatusCode.NotFound },
    };

    /// <summary>
    /// Some rows differ only in a detail. A user id of x or -5 is malformed and gets 400, while
    /// 999999 is well formed but unknown and gets 404. Item names are case-sensitive, so COIN is
    /// not found. A friendship with one's own id gets 400.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public async Task MalformedOrUnknownInputGetsAClearErrorAndChangesNothing(string method, string path, string? form,
        HttpStatusCode status)
    {
        await using var server = await TestServer.StartAsync();
        // A new guest is in village 1, which is why buying village2-tavern gets 409.
        var player = await server.NewPlayerAsync();
        // The starting value of 3 gives two rows their meaning: value=-4 would take the count to
        // -1, and value=2147483647 would carry it past the largest 32-bit integer.
        await server.Grant(player.Id, "tutorial", 3);
        var before = await player.Snapshot(Watched);
        // Paths without {0} pass through Format unchanged.
        using var request = new HttpRequestMessage(new HttpMethod(method), string.Format(path, player.Id));
        // The body is sent as raw text, so that an empty value or a repeated field reaches the
        // server just as the row spells it.
        if (form is not null)
            request.Content = new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
        // The session is valid, so the status reflects the input and not the caller.
        await Support.Wire.ErrorAsync(await player.Http.SendAsync(request), status);
        Assert.Equal(before, await player.Snapshot(Watched));
    }
}
