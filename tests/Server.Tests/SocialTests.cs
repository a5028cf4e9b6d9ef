/*
 * Drives friendships and session details through the HTTP routes of a fresh test server. One POST
 * route both asks and accepts: the first call makes an open request, and the other player's call
 * back turns it into a friendship. The lists of both players are read after each step, while
 * session details are checked directly in the database.
 */
using System.Net;
using Spinhold.Server.Tests.Support;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests;

public sealed class SocialTests
{
    [Fact]
    public async Task AFriendshipIsRequestedAcceptedAndEnded()
    {
        await using var server = await TestServer.StartAsync();
        var a = await server.NewPlayerAsync();
        var b = await server.NewPlayerAsync();
        Assert.True((await a.Post($"/friendships/{b.Id}")).IsSuccessStatusCode);
        // Asking twice is a conflict, and the lists below still show a single request.
        await a.Expect(HttpStatusCode.Conflict, a.Post($"/friendships/{b.Id}"));
        Assert.Equal([new FriendshipData(a.Id, b.Id, false)], (await a.Get<FriendshipsData>("/friendships/requests")).Friendships);
        Assert.Equal([new FriendshipData(a.Id, b.Id, false)], (await b.Get<FriendshipsData>("/friendships/invites")).Friendships);
        Assert.Empty((await a.Get<FriendshipsData>("/friendships")).Friendships);

        // Accepting keeps the asker as the first id; only the flag changes to true.
        Assert.True((await b.Post($"/friendships/{a.Id}")).IsSuccessStatusCode);
        Assert.Equal([new FriendshipData(a.Id, b.Id, true)], (await b.Get<FriendshipsData>("/friendships")).Friendships);
        Assert.Equal([new FriendshipData(a.Id, b.Id, true)], (await a.Get<FriendshipsData>("/friendships")).Friendships);
        Assert.Empty((await b.Get<FriendshipsData>("/friendships/invites")).Friendships);

        // Here b, who was invited, ends it, and it is gone for a too.
        Assert.Equal(HttpStatusCode.NoContent, (await b.Delete($"/friendships/{a.Id}")).StatusCode);
        Assert.Empty((await a.Get<FriendshipsData>("/friendships")).Friendships);
        await b.Expect(HttpStatusCode.NotFound, b.Delete($"/friendships/{a.Id}"));
    }

    [Fact]
    public async Task SessionInfoIsStoredForTheCallersSession()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var reply = await player.Post("/sessions/info", ("pushToken", "device-token"), ("device", "android"), ("language", "english"));
        Assert.True(reply.IsSuccessStatusCode);
        // In SQL, joining with a null gives null, so one unset column fails the whole comparison.
        var stored = server.Game.Database.Read(sql => sql.Scalar("SELECT device || '/' || language || '/' || push_token FROM sessions"));
        Assert.Equal("android/english/device-token", stored);
    }
}
