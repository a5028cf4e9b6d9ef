/*
 * Lets a test run server code without a network. The test sets Reply, Create builds a request
 * carrying that status and body and keeps it in Requests, and the request reports itself done as
 * soon as Send is called. The test can then inspect the URL, body, form and headers, and whether
 * the request was sent and disposed.
 */
namespace Spinhold.Game.Tests.Support;

using Spinhold.Game.Networking;

/// <summary>A transport whose replies the test scripts; it records every request made.</summary>
public sealed class ScriptedTransport : IServerTransport
{
    public List<ScriptedRequest> Requests { get; } = new();

    /// <summary>The reply given to the next requests: status (0 = network error) and body.</summary>
    public (int Status, string? Body) Reply { get; set; } = (200, "{}");

    /// <summary>
    /// The current reply is copied into the request here, so setting Reply later changes only
    /// requests created afterwards.
    /// </summary>
    public IServerRequest Create(string method, string url, string? body, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        var request = new ScriptedRequest(method, url, body, form, Reply.Status, Reply.Body);
        Requests.Add(request);
        return request;
    }
}

public sealed class ScriptedRequest(string method, string url, string? body, IReadOnlyList<KeyValuePair<string, string>>? form, int status, string? reply) : IServerRequest
{
    public string Method { get; } = method;
    public string Url { get; } = url;
    public string? Body { get; } = body;
    public IReadOnlyList<KeyValuePair<string, string>>? Form { get; } = form;
    public Dictionary<string, string> Headers { get; } = new();
    public bool Sent { get; private set; }
    public bool Disposed { get; private set; }

    public bool IsDone => Sent;
    public bool IsNetworkError => status == 0;
    public bool IsHttpError => status >= 400;
    public int StatusCode => status;
    public string? Error => status == 0 ? "Connection refused" : status >= 400 ? "HTTP/1.1 " + status : null;
    /// <summary>
    /// A network error and a DELETE give no text even when a reply body was scripted.
    /// </summary>
    public string? Text => status == 0 || Method == "DELETE" ? null : reply;
    public void SetRequestHeader(string name, string value) => Headers[name] = value;
    public void Send() => Sent = true;
    public void Dispose() => Disposed = true;
}
