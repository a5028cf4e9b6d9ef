/*
 * Turns a method name, URL and payload into an engine HttpCall and returns it wrapped but not yet
 * sent, so the caller can still add headers before it sends, polls and disposes it.
 */
using Spinhold.Engine;

namespace Spinhold.Game.Networking;

/// <summary>The server client's transport over the engine's <see cref="HttpCall"/>.</summary>
public sealed class HttpServerTransport : IServerTransport
{
    public static readonly HttpServerTransport Instance = new();

    public IServerRequest Create(string method, string url, string? body, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        // Arms are tried in order, so a POST given both form and body sends the form and drops the
        // body. Matching is case-sensitive: "get" throws, and Server's RequestRoutine catches that
        // as an ArgumentException and marks the connection lost.
        var call = method switch
        {
            "GET" => HttpCall.Get(url),
            "DELETE" => HttpCall.Delete(url),
            "POST" when form is not null => HttpCall.Post(url, form),
            "POST" => HttpCall.Post(url, body ?? string.Empty),
            _ => throw new ArgumentOutOfRangeException(nameof(method), method, null),
        };
        return new Request(call);
    }

    /// <summary>
    /// Keeps no copies: each read goes to the call itself, so polling IsDone sees its current
    /// state.
    /// </summary>
    private sealed class Request(HttpCall call) : IServerRequest
    {
        public bool IsDone => call.IsDone;
        public bool IsNetworkError => call.IsNetworkError;
        public bool IsHttpError => call.IsHttpError;
        public int StatusCode => call.StatusCode;
        public string? Error => call.Error;
        public string? Text => call.Text;
        public void SetRequestHeader(string name, string value) => call.SetRequestHeader(name, value);
        public void Send() => call.Send();
        public void Dispose() => call.Dispose();
    }
}
