using System.Net.WebSockets;
using System.Text.Json;
using System.Threading.Channels;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Push;

/// <summary>One handshaken socket of a user: messages queue here and one loop sends them in order.</summary>
internal sealed class PushConnection(WebSocket socket, int user)
{
    readonly Channel<MessageData> outbox = Channel.CreateUnbounded<MessageData>(
        new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });

    public int User { get; } = user;

    /// <summary>Queues a message; never blocks (called on the database writer thread).</summary>
    public void Enqueue(MessageData message) => outbox.Writer.TryWrite(message);

    /// <summary>Stops sending after the queued messages; the socket is then closed by its handler.</summary>
    public void Complete() => outbox.Writer.TryComplete();

    public async Task SendLoopAsync(CancellationToken cancel)
    {
        var reader = outbox.Reader;
        while (await reader.WaitToReadAsync(cancel).ConfigureAwait(false))
            while (reader.TryRead(out var message))
            {
                var bytes = JsonSerializer.SerializeToUtf8Bytes(message, WireJson.Default.MessageData);
                await socket.SendAsync(bytes, WebSocketMessageType.Text, true, cancel).ConfigureAwait(false);
            }
    }
}
