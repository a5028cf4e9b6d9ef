using Spinhold.Engine;
using Spinhold.Game.Networking;
using Spinhold.Server.Hosting;
using GameClient = Spinhold.Game.Networking.Server;

namespace Spinhold.App;

/// <summary>
/// Points the client at its game server: a configured address (command line, then environment, then the
/// settings asset), or else an embedded server started on a free loopback port for the life of the window.
/// </summary>
public static class ServerLaunch
{
    public const string EmbeddedText = "Embedded game server listening on {0} (push channel {1})";
    public const string ConfiguredText = "Game server: {0}";

    /// <summary>Takes the server options out of <paramref name="args"/> and returns the rest for the window host.</summary>
    public static List<string> SplitArguments(string[] args, out string[] serverArgs)
    {
        var rest = new List<string>(args.Length);
        var server = new List<string>(4);
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (IsServerOption(arg))
            {
                server.Add(arg);
                if (!arg.Contains('=', StringComparison.Ordinal) && i + 1 < args.Length)
                    server.Add(args[++i]);
                continue;
            }
            rest.Add(arg);
        }
        serverArgs = server.ToArray();
        return rest;
    }

    /// <summary>Configures the client; returns the embedded server to stop on exit, or null when a configured one is used.</summary>
    public static async Task<GameServerHost?> StartAsync(string[] serverArgs)
    {
        var socialKey = UseInstallationSocialKey();
        if (ServerAddress.TryResolve(serverArgs, ServerSettings.Instance, out var baseUrl, out var pushUrl))
        {
            GameClient.Configure(baseUrl, pushUrl.Length > 0 ? pushUrl : DefaultPushUrl(baseUrl));
            Console.Out.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, ConfiguredText, baseUrl));
            return null;
        }
        var host = await GameServerHost.StartAsync(new GameServerOptions
        {
            // The local social stand-in signs its tokens with this key; the server must verify with the same.
            SocialTokenKey = socialKey,
        });
        GameClient.Configure(host.BaseUrl.ToString().TrimEnd('/'), host.PushUrl.ToString());
        Console.Out.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, EmbeddedText, host.BaseUrl, host.PushUrl));
        return host;
    }

    /// <summary>
    /// Gives the local social stand-in its token key: the stand-in setting when one is set, else this installation's
    /// own, made on first run in an owner-only file in the user's data folder (where a standalone server on the
    /// default database finds it too). Runs before the stand-in is first used.
    /// </summary>
    private static string UseInstallationSocialKey()
    {
        var settings = PlatformServices.Settings;
        var key = SocialTokenKeyFile.Resolve(settings.SocialTokenKey, StandInSettings.DefaultDataFolder, out _);
        if (key != settings.SocialTokenKey)
            PlatformServices.Settings = settings.WithSocialTokenKey(key);
        return key;
    }

    private static bool IsServerOption(string arg) =>
        arg == ServerAddress.ServerUrlOption || arg == ServerAddress.PushUrlOption
        || arg.StartsWith(ServerAddress.ServerUrlOption + "=", StringComparison.Ordinal)
        || arg.StartsWith(ServerAddress.PushUrlOption + "=", StringComparison.Ordinal);

    // A configured REST address without a push address: the push channel on the same host, secure when REST is.
    private static string DefaultPushUrl(string baseUrl)
    {
        var uri = new UriBuilder(baseUrl.TrimEnd('/') + GameServerHost.PushPath);
        uri.Scheme = uri.Scheme == Uri.UriSchemeHttps ? "wss" : "ws";
        return uri.Uri.ToString();
    }
}
