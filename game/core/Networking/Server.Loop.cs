using System.Collections;
using System.Text.Json;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Networking;

public sealed partial class Server
{
    public const string EnablingText = "Enabling server: #";
    public const string DisablingText = "Disabling server: #";
    public const string StartingText = "Starting a server: #{0}";
    public const string UpdateAvailableText = "Application update is available: {0}";
    public const string ConnectionLostText = "The connection was lost.";
    public const string ClosingSocketText = "Closing a web socket.";
    public const string CreatingSocketForUserText = "Creating a new web socket instance for active user: {0}";
    public const string CreatingSocketText = "Creating a new web socket instance for: {0}";
    public const string UnconnectedSessionText = "An active user session without a connected web socket was detected.";
    public const string ConnectingText = "Connecting to a web socket...";
    public const string BindingText = "Binding an active session to a web socket...";
    public const string ClosedBeforeHandshakeText = "A WebSocket was closed before a handshake...";
    public const string OpenedText = "WebSocket was opened.";
    public const string ClosedText = "WebSocket has closed.";
    public const string MessageText = "WebSocket message: ";
    public const string ServerMessageText = "WS message from server: ";
    public const string ServerErrorText = "WS error from server: ";
    public const string BadMessageText = "Failed to get message from the server: ";
    public const string SocketErrorText = "Web-socket error: ";
    public const string OnlyResetText = "Only reseting a web-socket is supported";
    public const string AnalyticsUnavailableText = "The analytics service's dependencies are unresolved: ";
    public const string LowMemoryText = "Low memory.";
    public const string SessionChangedText = "The session changed: binding the push channel again.";
    public const string ReconnectingText = "The push channel closed ({0}): connecting again.";
    public const string GivingUpText = "The push channel could not be connected again.";
    public const string MessageName = "message";
    public const string ErrorName = "error";

    /// <summary>How long the blocking connect may hold the frame.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    // Reconnects wait this long, doubling up to the cap; after this many failed connects in a row the connection is lost.
    private const float FirstRetrySeconds = 1f;
    private const float MaxRetrySeconds = 30f;
    internal const int MaxConnectAttempts = 8;

    /// <summary>The server closes with this when a socket fell too far behind its changes; the client reads its counts again.</summary>
    public const int BehindCloseCode = 4000;

    /// <summary>The server closes the oldest socket of a user with this when the user opened too many; it does not come back.</summary>
    public const int ReplacedCloseCode = 4001;

    [Stored] private SceneRef connectionLostScene = new("ConnectionLost");
    [Stored] private SceneRef updateAvailableScene = new("UpdateAvailable");
    private readonly object webSocketLock = new();
    private readonly Queue<ItemUpdateEvent> itemUpdateEvents = new();
    private WebSocketClient? webSocket;
    private volatile bool isConnectionLost;
    private event Action<int, string, int>? itemChanged;
    private event Action<ItemUpdateEvent>? itemUpdated;
    private event Action? channelBound;
    private volatile IAnalyticsService? analyticsService;
    private volatile bool analyticsChecked;
    private ServerConfigData configData;
    private bool versionAccepted;
    private float nextConnectTime;
    private float retrySeconds = FirstRetrySeconds;
    private float configRetrySeconds = FirstRetrySeconds;
    private float nextConfigTime;
    private int failedConnects;
    private bool reconnecting;
    // Set from a reconnectable close to the next binding: failed connects then are expected and only warned about.
    private volatile bool rebinding;
    private bool awaitingBind;
    private bool bindConfirmed;
    private bool handshaken;
    private int boundUser;
    private string? boundToken;

    /// <summary>Pushed item changes (owner, name, delta), raised on the main thread in the order the server sent them.</summary>
    public event Action<int, string, int> ItemChanged
    {
        add => itemChanged += value;
        remove => itemChanged -= value;
    }

    /// <summary>Pushed item changes with the count after them and their version, raised beside <see cref="ItemChanged"/>.</summary>
    public event Action<ItemUpdateEvent> ItemUpdated
    {
        add => itemUpdated += value;
        remove => itemUpdated -= value;
    }

    /// <summary>
    /// Raised on the main thread once the server confirmed a binding of the push channel (the first one and every one
    /// after a reconnect or a change of session): changes made while no socket was bound are not pushed, so holders of
    /// counts read them again.
    /// </summary>
    public event Action ChannelBound
    {
        add => channelBound += value;
        remove => channelBound -= value;
    }

