namespace Spinhold.Game.Tests.Support;

using System.Collections.Concurrent;
using Spinhold.Game.Networking;

/// <summary>Passes every request on to another transport and records its method and path (the part after the host).</summary>
public sealed class RecordingTransport(IServerTransport inner) : IServerTransport
{
    public ConcurrentQueue<string> Requests { get; } = new();

    public IServerRequest Create(string method, string url, string? body, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        Requests.Enqueue(method + " " + new Uri(url).AbsolutePath);
        return inner.Create(method, url, body, form);
    }
}
