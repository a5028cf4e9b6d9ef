/*
 * Exercises the server client's push channel: how item changes are queued and delivered, and how
 * the connection ends. Each test starts a server, and most connect a guest and then step the host
 * until an expected log line or scene load appears, since socket work finishes at no fixed frame.
 * Delivered changes are collected from the ItemChanged event in arrival order.
 */
namespace Spinhold.Game.Tests.Networking;

using Spinhold.Engine;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;
using Spinhold.Game.Tests.Support;

public sealed class PushChannelTests : GameTest
{
    /// <summary>
    /// Filled by the ItemChanged subscriptions; xUnit creates a new instance for each test, so it
    /// starts out empty.
    /// </summary>
    private readonly List<(int Owner, string Name, int Delta)> changes = new();

    private static WebSocketMessage Text(string text) => new(text);

    private static string Change(int owner, string name, int delta) =>
        $"{{\"owner\":{owner},\"name\":\"{name}\",\"delta\":{delta},\"id\":1,\"description\":\"\"}}";

    /// <summary>
    /// Subscribes before the login, so no change can slip past the list, then waits for two log
    /// lines: the client's BindingText and the one saying the channel is bound. Callers may push or
    /// break the connection as soon as this returns.
    /// </summary>
    private async Task<(Server Server, ActiveUser User)> ConnectedGuestAsync()
    {
        await StartServerAsync();
        var services = MakeServices(withInventory: false);
        var server = services.GetComponent<Server>()!;
        var user = services.GetComponent<ActiveUser>()!;
        server.ItemChanged += (owner, name, delta) => changes.Add((owner, name, delta));
        user.LogInAsGuest();
        StepUntil(() => Lines.Any(l => l.Text == Server.BindingText));
        StepUntil(() => Lines.Any(l => l.Text.Contains("The push channel is bound")));
        return (server, user);
    }

    [Fact]
    public async Task ChangesPushedBetweenTwoPassesArriveTogetherOldestFirstAndNoticesNeverDo()
    {
        var (server, user) = await ConnectedGuestAsync();
        Host.Step();

        server.OnGameSocketMessage(Text(Change(user.Id, "coin", 5)));
        server.OnGameSocketMessage(Text("{\"owner\":0,\"name\":\"message\",\"delta\":3,\"description\":\"hello\"}"));
        server.OnGameSocketMessage(Text("{\"owner\":0,\"name\":\"error\",\"delta\":4,\"description\":\"oops\"}"));
        server.OnGameSocketMessage(Text(Change(user.Id, "spin", -1)));
        server.OnGameSocketMessage(Text("not json"));
        Assert.Empty(changes);
        Host.Step();

        // Five messages make two events. The names "message" and "error" go to the log although
        // they carry a delta, and text that is not JSON is logged as an error without costing the
        // connection.
        Assert.Equal([(user.Id, "coin", 5), (user.Id, "spin", -1)], changes);
        Assert.Contains(Server.ServerMessageText + "hello", Lines.Select(l => l.Text));
        Assert.Contains(Server.ServerErrorText + "oops", Errors);
        Assert.Contains(Errors, l => l.StartsWith(Server.BadMessageText));
        Assert.False(server.IsConnectionLost);
    }

    [Fact]
    public async Task ARealPushedChangeReachesTheListeners()
    {
        var (server, user) = await ConnectedGuestAsync();
        var form = new[] { new KeyValuePair<string, string>("value", "2") };

        // Goes the whole way round: the form post adds 2 on the server, and the change comes back
        // as a push, with no direct call to OnGameSocketMessage.
        server.Post($"/user-items/{user.Id}/tutorial/add-value", form, null);
        StepUntil(() => changes.Count > 0);

        Assert.Equal([(user.Id, "tutorial", 2)], changes);
    }