    /// <summary>The last configuration received; invalid until a reply with a version arrived.</summary>
    public ServerConfigData ConfigData => configData;

    /// <summary>True once a configuration arrived and its client version matched this application's.</summary>
    public bool IsVersionAccepted => versionAccepted;

    /// <summary>The analytics, crash-report and push-messaging service once its availability check succeeded; none before.</summary>
    public IAnalyticsService? AnalyticsService => analyticsService;

    /// <summary>True once the connection to the server is lost; never cleared for this component.</summary>
    public bool IsConnectionLost => isConnectionLost;

    /// <summary>
    /// Ends in the first frame after the availability check answered: <see cref="AnalyticsService"/> is then set
    /// when the service is available and none when not, so the game goes on without analytics.
    /// </summary>
    public IEnumerator WaitForAnalyticsService()
    {
        while (!analyticsChecked)
            yield return null;
    }

    /// <summary>The push channel's socket, created on read when there is none; only none may be written, which closes it quietly.</summary>
    public WebSocketClient? GameSocket
    {
        get
        {
            lock (webSocketLock)
            {
                if (webSocket is null)
                {
                    EngineLog.LogFormat(CreatingSocketText, WebSocketServerUrl);
                    CreateSocket();
                }

                return webSocket;
            }
        }
        set
        {
            if (value is not null)
                throw new ArgumentException(OnlyResetText, nameof(value));
            lock (webSocketLock)
            {
                var socket = webSocket;
                if (socket is null)
                    return;
                Unhook(socket);
                if (socket.IsConnected)
                    socket.Close();
                webSocket = null;
            }
        }
    }

    /// <summary>Sends the text over the push channel, creating the socket when there is none.</summary>
    public void SendMessage(string text) => GameSocket?.Send(text);

    /// <summary>Sends the record as JSON unless its text is blank.</summary>
    public void SendMessage<T>(T data)
    {
        var text = JsonMapper.ToJson(data);
        if (!string.IsNullOrWhiteSpace(text))
            SendMessage(text);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        EngineLog.Log(EnablingText + InstanceId, this);
        StartRoutine(UpdateRoutine());
    }

    protected override void OnDisabled()
    {
        EngineLog.Log(DisablingText + InstanceId, this);
        GameSocket = null;
        base.OnDisabled();
    }

    protected override void OnDestroyed()
    {
        EngineLog.MessageReceived -= OnApplicationLog;
        Platform.LowMemory -= OnLowMemory;
        base.OnDestroyed();
    }

    private IEnumerator UpdateRoutine()
    {
        EngineLog.LogFormat(StartingText, InstanceId);
        EngineLog.MessageReceived -= OnApplicationLog;
        EngineLog.MessageReceived += OnApplicationLog;
        Platform.LowMemory -= OnLowMemory;
        Platform.LowMemory += OnLowMemory;
        StartAvailabilityCheck();

        while (true)
        {
            if (!IsActiveAndEnabled)
                yield break;

            // A server that refuses the check is asked again after a pause, doubling, not on every pass.
            if (!configData && Clock.UnscaledTime >= nextConfigTime)
            {
                yield return Get<ServerConfigData>("config", data => configData = data, null);
                if (!configData)
                {
                    nextConfigTime = Clock.UnscaledTime + configRetrySeconds;
                    configRetrySeconds = Math.Min(configRetrySeconds * 2f, MaxRetrySeconds);
                }
                else
                {
                    configRetrySeconds = FirstRetrySeconds;
                }
                if (configData && configData.clientVersion != ApplicationVersion)
                {
                    EngineLog.LogFormat(UpdateAvailableText, configData.clientVersion);
                    UpdateAvailableUI.Version = configData.clientVersion;
                    Enabled = false;
                    updateAvailableScene.Load();
                    // Disabled now: no socket is opened for a client that must be replaced.
                    yield break;
                }
                versionAccepted = configData;
            }

            if (isConnectionLost)
            {
                EngineLog.Log(ConnectionLostText, this);
                Enabled = false;
                connectionLostScene.Load();
                yield break;
            }

            if (!HasSession())
            {
                lock (webSocketLock)
                {
                    if (webSocket is not null)
                    {
                        EngineLog.Log(ClosingSocketText, this);
                        // Callbacks stay registered: closing a connected socket this way marks the connection lost.
                        webSocket.Close();
                        webSocket = null;
                    }
                }

                yield return null;
                continue;
            }

            lock (webSocketLock)
                KeepChannel();
            yield return null;
        }
    }

