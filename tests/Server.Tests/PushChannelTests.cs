/*
 * Checks the life of a push socket: the handshake, the changes it carries once bound and the
 * status it is closed with. Each way of ending has its own status, which tells the client why the
 * channel closed: a bad handshake, a deleted account or a stopping server.
 */
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using Spinhold.Server.Hosting;
using Spinhold.Server.Tests.Support;

namespace Spinhold.Server.Tests;

public sealed class PushChannelTests
{
    /// <summary>
    /// The rows try a wrong token with the player's own id, the player's valid token with another
    /// user's id, and a handshake that is not JSON.
    /// </summary>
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
        // Only the last row replaces the whole handshake text; the others pass null and vary just
        // the token or user.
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
        // Granted after the channel is bound, so this change is the first message read.
        await server.Grant(player.Id, "coin", 5);
        var message = await push.NextAsync();
        Assert.Equal((player.Id, "coin", 5), (message.Owner, message.Name, message.Delta));
        await player.Delete($"/users/{player.Id}");
        Assert.Equal(WebSocketCloseStatus.NormalClosure, await push.ClosedAsync());
    }

    [Fact]
    public async Task APushUrlSettingServesTheChannelOnItsOwnPortAndStoppingClosesItCleanly()
    {
        // Listening on port 0 makes the system pick a free port. The probe must stop before the
        // host starts, or the host could not listen there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var folder = TestServer.NewFolder();
        await using var host = await GameServerHost.StartAsync(new GameServerOptions
        {
            DatabasePath = Path.Combine(folder, "server.db"),
            ContentDirectory = TestServer.MakeContent(folder, null),
            PushUrl = $"ws://127.0.0.1:{port}/push",
        });
        Assert.Equal(new Uri($"ws://127.0.0.1:{port}/push"), host.PushUrl);
        // The API keeps a port of its own; only the push channel moves to the configured one.
        Assert.NotEqual(port, host.BaseUrl.Port);
        using var http = new HttpClient { BaseAddress = host.BaseUrl };
        var login = await Support.Wire.ReadAsync<Support.Wire.LoginData>(await http.PostAsync("/users", null));
        await using var push = await PushSocket.ConnectBoundAsync(host.PushUrl, login.Token, login.Id);
        // Stopped explicitly while the socket is still bound, so that its close status can be
        // read.
        await host.StopAsync();
        // "Going away": the client connects again once the server is back.
        Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, await push.ClosedAsync());
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
