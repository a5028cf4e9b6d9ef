namespace Spinhold.Game.Tests.Support;

using System.Collections.Concurrent;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Networking;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Shell;
using Spinhold.Server.Hosting;

/// <summary>
/// Base of tests that run the game's real scenes headless against the real server in-process: fresh statics,
/// the game's scene list, the local social stand-in with scripted sign-in answers, a temporary preference
/// folder and recorded engine-log lines.
/// </summary>
[Collection(GameStatics.Name)]
public abstract class RoadTest : IAsyncLifetime
{
    protected const int IoFrames = 2_000_000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "spinhold-road-tests", Guid.NewGuid().ToString("N"));
    private GameServerHost? gameServer;

    protected RoadTest()
    {
        CorbrelReset.ResetAll();
        EngineReset.ResetAll();
        Logging.ResetForTests();
        FeatureStatics.ResetForTests();
        SplashScreen.LoadersCount = 0;
        Spinhold.Game.Audio.Sound.Reset();
        UpdateAvailableUI.Version = string.Empty;
        Directory.CreateDirectory(folder);
        Preferences.Folder = Path.Combine(folder, "prefs");
        PlatformServices.Analytics = new ScriptedAnalytics();
        // No key ships: the stand-in and the server share one of the test's own, as the app does with its key file.
        PlatformServices.Settings = StandInSettings.Load().WithSocialTokenKey(Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)));
        Server.Transport = HttpServerTransport.Instance;
        EngineLog.Writer = TextWriter.Null;
        EngineLog.MessageReceived += (message, stack, level, _) => Lines.Enqueue((level, level >= LogLevel.Error ? message + "\n" + stack : message));
        Scenes.Loaded += (scene, _) => LoadedScenes.Enqueue(scene.Name);
        Host = new HeadlessHost();
        GameScenes.Register();
    }

    protected HeadlessHost Host { get; }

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

    /// <summary>
    /// Starts the real server on a free loopback port, verifying social tokens with the stand-in's key; a content
    /// folder replaces the shipped catalogue (a test's own starting counts or odds).
    /// </summary>
    protected async Task StartServerAsync(string? clientVersion = null, string? contentDirectory = null)
    {
        gameServer = await GameServerHost.StartAsync(new GameServerOptions
        {
            DatabasePath = Path.Combine(folder, "server.db"),
            ClientVersion = clientVersion ?? Server.ApplicationVersion,
            SocialTokenKey = PlatformServices.Settings.SocialTokenKey,
            ContentDirectory = contentDirectory,
        });
        Server.Configure(gameServer.BaseUrl.ToString().TrimEnd('/'), gameServer.PushUrl.ToString());
    }

    /// <summary>Creates a guest account over HTTP (as another device would), sets its "tutorial" count and stores its session as the client's.</summary>
    protected async Task<(int Id, string Token)> StoreGuestSessionAsync(int tutorial)
    {
        var (id, token) = await CreateGuestAsync(tutorial);
        Preferences.SetString("Session.Token", token);
        Preferences.SetInt("User.Id", id);
        return (id, token);
    }

    /// <summary>Creates a guest account over HTTP (as another device would) and sets its "tutorial" count; the client's session stays as it is.</summary>
    protected async Task<(int Id, string Token)> CreateGuestAsync(int tutorial)
    {
        using var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        var created = await http.PostAsync("users", new StringContent(string.Empty));
        created.EnsureSuccessStatusCode();
        using var login = System.Text.Json.JsonDocument.Parse(await created.Content.ReadAsStringAsync());
        var id = login.RootElement.GetProperty("id").GetInt32();
        var token = login.RootElement.GetProperty("token").GetString()!;
        if (tutorial != 0)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, $"user-items/{id}/tutorial/add-value")
            {
                Content = new FormUrlEncodedContent([new KeyValuePair<string, string>("value", tutorial.ToString(System.Globalization.CultureInfo.InvariantCulture))]),
            };
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            (await http.SendAsync(request)).EnsureSuccessStatusCode();
        }
        return (id, token);
    }

    /// <summary>Creates another player over HTTP whose village has a hut and a well, for a visit to attack or raid.</summary>
    protected async Task<(int Id, string Token)> CreateVillageWithTwoBuildingsAsync()
    {
        var (id, token) = await CreateGuestAsync(tutorial: 0);
        using var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        foreach (var building in new[] { "village1-hut", "village1-well" })
        {
            using var buy = new HttpRequestMessage(HttpMethod.Post, $"user-items/{id}/{building}/buy") { Content = new StringContent(string.Empty) };
            buy.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            (await http.SendAsync(buy)).EnsureSuccessStatusCode();
        }
        return (id, token);
    }

    /// <summary>The name of the scene open last (the active one).</summary>
    protected static string ActiveScene => Scenes.Active.Name;

    protected void StepUntil(Func<bool> condition, int maxFrames = IoFrames,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string? text = null)
    {
        try
        {
            Host.StepUntil(condition, maxFrames, text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The log tells where the road stopped.
            throw new InvalidOperationException(e.Message + "\nLog:\n" + string.Join("\n", Lines.TakeLast(40).Select(l => l.Text)), e);
        }
    }

    /// <summary>
    /// A first visit to the machine explains it in a dialog, then presents the event in a window over it: closes
    /// both, as the player does before the deck and the buttons under them are free.
    /// </summary>
    protected void CloseMachineWelcome()
    {
        StepUntil(() => SceneObject.Find(DialogMasterScene.CloseName) != null);
        Click(DialogMasterScene.CloseName);
        StepUntil(() => SceneObject.Find(GameEventScene.CloseName) != null);
        Click(GameEventScene.CloseName);
        StepUntil(() => !Spinhold.Game.GameEvents.GameEventUI.HasInstance);
    }

    /// <summary>
    /// Presses the object of that name at its centre through the pointer path, a few frames after the scene opened
    /// (as a player would); a covered, hidden, off-screen or dead control fails the test.
    /// </summary>
    protected void Click(string buttonName)
    {
        Host.Step(3);
        Tap.Press(Host, buttonName);
    }
}
