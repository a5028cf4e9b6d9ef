using System.Net.WebSockets;
using Spinhold.Server.Tests.Support;

namespace Spinhold.Server.Tests;

public sealed class PushChannelTests
{
    [Theory]
    [InlineData("wrong-token", false)]
    [InlineData(null, true)]
    [InlineData("not json at all", false)]
    public async Task AHandshakeWithAWrongTokenOrUserIsClosedAsAPolicyViolation(string? token, bool otherUser)
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var other = await server.NewPlayerAsync();
        var user = otherUser ? other.Id : player.Id;
        var handshake = token == "not json at all" ? token : null;
        await using var push = await PushSocket.ConnectAsync(server.Host.PushUrl, token ?? player.Token, user, handshake);
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, await push.ClosedAsync());
    }

    [Fact]
    public async Task ABoundChannelCarriesTheUsersChangesAndEndsWhenTheAccountIsDeleted()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        await using var push = await player.ConnectPushAsync();
        await server.Grant(player.Id, "coin", 5);
        var message = await push.NextAsync();
        Assert.Equal((player.Id, "coin", 5), (message.Owner, message.Name, message.Delta));
        await player.Delete($"/users/{player.Id}");
        Assert.Equal(WebSocketCloseStatus.NormalClosure, await push.ClosedAsync());
    }
}
