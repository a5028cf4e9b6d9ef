/*
 * Drives HttpCall over a loopback connection and checks status, error flags, error text and reply
 * text once a call has ended. One LocalWebServer is shared by the tests here as a class fixture,
 * and URLs are built from its HttpBase or, for a refused connection, from
 * LocalWebServer.ClosedPort. A typical test creates a call, sets headers or a time limit before
 * sending, calls Send, which hands back the call for chaining, and awaits FinishAsync before it
 * reads a result. Tests that expect an exception stay synchronous and wait for no reply.
 */
namespace Spinhold.Engine.Tests.Network;

public sealed class HttpCallTests(LocalWebServer server) : IClassFixture<LocalWebServer>
{
    /// <summary>
    /// Longest wait for a call to end; a call that hangs then fails its test with a
    /// TimeoutException instead of stalling the run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The two 404 rows differ only in their body: the error text is the status line both times,
    /// and the body stays readable in Text. An empty reply gives "" and not null.
    /// </summary>
    [Theory]
    [InlineData("/text", 200, false, null, "hello")]
    [InlineData("/missing", 404, true, "HTTP/1.1 404 Not Found", "")]
    [InlineData("/missing-described", 404, true, "HTTP/1.1 404 Not Found", LocalWebServer.DescribedErrorBody)]
    public async Task GetReportsStatusHttpErrorAndReplyText(string path, int status, bool isHttpError, string? error, string text)
    {
        using var call = HttpCall.Get(server.HttpBase + path).Send();
        await FinishAsync(call);

        Assert.Equal(status, call.StatusCode);
        Assert.Equal(isHttpError, call.IsHttpError);
        Assert.False(call.IsNetworkError);
        Assert.Equal(error, call.Error);
        Assert.Equal(text, call.Text);
    }

    /// <summary>
    /// Expected echoes follow "method|content type|authorization|body"; no authorization is set,
    /// hence the "||". In the form row "a b&amp;c=d" becomes "a+b%26c%3Dd", so its own &amp; and =
    /// cannot be taken for separators. The rows hold delegates because the server's port is not
    /// known to this static table.
    /// </summary>
    public static TheoryData<string, Func<string, HttpCall>, string> PostCases => new()
    {
        { "empty", url => HttpCall.Post(url), "POST|text/plain; charset=utf-8||" },
        { "string", url => HttpCall.Post(url, "{\"a\":1}", "application/json"), "POST|application/json; charset=utf-8||{\"a\":1}" },
        {
            "form",
            url => HttpCall.Post(url, [new("token", "a b&c=d"), new("id", "7")]),
            "POST|application/x-www-form-urlencoded||token=a+b%26c%3Dd&id=7"
        },
    };

    [Theory]
    [MemberData(nameof(PostCases))]
    public async Task PostSendsItsBody(string kind, Func<string, HttpCall> create, string echo)
    {
        using var call = create(server.HttpBase + "/echo").Send();
        await FinishAsync(call);

        Assert.True(call.StatusCode == 200, kind);
        Assert.Equal(echo, call.Text);
    }

    [Fact]
    public async Task RequestHeaderReachesTheServer()
    {
        using var call = HttpCall.Get(server.HttpBase + "/echo");
        call.SetRequestHeader("Authorization", "Bearer first");
        call.SetRequestHeader("Authorization", "Bearer token-1");
        call.Send();
        await FinishAsync(call);

        // Setting the same header again replaces it.
        Assert.Equal("GET||Bearer token-1|", call.Text);
    }

    [Fact]
    public async Task DeleteIsSentButKeepsNoReplyBody()
    {
        using var call = HttpCall.Delete(server.HttpBase + "/echo").Send();
        await FinishAsync(call);

        Assert.Equal(200, call.StatusCode);
        Assert.False(call.IsHttpError || call.IsNetworkError);
        // The server does answer with a body, but a DELETE call keeps none, so arrival is proved
        // through the server's own list of methods.
        Assert.Null(call.Text);
        Assert.Contains("DELETE", server.EchoedMethods);
    }

    [Fact]
    public async Task ClosedPortGivesNetworkErrorWithItsText()
    {
        using var call = HttpCall.Get($"http://127.0.0.1:{LocalWebServer.ClosedPort()}/text").Send();
        await FinishAsync(call);

        Assert.True(call.IsNetworkError);
        Assert.False(call.IsHttpError);
        // No reply arrived, so there is no status to report and Text stays null, unlike the "" of
        // an empty reply.
        Assert.Equal(0, call.StatusCode);
        Assert.Contains("refused", call.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Null(call.Text);
    }

    [Fact]
    public async Task RequestPastItsTimeOutEndsAsNetworkError()
    {
        using var call = HttpCall.Get(server.HttpBase + "/hang");
        // Set before Send, and far below Bound, so the call's own limit ends it and not the one in
        // FinishAsync.
        call.Timeout = TimeSpan.FromMilliseconds(200);
        call.Send();
        await FinishAsync(call);

        Assert.True(call.IsNetworkError);
        Assert.Equal(HttpCall.TimedOutText, call.Error);
    }

    [Fact]
    public async Task DisposeAbortsRequestInFlight()
    {
        // There is no using here because Dispose is the step under test; Completion,
        // IsNetworkError and Error must still be readable after it.
        var call = HttpCall.Get(server.HttpBase + "/hang").Send();
        call.Dispose();
        await FinishAsync(call);

        Assert.True(call.IsNetworkError);
        Assert.Equal(HttpCall.AbortedText, call.Error);
    }

    [Fact]
    public void RequestIsSentOnceAndHeadersOnlyBefore()
    {
        using var call = HttpCall.Get($"http://127.0.0.1:{LocalWebServer.ClosedPort()}/");
        Assert.False(call.IsDone);
        call.Send();

        // Both refusals must hold whether the call is still in flight or has already failed on the
        // closed port, so the test need not wait.
        Assert.Throws<InvalidOperationException>(() => call.Send());
        Assert.Throws<InvalidOperationException>(() => call.SetRequestHeader("Authorization", "x"));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("/relative/path")]
    public void NonHttpUrlIsRefused(string url)
    {
        // The factory itself throws, before there is a call to send or dispose. One row has the
        // wrong scheme, the other no scheme or host.
        var e = Assert.Throws<ArgumentException>(() => HttpCall.Get(url));
        Assert.Equal("url", e.ParamName);
    }

    [Fact]
    public void HeaderWithLineBreakIsRefused()
    {
        using var call = HttpCall.Get("http://127.0.0.1/");
        // A line break would end the header and let "X-Other: y" pass as a second one, so the
        // value is refused when it is set, not when it is sent.
        Assert.Throws<ArgumentException>(() => call.SetRequestHeader("Authorization", "Bearer x\r\nX-Other: y"));
    }

    /// <summary>
    /// Completion must end without faulting even for a failed or aborted call, since awaiting a
    /// faulted task would throw here before the test could look at the error flags.
    /// </summary>
    private static async Task FinishAsync(HttpCall call)
    {
        await call.Completion.WaitAsync(Bound);
        Assert.True(call.IsDone);
    }
}
