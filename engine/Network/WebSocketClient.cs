using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace Spinhold.Engine;

/// <summary>
/// A WebSocket connection over <see cref="ClientWebSocket"/> with a blocking, time-bounded <see cref="Connect"/>.
/// Its callbacks (<see cref="Opened"/>, <see cref="Closed"/>, <see cref="MessageReceived"/>, <see cref="ErrorRaised"/>)
/// are raised one at a time, in order, on the client's own threads, never inside <see cref="Connect"/>,
/// <see cref="Send"/> or <see cref="Close"/>: handlers must not touch scene objects, and may take a lock that the
/// caller of those methods holds. A handler that throws is logged and the client carries on.
/// </summary>
public sealed class WebSocketClient : IDisposable
{
    /// <summary>The close code reported when the connection broke without a close handshake.</summary>
    public const int AbnormalClosureCode = 1006;

    public const int NormalClosureCode = 1000;

    public const string ConnectTimedOutText = "The connection attempt timed out.";
    public const string BadUrlText = "The URL must be an absolute ws or wss address.";
    public const string BadCloseCodeText = "A close code must be 1000 to 1003, 1007 to 1014 or 3000 to 4999.";
    public const string ReasonTooLongText = "A close reason must be at most 123 bytes of UTF-8.";

    private const int MaxReasonBytes = 123;
    private const int ReceiveBufferSize = 8192;

