using System.Net.WebSockets;
using System.Text.Json;
using System.Threading.Channels;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Push;

/// <summary>
/// One handshaken socket of a user: messages queue here, at most a bounded number, and one loop sends them in order.
/// A socket whose reader falls so far behind that the queue is full is closed (it reads its counts again after
/// reconnecting), so a reader that never reads holds no more than the queue.
/// </summary>
internal sealed class PushConnection
{
    /// <summary>Close code of a socket whose queue overflowed: the client reconnects and reads its counts again.</summary>
    public const int BehindCode = 4000;
    public const string BehindText = "The push channel fell too far behind.";

    /// <summary>Close code of the oldest socket of a user who opened more than the cap allows.</summary>
    public const int ReplacedCode = 4001;
    public const string ReplacedText = "A newer push channel of the user replaced this one.";

    public const string StoppingText = "The server is stopping.";

    // A send to a reader that stopped reading may block for good: past this the socket is aborted.
    static readonly TimeSpan DropTimeout = TimeSpan.FromSeconds(5);

    readonly WebSocket socket;
    readonly Channel<MessageData> outbox;
    readonly CancellationTokenSource abort = new();
    (WebSocketCloseStatus Status, string Text)? ending;
    volatile bool dropQueued;

    public PushConnection(WebSocket socket, int user, int capacity)
    {
        this.socket = socket;
        User = user;
        outbox = Channel.CreateBounded<MessageData>(new BoundedChannelOptions(capacity)
        {
            SingleReader = true, SingleWriter = false, FullMode = BoundedChannelFullMode.Wait,
        });
    }

    public int User { get; }

    /// <summary>How the socket is to be closed once sending ends; a normal closure unless an end says otherwise.</summary>
    public (WebSocketCloseStatus Status, string Text) Ending => ending ?? (WebSocketCloseStatus.NormalClosure, "");

    /// <summary>True once the connection was told to end.</summary>
    public bool IsEnding => ending is not null;

    /// <summary>Queues a message; never blocks (called on the database writer thread). A full queue ends the connection.</summary>
    public void Enqueue(MessageData message)
    {
        if (!outbox.Writer.TryWrite(message) && !IsEnding)
            End((WebSocketCloseStatus)BehindCode, BehindText, dropQueued: true);
    }

    /// <summary>Stops sending after the queued messages (or at once, dropping them); the socket then closes with the given status.</summary>
    public void End(WebSocketCloseStatus status, string text, bool dropQueued = false)
    {
        lock (outbox)
        {
            if (ending is not null)
                return;
            ending = (status, text);
            this.dropQueued = dropQueued;
        }
        outbox.Writer.TryComplete();
        if (dropQueued)
            abort.CancelAfter(DropTimeout);
    }

    /// <summary>Stops sending after the queued messages; the socket is then closed normally by its handler.</summary>
    public void Complete() => End(WebSocketCloseStatus.NormalClosure, "");

    public async Task SendLoopAsync(CancellationToken cancel)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, abort.Token);
        var reader = outbox.Reader;
        while (await reader.WaitToReadAsync(linked.Token).ConfigureAwait(false))
        {
            while (!dropQueued && reader.TryRead(out var message))
            {
                var bytes = JsonSerializer.SerializeToUtf8Bytes(message, WireJson.Default.MessageData);
                await socket.SendAsync(bytes, WebSocketMessageType.Text, true, linked.Token).ConfigureAwait(false);
            }
            // A reader too far behind gets no more of the queue: it reads its counts again anyway.
            if (dropQueued)
                return;
        }
    }
}
