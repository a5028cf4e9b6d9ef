/*
 * Runs the client against a real server host on a temporary database and compares the counts it
 * shows with those the server reports. BoundGuestAsync starts the host, signs in a guest and waits
 * for the push channel; a separate HTTP client then changes the same account from outside.
 * Progress is followed through log lines as well as state, so several waits depend on the exact
 * wording of those lines. Every test must bind before it acts, and disposal takes the client down
 * before the host.
 */
namespace Spinhold.Game.Tests.Items;

using System.Net.Http.Headers;
using System.Text.Json;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Tests.Support;
using Spinhold.Server.Hosting;

/// <summary>
/// The shown counts end at the server's however pushes, fetches, reconnects and account switches interleave: the
/// player's other device (or a second player) acts through the server's API while the client runs.
/// </summary>
public sealed class PushedStateRoadTests : GameTest, IAsyncLifetime
{
    private const string BoundNotice = "The push channel is bound";

    /// <summary>
    /// The random part gives each test its own database, while a host restarted within one test
    /// finds the same accounts again.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spinhold-pushed-state", Guid.NewGuid().ToString("N"));
    private readonly List<(int Owner, string Name, int Value, int Delta)> events = new();
    private GameServerHost? host;

    private string Database => Path.Combine(folder, "server.db");

    /// <summary>
    /// Port 0 lets the system pick a free port. A restart passes the earlier port, so the running
    /// client finds the server at the address it already uses.
    /// </summary>
    private async Task StartHostAsync(int port = 0)
    {
        host = await GameServerHost.StartAsync(new GameServerOptions
        {
            Urls = $"http://127.0.0.1:{port}",
            DatabasePath = Database,
            ClientVersion = Server.ApplicationVersion,
        });
        Server.Configure(host.BaseUrl.ToString().TrimEnd('/'), host.PushUrl.ToString());
    }

    /// <summary>
    /// Counts bindings since the test began, so above 0 means the first one is done and above 1
    /// means the client has bound again.
    /// </summary>
    private int Bindings => Lines.Count(l => l.Text.Contains(BoundNotice));

    private async Task<(ActiveUser User, Inventory Inventory)> BoundGuestAsync()
    {
        Directory.CreateDirectory(folder);
        await StartHostAsync();
        var user = MakeServices().GetComponent<ActiveUser>()!;
        var login = user.LogInAsGuest();
        StepUntil(() => login.IsFinished && user.IsReady && Bindings > 0);
        var inventory = Inventory.Instance!;
        // Subscribed after the channel is bound, so whatever was raised during login is missing
        // from the list.
        inventory.ItemChanged += (instance, delta) => events.Add((instance.Owner, instance.Name, instance.Value, delta));
        return (user, inventory);
    }

    private ItemInstance Fetch(string name)
    {
        ItemInstance? found = null;
        var routine = Inventory.Instance!.Get(name, i => found = i);
        StepUntil(() => routine.IsFinished && found is not null);
        return found!;
    }

