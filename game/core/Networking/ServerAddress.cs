using System.Net;
using Spinhold.Engine;

namespace Spinhold.Game.Networking;

/// <summary>
/// Where the server is: a command-line option wins over an environment variable, which wins over the
/// <see cref="ServerSettings"/> asset; nothing set means the embedded server.
/// </summary>
public static class ServerAddress
{
    public const string ServerUrlOption = "--server-url";
    public const string PushUrlOption = "--push-url";
    public const string ServerUrlVariable = "SPINHOLD_SERVER_URL";
    public const string PushUrlVariable = "SPINHOLD_PUSH_URL";
    public const string BadServerUrlText = "The server URL must be an absolute http or https address: ";
    public const string BadPushUrlText = "The push channel URL must be a wss:// address (ws:// only on loopback): ";

    /// <summary>The configured base and push URLs, or false when none is set (then the embedded server is used).</summary>
    public static bool TryResolve(string[] args, ServerSettings? asset, out string baseUrl, out string pushUrl)
    {
        baseUrl = Pick(args, ServerUrlOption, ServerUrlVariable, asset?.serverUrl);
        pushUrl = Pick(args, PushUrlOption, PushUrlVariable, asset?.webSocketServerUrl);
        return baseUrl.Length > 0;
    }

    /// <summary>True for a wss:// address, or a ws:// one whose host is a loopback address.</summary>
    public static bool IsAllowedPushUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        if (uri.Scheme == "wss")
            return true;
        return uri.Scheme == "ws" && (uri.IsLoopback || (IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip)));
    }

    private static string Pick(string[] args, string option, string variable, string? fromAsset)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == option && i + 1 < args.Length)
                return args[i + 1];
            if (args[i].StartsWith(option + "=", StringComparison.Ordinal))
                return args[i][(option.Length + 1)..];
        }

        var fromEnvironment = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return fromEnvironment;
        return string.IsNullOrWhiteSpace(fromAsset) ? string.Empty : fromAsset;
    }
}