    private static bool HasSession() => ActiveUser.HasInstance && ActiveUser.Instance is { } user && user.HasActiveSession;

    private void KeepChannel()
    {
        var user = ActiveUser.Instance!;
        // A socket bound to another account (a social sign-in switched it) would carry that account's changes only.
        if (webSocket is not null && handshaken && (user.Id != boundUser || !string.Equals(user.SessionToken, boundToken, StringComparison.Ordinal)))
        {
            EngineLog.Log(SessionChangedText, this);
            var old = webSocket;
            Unhook(old);
            if (old.IsConnected)
                old.Close();
            webSocket = null;
            nextConnectTime = 0f;
        }

        // The channel waits until the server named the token's account: a stale stored id would be refused (1008).
        if (!user.IsSessionConfirmed)
            return;

        if (webSocket is null)
        {
            EngineLog.LogFormat(CreatingSocketForUserText, user.Id);
            CreateSocket();
            if (reconnecting)
            {
                // A server that closes at once (stopping, say) is not asked again in every frame.
                reconnecting = false;
                Backoff();
            }
        }

        var socket = webSocket!;
        if (socket.IsConnected)
        {
            if (bindConfirmed)
            {
                bindConfirmed = false;
                rebinding = false;
                failedConnects = 0;
                retrySeconds = FirstRetrySeconds;
                channelBound?.Invoke();
            }

            while (itemUpdateEvents.Count > 0)
            {
                var change = itemUpdateEvents.Dequeue();
                itemChanged?.Invoke(change.owner, change.name, change.delta);
                itemUpdated?.Invoke(change);
            }

            return;
        }

        // A socket that was connected and is closing now: its close callback decides what follows.
        if (handshaken || Clock.UnscaledTime < nextConnectTime)
            return;

        EngineLog.Log(UnconnectedSessionText, this);
        itemUpdateEvents.Clear();
        EngineLog.Log(ConnectingText, this);
        var connected = socket.Connect();
        var id = user.Id;
        var token = user.SessionToken;
        if (connected && socket.IsConnected)
        {
            EngineLog.Log(BindingText, this);
            awaitingBind = true;
            bindConfirmed = false;
            handshaken = true;
            boundUser = id;
            boundToken = token;
            socket.Send(JsonMapper.ToJson(new WebSocketHandshakeData { token = token, user = id }));
        }
        else
        {
            if (rebinding)
                EngineLog.Warning(ClosedBeforeHandshakeText, this);
            else
                EngineLog.Error(ClosedBeforeHandshakeText, this);
            if (++failedConnects >= MaxConnectAttempts)
            {
                EngineLog.Error(GivingUpText, this);
                Unhook(socket);
                webSocket = null;
                isConnectionLost = true;
                return;
            }

            Backoff();
        }
    }

    private void Backoff()
    {
        nextConnectTime = Clock.UnscaledTime + retrySeconds;
        retrySeconds = Math.Min(retrySeconds * 2f, MaxRetrySeconds);
    }

    /// <summary>Close codes after which the client connects again: the server going away or failing, a broken connection, a socket dropped for lagging.</summary>
    internal static bool IsReconnectable(int code) =>
        code is WebSocketClient.AbnormalClosureCode or GoingAwayCode or ServerErrorCode or ServiceRestartCode or TryAgainLaterCode or BehindCloseCode;

    private const int GoingAwayCode = 1001;
    private const int ServerErrorCode = 1011;
    private const int ServiceRestartCode = 1012;
    private const int TryAgainLaterCode = 1013;

    private void CreateSocket()
    {
        handshaken = false;
        awaitingBind = false;
        bindConfirmed = false;
        var socket = new WebSocketClient(WebSocketServerUrl) { ConnectTimeout = ConnectTimeout };
        socket.Opened += OnGameSocketOpened;
        socket.Closed += OnGameSocketClosed;
        socket.MessageReceived += OnGameSocketMessage;
        socket.ErrorRaised += OnGameSocketError;
        webSocket = socket;
    }

    private void Unhook(WebSocketClient socket)
    {
        socket.Opened -= OnGameSocketOpened;
        socket.Closed -= OnGameSocketClosed;
        socket.MessageReceived -= OnGameSocketMessage;
        socket.ErrorRaised -= OnGameSocketError;
    }