    [Fact]
    public async Task AReconnectDiscardsTheChangesQueuedBeforeIt()
    {
        await StartServerAsync();
        var services = MakeServices(withInventory: false);
        var server = services.GetComponent<Server>()!;
        var user = services.GetComponent<ActiveUser>()!;
        server.ItemChanged += (owner, name, delta) => changes.Add((owner, name, delta));

        // Queued while no socket is connected: the connect that follows drops them.
        server.OnGameSocketMessage(Text(Change(1, "coin", 100)));
        user.LogInAsGuest();
        StepUntil(() => Lines.Any(l => l.Text == Server.BindingText));
        // Three more passes give a change that survived the connect the time to reach the
        // listener.
        Host.Step(3);

        Assert.Empty(changes);
    }

    [Fact]
    public async Task AnotherClientVersionOpensUpdateAvailableAndNoSocketIsOpened()
    {
        await StartServerAsync(clientVersion: Server.ApplicationVersion + ".0");
        // With a token and a user id stored there is a session to connect with, so a missing
        // socket is due to the version and not to a missing login.
        Preferences.SetString(ActiveUser.SessionTokenKey, "stored");
        Preferences.SetInt(ActiveUser.UserIdKey, 1);
        var server = MakeServices(withInventory: false).GetComponent<Server>()!;

        StepUntil(() => LoadedScenes.Contains("UpdateAvailable"));
        Host.Step(5);

        Assert.Equal(Server.ApplicationVersion + ".0", UpdateAvailableUI.Version);
        Assert.False(server.Enabled);
        Assert.DoesNotContain(Lines, l => l.Text.StartsWith("Creating a new web socket"));
        Assert.DoesNotContain("ConnectionLost", LoadedScenes);
    }

    [Fact]
    public async Task ANetworkErrorWhileConnectedClosesTheSocketAndTheLoopOpensConnectionLost()
    {
        var (server, _) = await ConnectedGuestAsync();

        // Status 0 without a body is a request that got no answer. HandleError closes the socket,
        // while the scene is opened later by the server's loop, hence the wait.
        server.HandleError(new ScriptedRequest("GET", "http://127.0.0.1:9/news", null, null, 0, null), "http://127.0.0.1:9/news");
        StepUntil(() => LoadedScenes.Contains("ConnectionLost"));

        Assert.Contains(Server.ClosedText, Lines.Select(l => l.Text));
        Assert.False(server.Enabled);
    }

    [Fact]
    public async Task LosingTheSessionWhileConnectedClosesTheSocketAndMarksTheConnectionLost()
    {
        var (server, user) = await ConnectedGuestAsync();

        // Unlike switching the server off, losing the session counts as a lost connection, so both
        // the flag and the scene follow.
        user.DropSession();
        StepUntil(() => LoadedScenes.Contains("ConnectionLost"));

        Assert.Contains(Server.ClosingSocketText, Lines.Select(l => l.Text));
        Assert.True(server.IsConnectionLost);
    }

    [Fact]
    public async Task DisablingTheServerClosesTheSocketWithoutMarkingTheConnectionLost()
    {
        var (server, _) = await ConnectedGuestAsync();

        server.Enabled = false;
        Host.Step(10);

        Assert.False(server.IsConnectionLost);
        Assert.DoesNotContain("ConnectionLost", LoadedScenes);
    }

    [Fact]
    public async Task ErrorLinesGoToTheCrashReportAndTheHandlersLeaveWithTheComponent()
    {
        await StartServerAsync();
        var services = MakeServices(withUser: false, withInventory: false);
        var server = services.GetComponent<Server>()!;
        // Crash lines are recorded by the analytics service, so it has to exist before the first
        // error is logged.
        StepUntil(() => server.AnalyticsService is not null);

        EngineLog.Error("first failure");
        EngineLog.Warning("only a warning");
        Platform.NotifyLowMemory();
        EngineObject.DestroyImmediate(services);
        // Repeats both triggers after the destruction: a handler still attached would add a third
        // or fourth line to the two expected.
        EngineLog.Error("after the server");
        Platform.NotifyLowMemory();

        Assert.Equal(["first failure", Server.LowMemoryText], Analytics.CrashLines);
    }
}
