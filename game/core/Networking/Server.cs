using System.Collections;
using System.Reflection;
using System.Text.Json;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Networking;

/// <summary>
/// The game-server client: REST requests run as routines on this component and hand their reply to callbacks;
/// the server loop (see Server.Loop.cs) keeps the configuration, the push channel and the connection state.
/// </summary>
public sealed partial class Server : SingletonBehaviour<Server>
{
    public const string GettingText = "Getting: ";
    public const string ResponseText = "Response: ";
    public const string ErrorText = " error: ";
    public const string UnknownErrorText = "Unknown web request error for URL: ";
    public const string DescriptionText = "Description: ";
    public const string UnparsedReplyText = "The reply could not be read: ";
    public const string SkippedReplyText = "The screen that asked is gone; its reply is dropped: ";
    public const string AuthorizationHeader = "Authorization";
    public const string BearerPrefix = "Bearer ";

    // Replies to these paths carry a session token, so only their URL is logged.
    private const string UsersPath = "/users";
    private const string FacebookUsersPath = "/users/facebook";

    private static string serverUrl = string.Empty;
    private static string webSocketServerUrl = string.Empty;
    private static IServerTransport transport = HttpServerTransport.Instance;

    /// <summary>Callback taking the reply text (null for DELETE).</summary>
    public delegate void Handler(string? text);

    /// <summary>Callback taking the reply parsed into a record.</summary>
    public delegate void Handler<in T>(T data);

    /// <summary>Callback taking the transport's error text of a failed request.</summary>
    public delegate void ErrorHandler(string error);

    /// <summary>Base URL of the game server's REST interface, without a trailing slash.</summary>
    public static string ServerUrl => serverUrl;

    /// <summary>URL of the push channel.</summary>
    public static string WebSocketServerUrl => webSocketServerUrl;

    /// <summary>Makes the HTTP requests; the engine's HTTP client unless a test scripts one.</summary>
    public static IServerTransport Transport
    {
        get => transport;
        set => transport = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The version this client is; the server's "config" must name exactly this text.</summary>
    public static string ApplicationVersion { get; } =
        typeof(Server).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>Points the client at a server; the push URL must be wss:// unless it is on loopback.</summary>
    public static void Configure(string baseUrl, string pushUrl)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(baseUrl);
        ArgumentException.ThrowIfNullOrWhiteSpace(pushUrl);
        if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var rest) || (rest.Scheme != Uri.UriSchemeHttp && rest.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException(ServerAddress.BadServerUrlText + baseUrl, nameof(baseUrl));
        if (!ServerAddress.IsAllowedPushUrl(pushUrl))
            throw new ArgumentException(ServerAddress.BadPushUrlText + pushUrl, nameof(pushUrl));
        serverUrl = baseUrl.TrimEnd('/');
        webSocketServerUrl = pushUrl;
    }

    /// <summary>Escapes a name or id for use as one path segment.</summary>
    public static string Escape(string? segment) => Uri.EscapeDataString(segment ?? string.Empty);

