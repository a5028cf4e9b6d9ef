using Orvald.Kelvane.Corbrel;

namespace Spinhold.Game.Networking;

/// <summary>The server addresses of a build; empty means the embedded server (options and environment win, see <see cref="ServerAddress"/>).</summary>
public sealed class ServerSettings : ProjectSettings<ServerSettings>
{
    public string serverUrl = string.Empty;
    public string webSocketServerUrl = string.Empty;
}
