/*
 * Hosts the loopback endpoints that the client tests talk to. As an xUnit fixture it is started by
 * InitializeAsync before the tests that share it and torn down by DisposeAsync after them.
 * InitializeAsync builds the app, maps the endpoints, starts it and only then fills in HttpBase
 * and WebSocketUrl, which are empty until that point. Plain HTTP endpoints are small lambdas,
 * while "/ws" goes to ServeWebSocketAsync, which runs one receive loop per connection.
 * EchoedMethods gathers entries from all tests that share the instance.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Spinhold.Engine.Tests.Network;

/// <summary>
/// A Kestrel server on 127.0.0.1 with a free port, for the HTTP and WebSocket client tests.
/// HTTP: "/text" (200 "hello"), "/missing" (404, no body), "/missing-described" (404 with a JSON body),
/// "/echo" (any method: "method|content type|authorization|body"), "/hang" (never answers).
/// WebSocket "/ws": echoes text; "close:CODE:REASON" makes the server close; "abort" drops the connection.
/// </summary>
public sealed class LocalWebServer : IAsyncLifetime
{
    public const string DescribedErrorBody = "{\"description\":\"No such thing\"}";

    /// <summary>
    /// Null until InitializeAsync has built it; DisposeAsync allows for that, so a failed start can
    /// still be cleaned up.
    /// </summary>
    private WebApplication? app;

    /// <summary>Methods of the requests that reached "/echo", in arrival order.</summary>
    public ConcurrentQueue<string> EchoedMethods { get; } = new();

    public string HttpBase { get; private set; } = string.Empty;

    public string WebSocketUrl { get; private set; } = string.Empty;

    /// <summary>A port on 127.0.0.1 that nothing listens on (bound once, then released).</summary>
    public static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Port 0 lets the system pick a free port, so the real number exists only after Start and
        // must be read before Stop drops the socket.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        // Caps how long a graceful stop waits for requests still open, such as one parked on
        // "/hang".
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        app = builder.Build();
        // Must be in the pipeline ahead of "/ws": without it no request counts as a WebSocket
        // request and ServeWebSocketAsync would answer 400.
        app.UseWebSockets();

        app.MapGet("/text", () => Results.Text("hello"));
        app.MapGet("/missing", () => Results.StatusCode(StatusCodes.Status404NotFound));
        app.MapGet("/missing-described", () => Results.Text(DescribedErrorBody, "application/json", statusCode: StatusCodes.Status404NotFound));
        app.Map("/echo", async context =>
        {
            // Queued before the reply is written, so a client that has seen the reply can rely on
            // finding its method in the list.
            EchoedMethods.Enqueue(context.Request.Method);
            using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
            var body = await reader.ReadToEndAsync(context.RequestAborted);
            var request = context.Request;
            // A missing content type or authorization prints as nothing, so a bare GET gives
            // "GET|||".
            await context.Response.WriteAsync($"{request.Method}|{request.ContentType}|{request.Headers.Authorization}|{body}", context.RequestAborted);
        });
        app.MapGet("/hang", async context =>
        {
            try
            {
                // RequestAborted is the only way out of this wait; it fires when the client
                // disconnects, and the handler then returns quietly.
                await Task.Delay(Timeout.Infinite, context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                // The client gave up.
            }
        });
        app.Map("/ws", ServeWebSocketAsync);

        await app.StartAsync();
        // The app was bound to port 0, so Urls shows the port really chosen only after StartAsync.
        var address = new Uri(app.Urls.First());
        HttpBase = $"http://127.0.0.1:{address.Port}";
        WebSocketUrl = $"ws://127.0.0.1:{address.Port}/ws";
    }

    public async Task DisposeAsync()
    {
        if (app is not null)
            await app.DisposeAsync();
    }

    /// <summary>
    /// The connection lives as long as this method runs. Received pieces are gathered in message
    /// until EndOfMessage, and the whole text is then run as a command or echoed. With a 4096-byte
    /// buffer, a message of 10,000 bytes takes at least three receives.
    /// </summary>
    private static async Task ServeWebSocketAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var token = context.RequestAborted;
        var buffer = new byte[4096];
        var message = new MemoryStream();
        try
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, token);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    // The client began the close, so its own code and reason are sent back, or
                    // NormalClosure if it gave no code. CloseOutputAsync only sends; the client's
                    // close frame is already here.
                    await socket.CloseOutputAsync(result.CloseStatus ?? WebSocketCloseStatus.NormalClosure, result.CloseStatusDescription, token);
                    return;
                }

                message.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage)
                    continue;
                // Decoded only once complete, because a multi-byte character may be split between
                // two receives. GetBuffer can be longer than the data, hence the explicit length.
                var text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                // Empties the stream for the next message; otherwise the next text would start
                // with this one.
                message.SetLength(0);
                if (text == "abort")
                {
                    // Drops the connection with no close handshake, which the client sees as a
                    // failure and not as an orderly close.
                    socket.Abort();
                    return;
                }

                if (text.StartsWith("close:", StringComparison.Ordinal))
                {
                    // The limit of 3 keeps later colons in the reason: "close:4001:a:b" gives code
                    // 4001 and reason "a:b". The second colon is required even when the reason is
                    // empty.
                    var parts = text.Split(':', 3);
                    var code = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    await socket.CloseAsync((WebSocketCloseStatus)code, parts[2], token);
                    return;
                }

                await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
            // The client went away or the server is stopping.
        }
    }
}
