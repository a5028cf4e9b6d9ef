using System.Net;
using System.Net.Sockets;
using Spinhold.Server.Hosting;
using Spinhold.Server.Tests.Support;

namespace Spinhold.Server.Tests;

public sealed class GuestLimitTests
{
    /// <summary>A client whose connections come from <paramref name="source"/> (any 127.x address is loopback on Linux).</summary>
    static HttpClient ClientFrom(IPAddress source, Uri baseUrl) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancel) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                socket.Bind(new IPEndPoint(source, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    }) { BaseAddress = baseUrl, Timeout = TimeSpan.FromSeconds(30) };

    [Fact]
    public async Task PastTheLimitAnAddressGets429WithRetryAfterWhileOtherAddressesAndRequestsGoOn()
    {
        var folder = TestServer.NewFolder();
        await using var host = await GameServerHost.StartAsync(new GameServerOptions
        {
            DatabasePath = Path.Combine(folder, "server.db"),
            ContentDirectory = TestServer.MakeContent(folder, null),
            SocialTokenKey = TestServer.SocialKey,
            GuestsPerMinute = 3,
        });
        using var first = ClientFrom(IPAddress.Loopback, host.BaseUrl);
        using var second = ClientFrom(IPAddress.Parse("127.0.0.2"), host.BaseUrl);

        var guests = new List<Support.Wire.LoginData>();
        for (var i = 0; i < 3; i++)
            guests.Add(await Support.Wire.ReadAsync<Support.Wire.LoginData>(await first.PostAsync("/users", null)));
        using var refused = await first.PostAsync("/users", null);
        Assert.Equal(GuestLimit.TooManyText, await Support.Wire.ErrorAsync(refused, HttpStatusCode.TooManyRequests));
        var retryAfter = Assert.Single(refused.Headers.GetValues("Retry-After"));
        Assert.InRange(int.Parse(retryAfter, System.Globalization.CultureInfo.InvariantCulture), 1, 60);

        await Support.Wire.ReadAsync<Support.Wire.LoginData>(await second.PostAsync("/users", null));
        (await first.GetAsync("/config")).EnsureSuccessStatusCode();
        using var own = new HttpRequestMessage(HttpMethod.Get, $"/users/{guests[0].Id}");
        own.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", guests[0].Token);
        (await first.SendAsync(own)).EnsureSuccessStatusCode();
        await host.StopAsync();
        Directory.Delete(folder, true);
    }
}
