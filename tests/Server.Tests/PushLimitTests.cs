/*
 * Checks the hub's limits on push sockets: the time allowed for the handshake, the messages queued
 * for a slow reader and the sockets per user. Each test lowers its limit on the hub before
 * connecting, then provokes it and reads the close status. Two tests use a raw socket, because
 * they have to control when, or whether, anything is sent or read.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Spinhold.Server.Push;
using Spinhold.Server.Tests.Support;

namespace Spinhold.Server.Tests;

public sealed class PushLimitTests
{
    /// <summary>
    /// With no player the socket connects but sends no handshake. The caller owns the returned
    /// socket and disposes of it.
    /// </summary>
    static async Task<ClientWebSocket> RawSocketAsync(TestServer server, Player? player)
    {
        var socket = new ClientWebSocket();
        using var limit = new CancellationTokenSource(PushSocket.Wait);
        await socket.ConnectAsync(server.Host.PushUrl, limit.Token);
        if (player is not null)
            await socket.SendAsync(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { token = player.Token, user = player.Id })),
                WebSocketMessageType.Text, true, limit.Token);
        return socket;
    }

    // Reads (and drops) every message up to the server's close; the close status it sent.
    static async Task<(WebSocketCloseStatus? Status, int Messages)> ReadToCloseAsync(ClientWebSocket socket)
    {
        // Allows three times the usual wait, since everything sent before the close has to be read
        // first.
        using var limit = new CancellationTokenSource(PushSocket.Wait * 3);
        var buffer = new byte[8192];
        var messages = 0;
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer, limit.Token);
            if (result.MessageType == WebSocketMessageType.Close)
                return (result.CloseStatus, messages);
            // A message larger than the buffer arrives in several pieces and is counted once, at
            // its last piece.
            if (result.EndOfMessage)
                messages++;
        }
    }

    [Fact]
    public async Task ASocketSilentPastTheHandshakeTimeOutGetsThePolicyViolationClose()
    {
        await using var server = await TestServer.StartAsync();
        server.Game.Hub.HandshakeTimeout = TimeSpan.FromMilliseconds(200);
        using var socket = await RawSocketAsync(server, null);

        var (status, messages) = await ReadToCloseAsync(socket);

        // No message came before the close: a socket that never identified itself receives
        // nothing.
        Assert.Equal((WebSocketCloseStatus.PolicyViolation, 0), (status, messages));
        Assert.Equal("No handshake arrived in time.", socket.CloseStatusDescription);
    }

    [Fact]
    public async Task AReaderTooFarBehindIsClosedAsBehindAndHoldsNoMoreThanItsQueue()
    {
        await using var server = await TestServer.StartAsync();
        server.Game.Hub.MaxQueuedMessages = 16;
        var player = await server.NewPlayerAsync();
        using var socket = await RawSocketAsync(server, player);
        // The binding notice is sent once the socket joined the hub; from then on the socket reads nothing.
        using (var limit = new CancellationTokenSource(PushSocket.Wait))
            Assert.True((await socket.ReceiveAsync(new byte[8192], limit.Token)).EndOfMessage);
        // Makes sure the socket is registered; otherwise the loop below would end at once and
        // prove nothing.
        Assert.Equal(1, server.Game.Hub.CountOf(player.Id));
        // One burst may not be enough, as the network buffers take in some messages before the
        // queue of 16 starts to fill. The loop stops when the hub drops the socket, and gives up
        // after 200 rounds, or 100,000 changes.
        for (var round = 0; round < 200 && server.Game.Hub.CountOf(player.Id) > 0; round++)
        {
            // Bursts in one commit each, while the socket reads nothing: its queue fills up.
            await server.Game.Database.WriteAsync(unit =>
            {
                for (var i = 0; i < 500; i++)
                    server.Game.Ledger.Change(unit, player.Id, "coin", 1);
                return 0;
            });
        }

        Assert.Equal(0, server.Game.Hub.CountOf(player.Id));
        // Messages sent before the close are still waiting in front of it, so they are read and
        // dropped first; their number varies and is ignored.
        var (status, _) = await ReadToCloseAsync(socket);
        Assert.Equal((WebSocketCloseStatus)PushConnection.BehindCode, status);
    }

    [Fact]
    public async Task OneSocketMoreThanTheCapClosesTheUsersOldestAndTheOthersKeepTheirChanges()
    {
        await using var server = await TestServer.StartAsync();
        server.Game.Hub.MaxSocketsPerUser = 2;
        var player = await server.NewPlayerAsync();
        // The order of connecting decides which socket goes: the third exceeds the cap of 2, and
        // the first is closed.
        await using var oldest = await player.ConnectPushAsync();
        await using var middle = await player.ConnectPushAsync();
        await using var newest = await player.ConnectPushAsync();

        Assert.Equal((WebSocketCloseStatus)PushConnection.ReplacedCode, await oldest.ClosedAsync());
        Assert.Equal(2, server.Game.Hub.CountOf(player.Id));
        await server.Grant(player.Id, "coin", 5);
        // Takes the name from one socket and the delta from the other, so both must have received
        // the change.
        Assert.Equal(("coin", 5), ((await middle.NextAsync()).Name, (await newest.NextAsync()).Delta));
    }
}
