/*
 * Pins down how the server client builds requests, sorts replies and reacts to failures, and how
 * its addresses are chosen. Most tests script the transport, build the services on it, set
 * transport.Reply for the answers that follow, and then check the recorded requests, callbacks,
 * log lines and scenes. The server's loop sends a "config" request of its own over the same
 * transport, so counts and log checks have to allow for it. The last two theories need no running
 * server.
 */
namespace Spinhold.Game.Tests.Networking;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Tests.Support;

public sealed class ServerRequestTests : GameTest
{
    private const string Base = "http://127.0.0.1:9";

    /// <summary>
    /// Each row holds the kind of call, the path passed in and the URL expected. "news" gains a
    /// slash and "/users" gets no second one; a form post joins its path as it stands, so the
    /// caller supplies the slash, as "/users/facebook" does.
    /// </summary>
    public static TheoryData<string, string, string> Paths => new()
    {
        { "get", "config", Base + "/config" },
        { "get", "news", Base + "/news" },
        { "delete", "users/5", Base + "/users/5" },
        { "post", "/users", Base + "/users" },
        { "form", "sessions/info", Base + "sessions/info" },
        { "form", "/users/facebook", Base + "/users/facebook" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void ASlashGoesInFrontOfEveryPathButFormPosts(string kind, string path, string url)
    {
        var transport = Script();
        var server = MakeServices(withUser: false, withInventory: false).GetComponent<Server>()!;
        var form = new[] { new KeyValuePair<string, string>("a", "b") };
        _ = kind switch
        {
            "get" => server.Get(path, null),
            "delete" => server.Delete(path, null),
            "post" => server.Post(path, null),
            _ => server.Post(path, form, null),
        };

        Assert.Contains(transport.Requests, r => r.Url == url);
    }

    /// <summary>
    /// The header needs both parts: a token of white space counts as none, and so does user id 0.
    /// </summary>
    [Theory]
    [InlineData("token-1", 7, "Bearer token-1")]
    [InlineData("", 7, null)]
    [InlineData("   ", 7, null)]
    [InlineData("token-1", 0, null)]
    public void TheAuthorizationHeaderNeedsATokenAndAUserId(string token, int id, string? header)
    {
        Preferences.SetString(ActiveUser.SessionTokenKey, token);
        Preferences.SetInt(ActiveUser.UserIdKey, id);
        var transport = Script();
        var server = MakeServices().GetComponent<Server>()!;

        server.Get("news", null);

        var request = transport.Requests[^1];
        // GetValueOrDefault gives null for a missing key, so the null rows check that the header
        // is absent and not merely blank.
        Assert.Equal(header, request.Headers.GetValueOrDefault(Server.AuthorizationHeader));
    }

    [Theory]
    [InlineData(404, "")]
    [InlineData(404, "<html>Not here</html>")]
    [InlineData(500, "   ")]
    public void AnHttpErrorLogsTwoErrorLinesAndCallsTheErrorCallbackOnce(int status, string body)
    {
        var transport = Script();
        var server = MakeServices(withUser: false, withInventory: false).GetComponent<Server>()!;
        transport.Reply = (status, body);
        var errors = new List<string>();
        var replies = 0;
        // Drops what the services logged while starting, so that only lines from here on are
        // examined.
        Lines.Clear();

        server.Get<ServerConfigData>("missing", _ => replies++, errors.Add);
        Host.Step();

        Assert.Single(errors);
        Assert.Equal(0, replies);
        // The server loop's own "config" request fails too; only this request's lines count.
        var lines = Errors.Where(l => l.Contains("/missing")).ToList();
        Assert.Equal(2, lines.Count);
        // The first line gives the URL and status. The second is the unknown-error text, because
        // none of these bodies yields a description.
        Assert.Equal(Base + "/missing" + Server.ErrorText + "HTTP/1.1 " + status, lines[0]);
        Assert.Equal(Server.UnknownErrorText + Base + "/missing", lines[1]);
        Assert.True(transport.Requests[^1].Disposed);
    }

    [Fact]
    public void ARefusedVersionCheckIsAskedAgainAfterADoublingPauseAndStopsOnceAnswered()
    {
        var transport = Script();
        transport.Reply = (500, "{}");
        MakeServices(withUser: false, withInventory: false);
        int Checks() => transport.Requests.Count(r => r.Url.EndsWith("/config", StringComparison.Ordinal));

        // Four seconds of frames: asked at 0 s, after 1 s and after 2 s more; not on every pass.
        Host.Step(240);
        Assert.Equal(3, Checks());

        transport.Reply = (200, "{\"clientVersion\":\"" + Server.ApplicationVersion + "\"}");
        // The checks so far fell at 0, 1 and 3 s, so the next pause lasts 4 s and ends at 7 s.
        // These 300 frames run from 4 s to 9 s and take in that fourth check, which gets the new
        // reply.
        Host.Step(300);
        Assert.Equal(4, Checks());
        Assert.True(Server.Instance!.IsVersionAccepted);
        // Had the pause gone on doubling, a fifth check would fall at 15 s. These 600 frames reach
        // 19 s, so an unchanged count shows that the asking has stopped.
        Host.Step(600);
        Assert.Equal(4, Checks());
    }

    [Fact]
    public void AnErrorBodyWithADescriptionLogsIt()
    {
        var transport = Script();
        var server = MakeServices(withUser: false, withInventory: false).GetComponent<Server>()!;
        transport.Reply = (409, "{\"description\":\"Too few coins.\"}");
        Lines.Clear();

        server.Post("buy", null);
        Host.Step();

        // The post has no callbacks, so the log is where the failure shows; the last line carries
        // the server's own description in place of the unknown-error text.
        Assert.Equal(Server.DescriptionText + "Too few coins.", Errors.Last());
    }

    /// <summary>
    /// The status alone decides: a JSON description, an empty body and plain text all lead to the
    /// same reset. The bet index and the tutorial flag are stored to show that preferences
    /// unrelated to the session go too. The error callback still runs once, although the same reply
    /// destroys the services.
    /// </summary>
    [Theory]
    [InlineData("{\"description\":\"Session expired.\"}")]
    [InlineData("")]
    [InlineData("Unauthorized")]
    public void A401DeletesEveryPreferenceDestroysTheServicesLoadsThePreloaderAndCallsBack(string body)
    {
        Preferences.SetString(ActiveUser.SessionTokenKey, "secret");
        Preferences.SetInt(ActiveUser.UserIdKey, 3);
        Preferences.SetInt("Session.BetIndex", 2);
        Preferences.SetInt("Tutorial.BuildDialogShown", 1);
        var transport = Script();
        var services = MakeServices();
        var server = services.GetComponent<Server>()!;
        transport.Reply = (401, body);
        var errors = 0;

        server.Get<ServerConfigData>("config", null, _ => errors++);
        Host.Step();

        Assert.Equal(1, errors);
        Assert.False(Preferences.Has(ActiveUser.SessionTokenKey));
        Assert.False(Preferences.Has(ActiveUser.UserIdKey));
        Assert.False(Preferences.Has("Session.BetIndex"));
        Assert.False(Preferences.Has("Tutorial.BuildDialogShown"));
        // The variable still refers to the destroyed object; the engine's own == reports it as
        // null, which Assert.Null, a plain reference check, would not.
        Assert.True(services == null);
        Assert.Empty(Perpetual.All);
        Assert.Contains("Preloader", LoadedScenes);
    }

    [Fact]
    public void ANetworkErrorWithoutAPushChannelMarksTheConnectionLostAndTheLoopOpensConnectionLost()
    {
        var transport = Script();
        // Status 0 with a null body makes the scripted transport report a failed connection, seen
        // below as "Connection refused".
        transport.Reply = (0, null);
        var services = MakeServices(withUser: false, withInventory: false);
        var server = services.GetComponent<Server>()!;
        var errors = new List<string>();

        server.Get("news", _ => { });
        server.Get<ServerConfigData>("config", null, errors.Add);
        Host.Step();

        Assert.Equal(["Connection refused"], errors);
        // The failed request only sets the flag. The scene is opened by the server's loop on a
        // later pass, which also leaves the server disabled.
        Assert.True(server.IsConnectionLost);
        StepUntil(() => LoadedScenes.Contains("ConnectionLost"), 10);
        Assert.False(server.Enabled);
        Assert.Contains(Lines, l => l.Text == Server.ConnectionLostText);
    }

    [Fact]
    public void ARequestWithoutAReplyCallbackNeverParses()
    {
        var transport = Script();
        var server = MakeServices(withUser: false, withInventory: false).GetComponent<Server>()!;
        transport.Reply = (200, "this is not json");
        Lines.Clear();
        var errors = 0;

        // The null reply callback is what skips parsing: the body is not JSON, yet the request
        // ends without an error callback or a log line.
        var routine = server.Get<ServerConfigData>("news", null, _ => errors++);
        Host.Step();

        Assert.True(routine.IsFinished);
        Assert.Equal(0, errors);
        Assert.DoesNotContain(Errors, l => l.Contains("/news"));
    }

    [Fact]
    public void AReplyThatCannotBeParsedGoesToTheErrorCallbackAndTheLog()
    {
        var transport = Script();
        var server = MakeServices(withUser: false, withInventory: false).GetComponent<Server>()!;
        // Cut off after the colon, so parsing fails although the status is 200; the failure then
        // takes the error path.
        transport.Reply = (200, "{\"clientVersion\": ");
        var errors = new List<string>();
        var replies = 0;

        server.Get<ServerConfigData>("config", _ => replies++, errors.Add);
        Host.Step();

        Assert.Equal(0, replies);
        var error = Assert.Single(errors);
        Assert.StartsWith(Server.UnparsedReplyText + Base + "/config", error);
        Assert.Contains(error, Errors);
    }

    /// <summary>
    /// A missing key is no parse error: the reply callback still runs, and IsValid tells whether a
    /// usable version came with it. A reply with only repairCostFactor parses but is not valid, and
    /// a version made of a space counts as missing.
    /// </summary>
    [Theory]
    [InlineData("{}", false)]
    [InlineData("{\"repairCostFactor\": 0.5}", false)]
    [InlineData("{\"clientVersion\": \" \"}", false)]
    [InlineData("{\"clientVersion\": \"1.2\"}", true)]
    public void MissingKeysLeaveDefaults(string reply, bool valid)
    {
        var transport = Script();
        var server = MakeServices(withUser: false, withInventory: false).GetComponent<Server>()!;
        transport.Reply = (200, reply);
        // A nullable struct, so null means the callback never ran, which a reply full of defaults
        // could not be mistaken for.
        ServerConfigData? data = null;

        server.Get<ServerConfigData>("config", d => data = d, null);
        Host.Step();

        Assert.NotNull(data);
        Assert.Equal(valid, data.Value.IsValid);
    }

    [Theory]
    [InlineData("wss://game.example.com/push", true)]
    [InlineData("ws://127.0.0.1:8080/push", true)]
    [InlineData("ws://localhost:8080/push", true)]
    [InlineData("ws://[::1]:8080/push", true)]
    [InlineData("ws://game.example.com/push", false)]
    [InlineData("http://127.0.0.1/push", false)]
    [InlineData("not a url", false)]
    public void ThePushChannelNeedsWssExceptOnLoopback(string url, bool allowed)
    {
        Assert.Equal(allowed, ServerAddress.IsAllowedPushUrl(url));
        // Configure enforces the same rule by throwing; the server address passed with it is a
        // valid https one, which leaves the push URL as the cause.
        if (!allowed)
            Assert.Throws<ArgumentException>(() => Server.Configure("https://game.example.com", url));
    }

    [Theory]
    [InlineData(new[] { "--server-url", "https://a.example" }, "https://b.example", "https://c.example", "https://a.example")]
    [InlineData(new string[0], "https://b.example", "https://c.example", "https://b.example")]
    [InlineData(new string[0], null, "https://c.example", "https://c.example")]
    [InlineData(new string[0], null, "", "")]
    public void ACommandLineOptionWinsOverTheEnvironmentWhichWinsOverTheAsset(string[] args, string? environment, string asset, string expected)
    {
        // Setting null removes the variable, so the null rows run without one. It belongs to the
        // whole process, hence the finally block, which keeps later tests from inheriting the
        // address.
        Environment.SetEnvironmentVariable(ServerAddress.ServerUrlVariable, environment);
        try
        {
            var settings = DataAsset.Create<ServerSettings>();
            settings.serverUrl = asset;
            var configured = ServerAddress.TryResolve(args, settings, out var url, out _);

            Assert.Equal(expected, url);
            Assert.Equal(expected.Length > 0, configured);
        }
        finally
        {
            Environment.SetEnvironmentVariable(ServerAddress.ServerUrlVariable, null);
        }
    }
}
