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
    public const string MessageName = "message";
    public const string ErrorName = "error";

    /// <summary>How long the blocking connect may hold the frame.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    // Reconnects of a socket that no callback dropped wait this long, doubling up to the cap.
    private const float FirstRetrySeconds = 1f;
    private const float MaxRetrySeconds = 30f;

    [Stored] private SceneRef connectionLostScene = new("ConnectionLost");
    [Stored] private SceneRef updateAvailableScene = new("UpdateAvailable");
    private readonly object webSocketLock = new();
    private readonly Queue<ItemUpdateEvent> itemUpdateEvents = new();
    private WebSocketClient? webSocket;
    private volatile bool isConnectionLost;
    private event Action<int, string, int>? itemChanged;
    private volatile IAnalyticsService? analyticsService;
    private volatile bool analyticsChecked;
    private ServerConfigData configData;
    private bool versionAccepted;
    private float nextConnectTime;
    private float retrySeconds = FirstRetrySeconds;
    private float configRetrySeconds = FirstRetrySeconds;
    private float nextConfigTime;

    /// <summary>Pushed item changes (owner, name, delta), raised on the main thread in the order the server sent them.</summary>
    public event Action<int, string, int> ItemChanged
    {
        add => itemChanged += value;
        remove => itemChanged -= value;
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
        if (webSocket is null)
        {
            EngineLog.LogFormat(CreatingSocketForUserText, user.Id);
            CreateSocket();
            nextConnectTime = 0f;
            retrySeconds = FirstRetrySeconds;
        }

        var socket = webSocket!;
        if (socket.IsConnected)
        {
            while (itemUpdateEvents.Count > 0)
            {
                var change = itemUpdateEvents.Dequeue();
                itemChanged?.Invoke(change.owner, change.name, change.delta);
            }

            return;
        }

        if (Clock.UnscaledTime < nextConnectTime)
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
            socket.Send(JsonMapper.ToJson(new WebSocketHandshakeData { token = token, user = id }));
            retrySeconds = FirstRetrySeconds;
        }
        else
        {
            EngineLog.Error(ClosedBeforeHandshakeText, this);
            nextConnectTime = Clock.UnscaledTime + retrySeconds;
            retrySeconds = Math.Min(retrySeconds * 2f, MaxRetrySeconds);
        }
    }

    private void CreateSocket()
    {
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
            isConnectionLost = true;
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
                    break;
                case ErrorName:
                    EngineLog.Error(ServerErrorText + data.description);
                    break;
                default:
                    itemUpdateEvents.Enqueue(new ItemUpdateEvent { owner = data.owner, name = data.name ?? string.Empty, delta = data.delta });
                    break;
            }
        }
    }

    internal void OnGameSocketError(string error)
    {
        EngineLog.Error(SocketErrorText + error);
        MarkConnectionLost();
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

    /// <summary>A pushed message: an item change, or a "message"/"error" notice.</summary>
    [Serializable]
    public struct MessageData
    {
        public int owner;
        public string name;
        public int delta;
        public int id;
        public string description;

        public override readonly string ToString() =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "name: {0}, delta: {1}, id: {2}", name, delta, id);
    }

    /// <summary>A pushed item change waiting for delivery.</summary>
    [Serializable]
    public struct ItemUpdateEvent
    {
        public int owner;
        public string name;
        public int delta;
    }
}
