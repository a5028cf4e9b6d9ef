using System.Net.WebSockets;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Spinhold.Server.Services;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Push;

/// <summary>
/// The push channel: the first text message must be the handshake {"token", "user"} of a valid session of that user;
/// anything else closes the socket with a policy violation. A "message" notice confirms the binding; afterwards the
/// socket only carries the user's item changes.
/// </summary>
internal static class PushEndpoint
{
    public const string NotWebSocketText = "The push channel needs a WebSocket request.";
    public const string BadHandshakeText = "Invalid handshake.";
    public const string BoundText = "The push channel is bound to the session.";
    public const string MessageName = "message";
    public const string HandshakeTimeoutText = "No handshake arrived in time.";
    public const int MaxHandshakeBytes = 4096;
    static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(5);

    public static async Task HandleAsync(HttpContext context, GameServices services)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = 400;
            await context.Response.WriteAsJsonAsync(new ErrorData(NotWebSocketText), WireJson.Default.ErrorData);
            return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var stopping = context.RequestAborted;
        var (user, token) = await ReadHandshakeAsync(socket, services, stopping);
        if (user is null)
        {
            await CloseQuietly(socket, WebSocketCloseStatus.PolicyViolation, BadHandshakeText);
            return;
        }
        var connection = new PushConnection(socket, user.Value, services.Hub.MaxQueuedMessages);
        // The notice goes first: every change committed after the socket joins the hub follows it.
        connection.Enqueue(new MessageData(user.Value, MessageName, 0, 0, BoundText));
        services.Hub.Add(connection);
        // An account deleted between the handshake's check and joining the hub had its sockets closed before this one
        // joined: look again now that a deletion would reach it.
        if (services.Accounts.Authenticate(token) != user)
            connection.Complete();
        using var sendStop = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        var sending = connection.SendLoopAsync(sendStop.Token);
        // Cancelling a receive would abort the socket, so only the server's own stop cancels it.
        var receiving = DrainAsync(socket, new byte[1024], stopping);
        var first = await Task.WhenAny(receiving, sending);
        services.Hub.Remove(connection);
        connection.Complete();
        if (first == sending)
        {
            // Sending ended (the account was deleted, the server stops, the reader fell behind or a send failed):
            // close our side with the reason, let the client answer.
            var (status, text) = connection.Ending;
            await CloseOutputQuietly(socket, status, text);
            var lifetime = context.RequestServices.GetRequiredService<IHostApplicationLifetime>();
            try { await receiving.WaitAsync(CloseTimeout, lifetime.ApplicationStopping); }
            catch (Exception e) when (e is TimeoutException or OperationCanceledException) { }
        }
        else
        {
            await sendStop.CancelAsync();
            try { await sending; } catch (Exception e) when (e is OperationCanceledException or WebSocketException) { }
            await CloseOutputQuietly(socket, WebSocketCloseStatus.NormalClosure, "");
        }
    }

    static async Task CloseOutputQuietly(WebSocket socket, WebSocketCloseStatus status, string text)
    {
        try
        {
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                using var limit = new CancellationTokenSource(CloseTimeout);
                await socket.CloseOutputAsync(status, text, limit.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException) { }
    }

    static async Task DrainAsync(WebSocket socket, byte[] buffer, CancellationToken cancel)
    {
        try
        {
            while (socket.State == WebSocketState.Open)
            {
                var result = await socket.ReceiveAsync(buffer, cancel);
                if (result.MessageType == WebSocketMessageType.Close)
                    return;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException) { }
    }

    /// <summary>
    /// The user of a valid handshake, or null. A socket silent past the time-out gets the policy-violation close at
    /// once: the receive is left running (cancelling it would abort the socket before the close frame goes out) and
    /// ends with the client's answer, or with the close time-out.
    /// </summary>
    static async Task<(int? User, string Token)> ReadHandshakeAsync(WebSocket socket, GameServices services, CancellationToken stopping)
    {
        var buffer = new byte[MaxHandshakeBytes];
        var length = 0;
        using var expiry = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        var expired = Task.Delay(services.Hub.HandshakeTimeout, expiry.Token);
        try
        {
            while (true)
            {
                var receive = socket.ReceiveAsync(buffer.AsMemory(length), stopping).AsTask();
                if (await Task.WhenAny(receive, expired) != receive)
                {
                    await CloseOutputQuietly(socket, WebSocketCloseStatus.PolicyViolation, HandshakeTimeoutText);
                    try { await receive.WaitAsync(CloseTimeout, stopping); }
                    catch (Exception e) when (e is TimeoutException or OperationCanceledException or WebSocketException) { socket.Abort(); }
                    return (null, "");
                }
                var result = await receive;
                if (result.MessageType != WebSocketMessageType.Text)
                    return (null, "");
                length += result.Count;
                if (result.EndOfMessage)
                    break;
                if (length == buffer.Length)
                    return (null, "");
            }
            var handshake = JsonSerializer.Deserialize(buffer.AsSpan(0, length), WireJson.Default.WebSocketHandshakeData);
            if (handshake is null || string.IsNullOrEmpty(handshake.Token) || handshake.User <= 0)
                return (null, "");
            return (services.Accounts.Authenticate(handshake.Token) == handshake.User ? handshake.User : null, handshake.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or JsonException)
        {
            return (null, "");
        }
        finally
        {
            await expiry.CancelAsync();
        }
    }

    static async Task CloseQuietly(WebSocket socket, WebSocketCloseStatus status, string text)
    {
        try
        {
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                using var limit = new CancellationTokenSource(CloseTimeout);
                await socket.CloseAsync(status, text, limit.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException) { }
    }
}
