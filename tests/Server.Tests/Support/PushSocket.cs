/*
 * Gives tests a push-channel client that can be read at their own pace. After the handshake, a
 * background loop puts received frames together into messages and queues them, and NextAsync and
 * DrainAsync take them from the queue. The same loop records how the connection ended and
 * completes the queue, which is what lets DrainAsync finish. Waits by callers are bounded, so a
 * silent server fails a test instead of hanging it.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests.Support;

/// <summary>A push-channel client: sends the handshake, then collects every pushed message in arrival order.</summary>
public sealed class PushSocket : IAsyncDisposable
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    readonly ClientWebSocket socket = new();
    /// <summary>
    /// Unbounded, so the receive loop never waits for a test that is slow to read.
    /// </summary>
    readonly Channel<MessageData> messages = Channel.CreateUnbounded<MessageData>();
    /// <summary>
    /// Continuations run elsewhere, so a test waiting for the close does not go on inside the
    /// receive loop.
    /// </summary>
    readonly TaskCompletionSource<WebSocketCloseStatus?> closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    Task receiving = Task.CompletedTask;

    public static async Task<PushSocket> ConnectAsync(Uri url, string token, int user, string? handshake = null)
    {
        var push = new PushSocket();
        using var limit = new CancellationTokenSource(Wait);
        await push.socket.ConnectAsync(url, limit.Token);
        // A test may pass its own handshake text, for instance a malformed one; otherwise the
        // token and user id are sent as JSON.
        handshake ??= JsonSerializer.Serialize(new { token, user });
        await push.socket.SendAsync(Encoding.UTF8.GetBytes(handshake), WebSocketMessageType.Text, true, limit.Token);
        push.receiving = push.ReceiveLoop();
        return push;
    }

    /// <summary>Connects and waits for the server's notice that the channel is bound, so no later change can be missed.</summary>
    public static async Task<PushSocket> ConnectBoundAsync(Uri url, string token, int user)
    {
        var push = await ConnectAsync(url, token, user);
        var notice = await push.NextAsync();
        // Reading the notice here also takes it off the queue, so tests start with the first real
        // change.
        Assert.Equal("message", notice.Name);
        return push;
    }

    async Task ReceiveLoop()
    {
        var buffer = new byte[8192];
        try
        {
            while (true)
            {
                // A message may arrive in several pieces: 20,000 bytes need at least three
                // receives into the 8,192-byte buffer. It is parsed only at its end.
                var text = new StringBuilder();
                WebSocketReceiveResult result;
                do
                {
                    result = await socket.ReceiveAsync(buffer, CancellationToken.None);
                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        // Answers the server's close without waiting for more, as its close frame
                        // has already arrived.
                        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
                        closed.TrySetResult(result.CloseStatus);
                        messages.Writer.TryComplete();
                        return;
                    }
                    text.Append(Encoding.UTF8.GetString(buffer, 0, result.Count));
                } while (!result.EndOfMessage);
                messages.Writer.TryWrite(JsonSerializer.Deserialize<MessageData>(text.ToString(), Wire.Options)!);
            }
        }
        catch (Exception e) when (e is WebSocketException or IOException)
        {
            // A broken connection counts as an end too: waiters get null, and messages already
            // queued can still be read.
            closed.TrySetResult(null);
            messages.Writer.TryComplete();
        }
    }

    /// <summary>The next pushed message; fails after the bounded wait.</summary>
    public async Task<MessageData> NextAsync()
    {
        using var limit = new CancellationTokenSource(Wait);
        try
        {
            // Once the connection has ended and the queue is empty, this throws
            // ChannelClosedException at once instead of waiting for the timeout.
            return await messages.Reader.ReadAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException("No pushed message arrived within " + Wait);
        }
    }

    public async Task<List<MessageData>> NextAsync(int count)
    {
        var list = new List<MessageData>();
        for (var i = 0; i < count; i++)
            list.Add(await NextAsync());
        return list;
    }

    /// <summary>Every message received and not yet read, once the channel has ended.</summary>
    public async Task<List<MessageData>> DrainAsync()
    {
        var list = new List<MessageData>();
        using var limit = new CancellationTokenSource(Wait);
        // Ends only when the receive loop has completed the queue. On a channel that stays open,
        // the limit cancels it after 10 seconds.
        await foreach (var message in messages.Reader.ReadAllAsync(limit.Token))
            list.Add(message);
        return list;
    }

    /// <summary>The close status the server sent (null when the connection broke without one).</summary>
    public Task<WebSocketCloseStatus?> ClosedAsync() => closed.Task.WaitAsync(Wait);

    public async ValueTask DisposeAsync()
    {
        try
        {
            // A connection already closed or broken needs no closing handshake.
            if (socket.State == WebSocketState.Open)
            {
                using var limit = new CancellationTokenSource(Wait);
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "", limit.Token);
            }
        }
        catch (WebSocketException) { }
        catch (OperationCanceledException) { }
        // Lets the receive loop finish before the socket it reads from is disposed, but for no
        // longer than the limit.
        try { await receiving.WaitAsync(Wait); } catch (TimeoutException) { }
        socket.Dispose();
    }
}
