namespace Spinhold.Game.Tests.Support;

using System.Collections.Concurrent;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;
using Spinhold.Server.Hosting;

/// <summary>
/// Base of game tests: fresh statics, a headless host, a temporary preference folder, scripted analytics and
/// recorded engine-log lines; <see cref="StartServerAsync"/> starts the real game server on loopback.
/// </summary>
[Collection(GameStatics.Name)]
public abstract class GameTest : IAsyncLifetime
{
    // Real I/O finishes on other threads while frames run in microseconds: the cap is generous on purpose.
    protected const int IoFrames = 20_000_000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "spinhold-game-tests", Guid.NewGuid().ToString("N"));
    private GameServerHost? gameServer;

    protected GameTest()
    {
        CorbrelReset.ResetAll();
        EngineReset.ResetAll();
        Logging.ResetForTests();
        FeatureStatics.ResetForTests();
        Directory.CreateDirectory(folder);
        Preferences.Folder = Path.Combine(folder, "prefs");
        Analytics = new ScriptedAnalytics();
        PlatformServices.Analytics = Analytics;
        Server.Transport = HttpServerTransport.Instance;
        EngineLog.Writer = TextWriter.Null;
        EngineLog.MessageReceived += (message, _, level, _) => Lines.Enqueue((level, message));
        Host = new HeadlessHost();
        foreach (var name in new[] { "Preloader", "ConnectionLost", "UpdateAvailable", "Village", "Preview", "SlotMachine" })
        {
            var scene = name;
            Scenes.Register(scene, _ => LoadedScenes.Enqueue(scene));
        }
    }

    protected HeadlessHost Host { get; }

    protected ScriptedAnalytics Analytics { get; }

    protected ConcurrentQueue<(LogLevel Level, string Text)> Lines { get; } = new();

    protected ConcurrentQueue<string> LoadedScenes { get; } = new();

    protected GameServerHost GameServer => gameServer ?? throw new InvalidOperationException("No server was started.");

    protected IEnumerable<string> Errors => Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text);

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var obj in ObjectExtensions.FindObjectsOfType<Server>())
            EngineObject.DestroyImmediate(obj.SceneObject);
        if (gameServer is not null)
            await gameServer.DisposeAsync();
        EngineReset.ResetAll();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Starts the real server on a free loopback port with a temporary database and points the client at it.</summary>
    protected async Task StartServerAsync(string? clientVersion = null, IReadOnlyDictionary<string, int>? startingCounts = null)
    {
        gameServer = await GameServerHost.StartAsync(new GameServerOptions
        {
            DatabasePath = Path.Combine(folder, "server.db"),
            ClientVersion = clientVersion ?? Server.ApplicationVersion,
            ContentDirectory = startingCounts is null ? null : ContentWith(startingCounts),
        });
        Server.Configure(gameServer.BaseUrl.ToString().TrimEnd('/'), gameServer.PushUrl.ToString());
    }

    /// <summary>
    /// Starts the real server and logs a new guest in on fresh services; every endpoint but two needs a session.
    /// <paramref name="startingCounts"/> replace or add to the catalogue's starting counts of a new player.
    /// </summary>
    protected async Task<ActiveUser> GuestAsync(bool withInventory = true, IReadOnlyDictionary<string, int>? startingCounts = null)
    {
        await StartServerAsync(startingCounts: startingCounts);
        var user = MakeServices(withInventory: withInventory).GetComponent<ActiveUser>()!;
        var login = user.LogInAsGuest();
        StepUntil(() => login.IsFinished);
        Assert.True(user.HasActiveSession);
        return user;
    }

    // A copy of the server's catalogue whose new players start with the given counts.
    private string ContentWith(IReadOnlyDictionary<string, int> startingCounts)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "server-content");
        var target = Path.Combine(folder, "server-content");
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(source))
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)), true);
        var players = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(target, "players.json")))!;
        foreach (var (name, value) in startingCounts)
            players["startingCounts"]![name] = value;
        File.WriteAllText(Path.Combine(target, "players.json"), players.ToJsonString());
        return target;
    }

    /// <summary>Points the client at a scripted transport (the address is never dialled).</summary>
    protected ScriptedTransport Script()
    {
        var transport = new ScriptedTransport();
        Server.Transport = transport;
        Server.Configure("http://127.0.0.1:9", "ws://127.0.0.1:9/push");
        return transport;
    }

    /// <summary>The persistent service object of the preloader: server, session and inventory.</summary>
    protected SceneObject MakeServices(bool withUser = true, bool withInventory = true)
    {
        // What the start-up settings pass does after the first scene load.
        Assert.NotNull(ItemRegistry.Instance);
        Assert.NotNull(GameSettings.Instance);
        var obj = new SceneObject("Services");
        obj.SetActive(false);
        obj.AddComponent<Server>();
        if (withUser)
            obj.AddComponent<ActiveUser>();
        if (withInventory)
            obj.AddComponent<Inventory>();
        obj.AddComponent<Perpetual>();
        obj.SetActive(true);
        return obj;
    }

    protected void StepUntil(Func<bool> condition, int maxFrames = IoFrames,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string? text = null) =>
        Host.StepUntil(condition, maxFrames, text);
}
