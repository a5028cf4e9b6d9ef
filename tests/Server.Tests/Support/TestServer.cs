/*
 * Hosts the game server inside the test process, so tests can talk to it over HTTP and also reach
 * its services through Game. StartAsync makes a fresh folder, fills it with content through
 * MakeContent, starts the host on it and wraps both in a TestServer. NewPlayerAsync then registers
 * a user over HTTP and hands back a Player with its own authorized client. Clients come from
 * NewClient, which records them in a shared list; DisposeAsync releases that list, the host and
 * finally the folder.
 */
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Spinhold.Server.Hosting;
using Spinhold.Server.Services;

namespace Spinhold.Server.Tests.Support;

/// <summary>A real server on a free loopback port over a temporary database and an optionally patched copy of the content.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string SocialKey = "test-social-key-of-at-least-thirty-two-bytes";

    readonly string folder;
    readonly List<HttpClient> clients = [];

    TestServer(string folder, GameServerHost host)
    {
        this.folder = folder;
        Host = host;
        // Must come after Host is set, because NewClient reads Host.BaseUrl.
        Anonymous = NewClient(null);
    }

    internal GameServerHost Host { get; }
    internal GameServices Game => Host.Services;
    public HttpClient Anonymous { get; }
    public string DatabasePath => Path.Combine(folder, "server.db");

    /// <summary>Copies the shipped content into a temporary folder, letting the caller patch each JSON file by name.</summary>
    public static string MakeContent(string folder, IReadOnlyDictionary<string, Action<JsonNode>>? patches)
    {
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(content);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "server-content"), "*.json"))
        {
            var name = Path.GetFileName(file);
            var text = File.ReadAllText(file);
            // Keys are bare file names with their extension, such as "events.json"; a file without
            // a matching key is copied as it stands. The patch returns nothing, so it has to
            // change the parsed node in place.
            if (patches is not null && patches.TryGetValue(name, out var patch))
            {
                var node = JsonNode.Parse(text)!;
                patch(node);
                text = node.ToJsonString();
            }
            File.WriteAllText(Path.Combine(content, name), text);
        }
        return content;
    }

    public static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "spinhold-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static async Task<TestServer> StartAsync(IReadOnlyDictionary<string, Action<JsonNode>>? patches = null)
    {
        var folder = NewFolder();
        try
        {
            var host = await GameServerHost.StartAsync(new GameServerOptions
            {
                DatabasePath = Path.Combine(folder, "server.db"),
                ContentDirectory = MakeContent(folder, patches),
                SocialTokenKey = SocialKey,
            });
            return new TestServer(folder, host);
        }
        catch
        {
            // When the start fails there is no TestServer for the caller to dispose, so the folder
            // is removed here before the error goes on.
            Directory.Delete(folder, true);
            throw;
        }
    }

    /// <summary>Content without game events, so that a roll pushes only its cost and its rewards.</summary>
    public static Dictionary<string, Action<JsonNode>> WithoutEvents() => new()
    {
        ["events.json"] = node => node.AsArray().Clear(),
    };

    /// <summary>Content whose slot machine always draws the given combo.</summary>
    public static Dictionary<string, Action<JsonNode>> OnlyCombo(int combo) => new()
    {
        ["slot-machine.json"] = node =>
        {
            // Weights become 1 for the wanted combo and 0 for the rest, so OnlyCombo(3) leaves
            // weight only on outcomes whose combo is 3. The combo has to exist in the content, or
            // no outcome keeps any weight.
            foreach (var outcome in node["outcomes"]!.AsArray())
                outcome!["weight"] = outcome["combo"]!.GetValue<int>() == combo ? 1 : 0;
        },
    };

    HttpClient NewClient(string? token)
    {
        var client = new HttpClient { BaseAddress = Host.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        if (token is not null)
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        clients.Add(client);
        return client;
    }

    public async Task<Player> NewPlayerAsync()
    {
        var login = await Wire.ReadAsync<Wire.LoginData>(await Anonymous.PostAsync("/users", null));
        return new Player(this, login.Id, login.Token, NewClient(login.Token));
    }

    /// <summary>
    /// Builds a player from a known id and token without calling the server, for example to go on
    /// with an earlier login.
    /// </summary>
    public Player As(int id, string token) => new(this, id, token, NewClient(token));

    /// <summary>Changes a count through the ledger, as a rule would (pushes included).</summary>
    public Task Grant(int owner, string item, int delta, int? repairValue = null) =>
        Game.Database.WriteAsync(unit => Game.Ledger.Change(unit, owner, item, delta, repairValue));

    public async ValueTask DisposeAsync()
    {
        // Clients go first, then the host, and the folder last because the database lies in it. An
        // IOException while deleting is ignored so that a file still in use does not fail the
        // test.
        foreach (var client in clients)
            client.Dispose();
        await Host.DisposeAsync();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