    /// <summary>
    /// Carries the player's own session token, so the server treats its requests as that player's
    /// while the client learns of them only by push or fetch.
    /// </summary>
    private HttpClient Device(string token)
    {
        var http = new HttpClient { BaseAddress = host!.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http;
    }

    private static async Task RollAsync(HttpClient device, int times)
    {
        for (var i = 0; i < times; i++)
            (await device.GetAsync("/slots/roll/1")).EnsureSuccessStatusCode();
    }

    private static async Task<int> CountAsync(HttpClient device, int owner, string item)
    {
        using var reply = JsonDocument.Parse(await device.GetStringAsync($"/user-items/{owner}/{item}"));
        return reply.RootElement.GetProperty("value").GetInt32();
    }

    private int PushesOf(string name) => Lines.Count(l => l.Text.StartsWith(name + " item has changed on the server", StringComparison.Ordinal));

    [Fact]
    public async Task PushesHeldWhileAFetchReadsTheirChangesEndAtTheServersCounts()
    {
        var (user, inventory) = await BoundGuestAsync();
        using var device = Device(user.SessionToken);
        var holding = true;
        // What the machine does while its reels turn: the pushed changes wait, a screen meanwhile reads the counts.
        inventory.AddHolder((_, name, _) => holding && name is "spin" or "coin");

        await RollAsync(device, 20);
        // Every roll pushes its cost; a roll that wins spins pushes those too.
        StepUntil(() => PushesOf("spin") >= 20);
        // Twenty pushes cover only the costs. The extra frames let pushes for won spins arrive
        // before they are counted.
        Host.Step(60);
        var pushed = PushesOf("spin");
        // These reads already include the changes still being held, so applying the held deltas on
        // top would count them twice.
        var spin = Fetch("spin");
        var coin = Fetch("coin");
        holding = false;
        // Waits until each held spin push has been processed, not merely until the first one is
        // released.
        StepUntil(() => Lines.Count(l => l.Text.StartsWith("The 'spin' item has changed", StringComparison.Ordinal)) == pushed);
        Host.Step(10);

        Assert.Equal(await CountAsync(device, user.Id, "spin"), spin.Value);
        Assert.Equal(await CountAsync(device, user.Id, "coin"), coin.Value);
        Assert.Equal(spin.Value, events.Last(e => e.Name == "spin").Value);
    }

    [Fact]
    public async Task AfterAServerRestartTheChangesMadeWhileAwayAreReadAndShownWithoutARestart()
    {
        var (user, _) = await BoundGuestAsync();
        var spin = Fetch("spin");
        var coin = Fetch("coin");
        var shown = (Spin: spin.Value, Coin: coin.Value);
        var port = host!.BaseUrl.Port;
        await host.StopAsync();
        // Waiting for the client to notice the close ensures that the later binding is a new one
        // and not the old socket.
        StepUntil(() => Lines.Any(l => l.Text.StartsWith("The push channel closed (1001)", StringComparison.Ordinal)));

        await StartHostAsync(port);
        using var device = Device(user.SessionToken);
        // Made while no socket of the client is bound: none of these is ever pushed to it.
        await RollAsync(device, 30);
        var spins = await CountAsync(device, user.Id, "spin");
        var coins = await CountAsync(device, user.Id, "coin");
        var before = events.Count;
        // Needs both the new binding and matching counts, as binding alone does not show that the
        // missed changes were read.
        StepUntil(() => Bindings > 1 && spin.Value == spins && coin.Value == coins, 100_000);

        Assert.False(Server.Instance!.IsConnectionLost);
        Assert.DoesNotContain("ConnectionLost", LoadedScenes);
        // Each count that differs is announced once, as the difference (a roll may win back what it cost).
        foreach (var (name, was, now) in new[] { ("spin", shown.Spin, spins), ("coin", shown.Coin, coins) })
            Assert.Equal(was == now ? 0 : 1, events.Skip(before).Count(e => e.Name == name && e.Value == now && e.Delta == now - was));
    }

    [Fact]
    public async Task AfterTheSessionSwitchesAccountsTheChannelCarriesTheNewAccountsChanges()
    {
        var (user, _) = await BoundGuestAsync();
        using var anonymous = new HttpClient { BaseAddress = host!.BaseUrl };
        using var created = JsonDocument.Parse(await (await anonymous.PostAsync("/users", null)).Content.ReadAsStringAsync());
        var id = created.RootElement.GetProperty("id").GetInt32();
        var token = created.RootElement.GetProperty("token").GetString()!;

        // What a social sign-in into an account bound before does with the binding's reply.
        user.Id = id;
        user.SessionToken = token;
        StepUntil(() => Bindings > 1 && user.IsReady);
        using var device = Device(token);
        await RollAsync(device, 1);
        // Filtering by owner keeps a late event of the first account from ending the wait.
        StepUntil(() => events.Any(e => e.Owner == id && e.Name == "spin"), 100_000);

        Assert.Equal(await CountAsync(device, id, "spin"), events.Last(e => e.Name == "spin").Value);
        Assert.Contains(Lines, l => l.Text == Server.SessionChangedText);
    }

    /// <summary>
    /// The codes marked false must lead to a new binding, while those marked true leave the
    /// connection lost.
    /// </summary>
    [Theory]
    [InlineData(1001, false)]
    [InlineData(1006, false)]
    [InlineData(Server.BehindCloseCode, false)]
    [InlineData(1000, true)]
    [InlineData(1008, true)]
    [InlineData(Server.ReplacedCloseCode, true)]
    public async Task AServerGoingAwayOrDroppingALaggingSocketIsNoLostConnection(int code, bool lost)
    {
        await BoundGuestAsync();
        var server = Server.Instance!;

        server.OnGameSocketClosed(code, string.Empty);
        Host.Step(3);

        Assert.Equal(lost, server.IsConnectionLost);
        if (!lost)
            StepUntil(() => Bindings > 1);
    }

    /// <summary>
    /// The client's Server objects go first, so none is left to react when the host closes its
    /// sockets. The folder goes last, once the host has let go of the database; a failed delete
    /// leaves files behind but does not fail the test.
    /// </summary>
    async Task IAsyncLifetime.DisposeAsync()
    {
        foreach (var obj in ObjectExtensions.FindObjectsOfType<Server>())
            EngineObject.DestroyImmediate(obj.SceneObject);
        if (host is not null)
            await host.DisposeAsync();
        await base.DisposeAsync();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