    private readonly object gate = new();
    private readonly Uri uri;
    private readonly string[] subProtocols;
    private readonly Channel<Notice> notices = Channel.CreateUnbounded<Notice>(new UnboundedChannelOptions { SingleReader = true });
    private Connection? current;
    private bool connecting;
    private volatile bool disposed;
    private TimeSpan connectTimeout = TimeSpan.FromSeconds(10);
    private TimeSpan closeTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Creates an unconnected client for <paramref name="url"/>, offering the given sub-protocols.</summary>
    public WebSocketClient(string url, IEnumerable<string>? subProtocols = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || (parsed.Scheme != "ws" && parsed.Scheme != "wss"))
            throw new ArgumentException(BadUrlText, nameof(url));
        uri = parsed;
        this.subProtocols = subProtocols?.ToArray() ?? [];
        _ = Task.Run(DispatchAsync);
    }

    /// <summary>Raised once a connection is open.</summary>
    public event Action? Opened;

    /// <summary>Raised with the close code and reason whenever an open connection ends, whoever ended it; <see cref="AbnormalClosureCode"/> when it broke.</summary>
    public event Action<int, string>? Closed;

    /// <summary>Raised for each whole message received.</summary>
    public event Action<WebSocketMessage>? MessageReceived;

    /// <summary>Raised with the failure's text when a connect fails or an open connection breaks (then followed by <see cref="Closed"/>).</summary>
    public event Action<string>? ErrorRaised;

    public string Url => uri.OriginalString;

    /// <summary>How long <see cref="Connect"/> may block; 10 seconds unless changed.</summary>
    public TimeSpan ConnectTimeout
    {
        get => connectTimeout;
        set => connectTimeout = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>How long a close handshake may take before the connection is dropped; 5 seconds unless changed.</summary>
    public TimeSpan CloseTimeout
    {
        get => closeTimeout;
        set => closeTimeout = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>True while a connection is open and no close has been asked for.</summary>
    public bool IsConnected
    {
        get
        {
            lock (gate)
                return current is { Closing: false };
        }
    }

    /// <summary>
    /// Opens a connection, blocking the caller up to <see cref="ConnectTimeout"/>; returns whether it is connected.
    /// Already connected (or connecting on another thread): returns at once. A failed attempt raises <see cref="ErrorRaised"/>
    /// and may be retried with another call.
    /// </summary>
    public bool Connect()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (current is not null || connecting)
                return current is { Closing: false };
            connecting = true;
        }

        var socket = new ClientWebSocket();
        foreach (var protocol in subProtocols)
            socket.Options.AddSubProtocol(protocol);
        using (var timer = new CancellationTokenSource(connectTimeout))
        {
            try
            {
                // Run off the caller's thread so that a synchronisation context there cannot stall the handshake.
                Task.Run(() => socket.ConnectAsync(uri, timer.Token)).GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                socket.Dispose();
                lock (gate)
                {
                    connecting = false;
                    if (disposed)
                        return false;
                }

                Raise(Notice.Error(timer.IsCancellationRequested ? ConnectTimedOutText : FailureText(e)));
                return false;
            }
        }

        Connection connection;
        lock (gate)
        {
            connecting = false;
            if (disposed)
            {
                socket.Abort();
                socket.Dispose();
                return false;
            }

            connection = new Connection(socket);
            current = connection;
            // Queued under the lock so that no close of this connection can be queued before it.
            Raise(Notice.Open());
        }

        connection.Sender = Task.Run(() => SendLoopAsync(connection));
        _ = Task.Run(() => ReceiveLoopAsync(connection));
        return true;
    }

    /// <summary>Queues <paramref name="text"/> as one text message; false (nothing sent) when not connected. Messages go out in call order.</summary>
    public bool Send(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (gate)
        {
            if (current is not { Closing: false } connection)
                return false;
            return connection.Outgoing.Writer.TryWrite(new Outgoing(text, 0, null));
        }
    }

    /// <summary>
    /// Starts closing an open connection with the code and reason, after the messages already queued, and returns at once;
    /// <see cref="Closed"/> follows when the peer answers or after <see cref="CloseTimeout"/>. Does nothing when not connected.
    /// </summary>
    public void Close(int code = NormalClosureCode, string reason = "")
    {
        ArgumentNullException.ThrowIfNull(reason);
        if (!IsValidCloseCode(code))
            throw new ArgumentOutOfRangeException(nameof(code), code, BadCloseCodeText);
        if (Encoding.UTF8.GetByteCount(reason) > MaxReasonBytes)
            throw new ArgumentException(ReasonTooLongText, nameof(reason));
        lock (gate)
        {
            if (current is not { Closing: false } connection)
                return;
            connection.Closing = true;
            connection.CloseCode = code;
            connection.CloseReason = reason;
            connection.Outgoing.Writer.TryWrite(new Outgoing(null, code, reason));
            connection.Outgoing.Writer.TryComplete();
            // A peer that never answers must not keep the connection half-open.
            connection.Abort.CancelAfter(closeTimeout);
        }
    }

    /// <summary>Drops any connection at once without raising further callbacks.</summary>
    public void Dispose()
    {
        Connection? connection;
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            connection = current;
            current = null;
        }

        notices.Writer.TryComplete();
        if (connection is not null)
            connection.Abort.Cancel();
    }

    private static bool IsValidCloseCode(int code) =>
        code is >= 1000 and <= 1003 or >= 1007 and <= 1014 or >= 3000 and <= 4999;

    private async Task SendLoopAsync(Connection connection)
    {
        var socket = connection.Socket;
        try
        {
            await foreach (var item in connection.Outgoing.Reader.ReadAllAsync(connection.Abort.Token).ConfigureAwait(false))
            {
                if (item.Text is not null)
                {
                    await socket.SendAsync(Encoding.UTF8.GetBytes(item.Text), WebSocketMessageType.Text, true, connection.Abort.Token).ConfigureAwait(false);
                    continue;
                }

                if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                    await socket.CloseOutputAsync((WebSocketCloseStatus)item.CloseCode, item.CloseReason, connection.Abort.Token).ConfigureAwait(false);
                return;
            }
        }
        catch (Exception e)
        {
            // The receive loop sees the abort and reports the end of the connection.
            lock (gate)
                connection.Failure ??= connection.Abort.IsCancellationRequested ? null : FailureText(e);
            connection.Abort.Cancel();
        }
    }

    private async Task ReceiveLoopAsync(Connection connection)
    {
        var socket = connection.Socket;
        var buffer = new byte[ReceiveBufferSize];
        using var pending = new MemoryStream();
        try
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, connection.Abort.Token).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    await AnswerCloseAsync(connection).ConfigureAwait(false);
                    return;
                }

                pending.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage)
                    continue;
                var message = result.MessageType == WebSocketMessageType.Text
                    ? new WebSocketMessage(Encoding.UTF8.GetString(pending.GetBuffer(), 0, (int)pending.Length))
                    : new WebSocketMessage(pending.ToArray());
                pending.SetLength(0);
                Raise(Notice.Message(message));
            }
        }
        catch (Exception e)
        {
            string? failure;
            int code;
            string reason;
            lock (gate)
            {
                // A close we asked for that ran out of time ends as asked; anything else is a broken connection.
                failure = connection.Closing ? null : connection.Failure ?? FailureText(e);
                code = connection.Closing ? connection.CloseCode : AbnormalClosureCode;
                reason = connection.Closing ? connection.CloseReason : string.Empty;
            }

            End(connection, code, reason, failure);
        }
    }

    private async Task AnswerCloseAsync(Connection connection)
    {
        var socket = connection.Socket;
        var code = (int?)socket.CloseStatus ?? (int)WebSocketCloseStatus.Empty;
        var reason = socket.CloseStatusDescription ?? string.Empty;
        lock (gate)
        {
            if (!connection.Closing)
            {
                // The peer closed first: echo its code after anything already queued, within the close time-out.
                connection.Closing = true;
                var echo = IsValidCloseCode(code) ? code : NormalClosureCode;
                connection.Outgoing.Writer.TryWrite(new Outgoing(null, echo, string.Empty));
                connection.Outgoing.Writer.TryComplete();
                connection.Abort.CancelAfter(closeTimeout);
            }
        }

        try
        {
            await connection.Sender.WaitAsync(connection.Abort.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // The echo could not be sent in time; the connection is over either way.
        }

        End(connection, code, reason, null);
    }

    private void End(Connection connection, int code, string reason, string? failure)
    {
        lock (gate)
        {
            if (connection.Ended)
                return;
            connection.Ended = true;
            if (current == connection)
                current = null;
            if (failure is not null)
                Raise(Notice.Error(failure));
            Raise(Notice.Close(code, reason));
        }

        connection.Outgoing.Writer.TryComplete();
        connection.Abort.Cancel();
        connection.Socket.Dispose();
    }

    private void Raise(Notice notice)
    {
        if (!disposed)
            notices.Writer.TryWrite(notice);
    }

    // One reader, so handlers run one at a time and in the order the notices were raised.
    private async Task DispatchAsync()
    {
        await foreach (var notice in notices.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            if (disposed)
                return;
            // Handlers are read when the notice is delivered, so one removed meanwhile is not called.
            Delegate? handlers = notice.Kind switch
            {
                NoticeKind.Open => Opened,
                NoticeKind.Close => Closed,
                NoticeKind.Message => MessageReceived,
                _ => ErrorRaised,
            };
            if (handlers is null)
                continue;
            foreach (var handler in handlers.GetInvocationList())
            {
                // Each handler on its own, so one that throws does not keep the others from their notice.
                try
                {
                    switch (handler)
                    {
                        case Action opened:
                            opened();
                            break;
                        case Action<int, string> closed:
                            closed(notice.Code, notice.Text!);
                            break;
                        case Action<WebSocketMessage> received:
                            received(notice.Payload!);
                            break;
                        case Action<string> error:
                            error(notice.Text!);
                            break;
                    }
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e);
                }
            }
        }
    }

    // The outer message of a socket failure is generic; the inner one says what happened (such as "Connection refused").
    private static string FailureText(Exception e)
    {
        var inner = e.InnerException;
        return inner is null || string.IsNullOrEmpty(inner.Message) || inner.Message == e.Message
            ? e.Message
            : $"{e.Message} ({inner.Message})";
    }

    private enum NoticeKind
    {
        Open,
        Close,
        Message,
        Error,
    }

    private readonly record struct Notice(NoticeKind Kind, int Code, string? Text, WebSocketMessage? Payload)
    {
        public static Notice Open() => new(NoticeKind.Open, 0, null, null);

        public static Notice Close(int code, string reason) => new(NoticeKind.Close, code, reason, null);

        public static Notice Message(WebSocketMessage message) => new(NoticeKind.Message, 0, null, message);

        public static Notice Error(string text) => new(NoticeKind.Error, 0, text, null);
    }

    // A text to send, or (Text null) the close frame that ends the outgoing side.
    private readonly record struct Outgoing(string? Text, int CloseCode, string? CloseReason);

    // One opened connection; a later Connect makes a new one, so an old connection's loops never touch it.
    private sealed class Connection(ClientWebSocket socket)
    {
        public ClientWebSocket Socket { get; } = socket;

        public Channel<Outgoing> Outgoing { get; } = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });

        public CancellationTokenSource Abort { get; } = new();

        public Task Sender { get; set; } = Task.CompletedTask;

        public bool Closing { get; set; }

        public int CloseCode { get; set; }

        public string CloseReason { get; set; } = string.Empty;

        public string? Failure { get; set; }

        public bool Ended { get; set; }
    }
}