    /// <summary>Drops the socket and marks the connection lost, closing a connected socket first (its close callback then does it).</summary>
    private void MarkConnectionLost()
    {
        lock (webSocketLock)
        {
            if (webSocket is not null && webSocket.IsConnected)
            {
                webSocket.Close();
            }
            else
            {
                webSocket = null;
                isConnectionLost = true;
            }
        }
    }

    private void StartAvailabilityCheck()
    {
        var service = PlatformServices.Analytics;
        service.CheckAvailabilityAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : AnalyticsAvailability.UnavailableOther;
            if (status == AnalyticsAvailability.Available)
            {
                analyticsService = service;
            }
            else
            {
                analyticsService = null;
                EngineLog.Error(AnalyticsUnavailableText + status);
            }
            analyticsChecked = true;
        }, TaskScheduler.Default);
    }

    internal void OnGameSocketOpened() => EngineLog.Log(OpenedText);

    internal void OnGameSocketClosed(int code, string reason)
    {
        EngineLog.Log(ClosedText);
        lock (webSocketLock)
        {
            webSocket = null;
            // The server going away or dropping a lagging socket is no lost connection: the loop binds again and
            // the counts are read again then. Any other close (ours included) is.
            if (IsReconnectable(code) && !isConnectionLost)
            {
                EngineLog.LogFormat(ReconnectingText, code);
                reconnecting = true;
                rebinding = true;
            }
            else
            {
                isConnectionLost = true;
            }
        }
    }

    internal void OnGameSocketMessage(WebSocketMessage message)
    {
        lock (webSocketLock)
        {
            if (!message.IsText)
                return;
            var text = message.Text!;
            EngineLog.Log(MessageText + text);
            MessageData data;
            try
            {
                data = JsonMapper.FromJson<MessageData>(text);
            }
            catch (JsonException e)
            {
                // Logged and dropped: a bad message must not break the socket's thread.
                EngineLog.Error(BadMessageText + e.Message);
                return;
            }

            switch (data.name)
            {
                case MessageName:
                    EngineLog.Log(ServerMessageText + data.description);
                    // The server's first notice on a socket confirms the binding: changes after it are pushed.
                    if (awaitingBind)
                    {
                        awaitingBind = false;
                        bindConfirmed = true;
                    }
                    break;
                case ErrorName:
                    EngineLog.Error(ServerErrorText + data.description);
                    break;
                default:
                    itemUpdateEvents.Enqueue(new ItemUpdateEvent
                    {
                        owner = data.owner, name = data.name ?? string.Empty, delta = data.delta,
                        id = data.id, value = data.value, repairValue = data.repairValue,
                    });
                    break;
            }
        }
    }

    // A failed connect is retried by the loop and a broken connection reports its close next: only the text is
    // logged, as a warning while the channel is coming back (the debug console opens on errors).
    internal void OnGameSocketError(string error)
    {
        if (rebinding)
            EngineLog.Warning(SocketErrorText + error);
        else
            EngineLog.Error(SocketErrorText + error);
    }

    // Runs on the thread that logged: only the service handle is read.
    private void OnApplicationLog(string message, string stackText, LogLevel level, EngineObject? context)
    {
        var service = analyticsService;
        if (service is not null && (level == LogLevel.Error || level == LogLevel.Exception))
            service.LogCrashLine(message);
    }

    private void OnLowMemory() => analyticsService?.LogCrashLine(LowMemoryText);

    /// <summary>The handshake sent once per connection.</summary>
    [Serializable]
    public struct WebSocketHandshakeData
    {
        public string token;
        public int user;
    }

    /// <summary>A pushed message: an item change (with the count after it and its version as the id), or a "message"/"error" notice.</summary>
    [Serializable]
    public struct MessageData
    {
        public int owner;
        public string name;
        public int delta;
        public long id;
        public string description;
        public int value;
        public int repairValue;

        public override readonly string ToString() =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "name: {0}, delta: {1}, id: {2}", name, delta, id);
    }

    /// <summary>A pushed item change waiting for delivery; an id above 0 is its version, with the count after it.</summary>
    [Serializable]
    public struct ItemUpdateEvent
    {
        public int owner;
        public string name;
        public int delta;
        public long id;
        public int value;
        public int repairValue;

        /// <summary>True when the change carries the count after it (a server that sends versions).</summary>
        public readonly bool HasState => id > 0;
    }
}