    /// <summary>Escapes an id for use as one path segment.</summary>
    public static string Escape(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private enum Kind
    {
        TextGet,
        ParsedGet,
        TextPost,
        FormPost,
        ParsedPost,
        ParsedFormPost,
        Delete,
    }

    public Routine Get(string uri, Handler? handler) =>
        StartRequest<string>(Kind.TextGet, uri, null, null, handler, null, null);

    public Routine Get<T>(string uri, Handler<T>? handler, ErrorHandler? errorHandler) =>
        StartRequest(Kind.ParsedGet, uri, null, null, null, handler, errorHandler);

    /// <summary>
    /// A GET that carries <paramref name="sessionToken"/> whatever the session holds: the check of a stored token
    /// whose user id is missing or not yet confirmed.
    /// </summary>
    internal Routine GetWithToken<T>(string uri, string sessionToken, Handler<T>? handler, ErrorHandler? errorHandler) =>
        StartRequest(Kind.ParsedGet, uri, null, null, null, handler, errorHandler, sessionToken);

    public Routine Post(string command, Handler? handler) =>
        StartRequest<string>(Kind.TextPost, command, string.Empty, null, handler, null, null);

    public Routine Post(string command, string data, Handler? handler) =>
        StartRequest<string>(Kind.TextPost, command, data ?? string.Empty, null, handler, null, null);

    public Routine Post(string command, IReadOnlyList<KeyValuePair<string, string>> form, Handler? handler) =>
        StartRequest<string>(Kind.FormPost, command, null, form ?? throw new ArgumentNullException(nameof(form)), handler, null, null);

    public Routine Post<T>(string command, Handler<T>? handler, ErrorHandler? errorHandler) =>
        StartRequest(Kind.ParsedPost, command, string.Empty, null, null, handler, errorHandler);

    public Routine Post<T>(string command, IReadOnlyList<KeyValuePair<string, string>> form, Handler<T>? handler, ErrorHandler? errorHandler) =>
        StartRequest(Kind.ParsedFormPost, command, null, form ?? throw new ArgumentNullException(nameof(form)), null, handler, errorHandler);

    public Routine Delete(string command, Handler? handler) =>
        StartRequest<string>(Kind.Delete, command, null, null, handler, null, null);

    private Routine StartRequest<T>(Kind kind, string path, string? body, IReadOnlyList<KeyValuePair<string, string>>? form,
        Handler? textHandler, Handler<T>? parsedHandler, ErrorHandler? errorHandler, string? sessionToken = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        return StartRoutine(RequestRoutine(kind, path, body, form, textHandler, parsedHandler, errorHandler, sessionToken));
    }

    private IEnumerator RequestRoutine<T>(Kind kind, string path, string? body, IReadOnlyList<KeyValuePair<string, string>>? form,
        Handler? textHandler, Handler<T>? parsedHandler, ErrorHandler? errorHandler, string? sessionToken)
    {
        if (kind != Kind.FormPost && kind != Kind.ParsedFormPost && !path.StartsWith('/'))
            path = "/" + path;
        var url = ServerUrl + path;

        IServerRequest request;
        try
        {
            var method = kind switch
            {
                Kind.TextGet or Kind.ParsedGet => "GET",
                Kind.Delete => "DELETE",
                _ => "POST",
            };
            request = transport.Create(method, url, body, form);
            if (sessionToken is not null)
                request.SetRequestHeader(AuthorizationHeader, BearerPrefix + sessionToken);
            else if (ActiveUser.HasInstance && ActiveUser.Instance is { } user && user.HasActiveSession)
                request.SetRequestHeader(AuthorizationHeader, BearerPrefix + user.SessionToken);
        }
        catch (ArgumentException e)
        {
            // A URL that can't be sent reaches no server, which is what a network error means.
            EngineLog.Error(url + ErrorText + e.Message, this);
            MarkConnectionLost();
            if (!ReplyTarget.IsGone(errorHandler))
                errorHandler?.Invoke(e.Message);
            yield break;
        }

        try
        {
            if (kind == Kind.TextGet)
                EngineLog.Log(GettingText + path, this);
            else if (kind == Kind.ParsedPost)
                EngineLog.Log("POST " + path + " + " + body, this);

            request.Send();
            while (!request.IsDone)
                yield return null;

            if (request.IsNetworkError || request.IsHttpError)
            {
                HandleError(request, url);
                if (!ReplyTarget.IsGone(errorHandler))
                    errorHandler?.Invoke(request.Error ?? string.Empty);
                yield break;
            }

            var text = request.Text;
            switch (kind)
            {
                case Kind.TextGet:
                    EngineLog.Log(ResponseText + text, this);
                    break;
                case Kind.ParsedGet or Kind.ParsedPost or Kind.ParsedFormPost:
                    EngineLog.Log(path == UsersPath || path == FacebookUsersPath ? url : url + " -> " + text, this);
                    break;
            }

            // The screen that asked may be gone by now: its handler must act on nothing.
            if (ReplyTarget.IsGone(textHandler) || ReplyTarget.IsGone(parsedHandler))
            {
                EngineLog.Log(SkippedReplyText + path, this);
            }
            else if (textHandler is not null)
            {
                textHandler(text);
            }
            else if (parsedHandler is not null)
            {
                T data;
                try
                {
                    data = JsonMapper.FromJson<T>(text ?? string.Empty);
                }
                catch (Exception e) when (e is JsonException or NotSupportedException or InvalidCastException)
                {
                    var error = UnparsedReplyText + url + " (" + e.Message + ")";
                    EngineLog.Error(error, this);
                    if (!ReplyTarget.IsGone(errorHandler))
                        errorHandler?.Invoke(error);
                    yield break;
                }

                parsedHandler(data);
            }
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>The error handling of a failed request, before its error callback: lost connection, error lines, 401 restart.</summary>
    internal void HandleError(IServerRequest request, string url)
    {
        if (request.IsNetworkError)
        {
            MarkConnectionLost();
            return;
        }

        EngineLog.Error(url + ErrorText + request.Error, this);
        var text = request.Text;
        string? description = null;
        if (!string.IsNullOrWhiteSpace(text))
        {
            try
            {
                description = JsonMapper.FromJson<ErrorData>(text).description;
            }
            catch (JsonException)
            {
                // A body that is not JSON (a proxy's page, say) still is an error reply.
            }
        }

        EngineLog.Error(description is null ? UnknownErrorText + url : DescriptionText + description, this);

        if (request.StatusCode == 401)
        {
            Preferences.DeleteAll();
            GameSettings.RestartClient();
        }
    }

    /// <summary>Body of an HTTP error reply.</summary>
    [Serializable]
    public struct ErrorData
    {
        public string description;
    }
}
