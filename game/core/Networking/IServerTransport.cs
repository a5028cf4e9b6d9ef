namespace Spinhold.Game.Networking;

/// <summary>Makes the HTTP requests of the server client; the engine's HTTP client unless a test scripts another.</summary>
public interface IServerTransport
{
    /// <summary>A GET, a DELETE (no reply body kept) or a POST with <paramref name="body"/> or, when given, <paramref name="form"/>.</summary>
    IServerRequest Create(string method, string url, string? body, IReadOnlyList<KeyValuePair<string, string>>? form);
}
