namespace Spinhold.Game.Tests.Users;

using Spinhold.Game.Networking;

/// <summary>
/// A transport that answers by path (anything unknown is a 404) and holds the replies of chosen paths until the
/// test releases them, so a test decides the order in which replies arrive.
/// </summary>
public sealed class RoutedTransport : IServerTransport
{
    private readonly Dictionary<string, (int Status, string Body)> routes = new(StringComparer.Ordinal);
    private readonly HashSet<string> held = new(StringComparer.Ordinal);

    public List<RoutedRequest> Requests { get; } = new();

    /// <summary>Answers <paramref name="path"/> (the part after the server address) with the status and body.</summary>
    public RoutedTransport Route(string path, string body, int status = 200)
    {
        routes[path] = (status, body);
        return this;
    }

    /// <summary>Requests of <paramref name="path"/> made from now on stay unanswered until <see cref="Release"/>.</summary>
    public void Hold(string path) => held.Add(path);

    /// <summary>Lets the held requests of <paramref name="path"/> finish.</summary>
    public void Release(string path)
    {
        held.Remove(path);
        foreach (var request in Requests)
        {
            if (request.Path == path)
                request.Released = true;
        }
    }

    public IEnumerable<RoutedRequest> To(string method, string path) =>
        Requests.Where(r => r.Method == method && r.Path == path);

    public IServerRequest Create(string method, string url, string? body, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        var path = new Uri(url).AbsolutePath;
        var (status, reply) = routes.TryGetValue(method + " " + path, out var r) ? r : routes.TryGetValue(path, out r) ? r : (404, "{\"description\":\"no route\"}");
        var request = new RoutedRequest(method, path, status, reply) { Released = !held.Contains(path) };
        Requests.Add(request);
        return request;
    }
}

public sealed class RoutedRequest(string method, string path, int status, string reply) : IServerRequest
{
    public string Method { get; } = method;
    public string Path { get; } = path;
    public bool Released { get; set; }
    private bool sent;

    public bool IsDone => sent && Released;
    public bool IsNetworkError => status == 0;
    public bool IsHttpError => status >= 400;
    public int StatusCode => status;
    public string? Error => status == 0 ? "Connection refused" : status >= 400 ? "HTTP/1.1 " + status : null;
    public string? Text => status == 0 ? null : reply;
    public void SetRequestHeader(string name, string value) { }
    public void Send() => sent = true;
    public void Dispose() { }
}
