using Spinhold.Game.Networking;

namespace Spinhold.Bench;

/// <summary>
/// A server transport for benchmarks that answers every request in the frame it is sent: an item instance
/// ("/user-items/{owner}/{name}") with a count of 100, anything else with an empty record. Nothing is dialled.
/// </summary>
public sealed class InstantServerTransport : IServerTransport
{
    private const string ItemsPath = "/user-items/";

    public IServerRequest Create(string method, string url, string? body, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        var at = url.IndexOf(ItemsPath, StringComparison.Ordinal);
        if (method != "GET" || at < 0)
            return new Reply("{}");
        var parts = url[(at + ItemsPath.Length)..].Split('/');
        var name = Uri.UnescapeDataString(parts[^1]);
        return new Reply("{\"name\":\"" + name + "\",\"value\":100,\"owner\":" + parts[0] + ",\"version\":1}");
    }

    private sealed class Reply(string text) : IServerRequest
    {
        private bool sent;

        public bool IsDone => sent;
        public bool IsNetworkError => false;
        public bool IsHttpError => false;
        public int StatusCode => 200;
        public string? Error => null;
        public string? Text => text;
        public void SetRequestHeader(string name, string value) { }
        public void Send() => sent = true;
        public void Dispose() { }
    }
}
