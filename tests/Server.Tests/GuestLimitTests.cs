/*
 * Checks the per-address limit on creating guests, over HTTP and on GuestLimit itself. The first
 * test runs on the real clock and uses ClientFrom to give two clients different source addresses.
 * The second passes a SteppedClock to the host, so the seconds left in the window can be asserted
 * exactly. The last asks GuestLimit directly which pairs of addresses share one allowance.
 */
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
                // Binding before connecting fixes the source address the server sees; port 0 lets
                // the system choose a free port.
                socket.Bind(new IPEndPoint(source, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                // From here the stream owns the socket and closes it when the handler drops the
                // connection.
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                // No stream owns the socket yet when the bind or connect fails, so it has to be
                // released here.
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
        // Uses up the whole allowance of 3; ReadAsync also yields the login that the last request
        // below needs.
        for (var i = 0; i < 3; i++)
            guests.Add(await Support.Wire.ReadAsync<Support.Wire.LoginData>(await first.PostAsync("/users", null)));
        using var refused = await first.PostAsync("/users", null);
        Assert.Equal(GuestLimit.TooManyText, await Support.Wire.ErrorAsync(refused, HttpStatusCode.TooManyRequests));
        var retryAfter = Assert.Single(refused.Headers.GetValues("Retry-After"));
        // The real clock keeps running between the requests, so only the range of a one-minute
        // window can be asserted.
        Assert.InRange(int.Parse(retryAfter, System.Globalization.CultureInfo.InvariantCulture), 1, 60);

        // The second address has its own allowance, though the first has just been refused.
        await Support.Wire.ReadAsync<Support.Wire.LoginData>(await second.PostAsync("/users", null));
        (await first.GetAsync("/config")).EnsureSuccessStatusCode();
        // The refused address may still fetch the configuration and its own user: the limit covers
        // creating guests, not its other requests.
        using var own = new HttpRequestMessage(HttpMethod.Get, $"/users/{guests[0].Id}");
        own.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", guests[0].Token);
        (await first.SendAsync(own)).EnsureSuccessStatusCode();
        // The host is stopped before its folder, which holds the database, is deleted.
        await host.StopAsync();
        Directory.Delete(folder, true);
    }

    /// <summary>A clock that moves only when the test moves it.</summary>
    sealed class SteppedClock : TimeProvider
    {
        long ticks;

        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, which lets Advance add by.Ticks without
        /// converting.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        /// <summary>
        /// The server can read the clock on its own threads while the test moves it, hence the
        /// interlocked access here and in Advance.
        /// </summary>
        public override long GetTimestamp() => Interlocked.Read(ref ticks);

        public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);
    }

    /// <summary>
    /// Expects a refusal: it fails unless the reply is a 429 with exactly one Retry-After value,
    /// which it returns in seconds.
    /// </summary>
    static async Task<int> RetryAfterAsync(HttpClient client)
    {
        using var refused = await client.PostAsync("/users", null);
        await Support.Wire.ErrorAsync(refused, HttpStatusCode.TooManyRequests);
        return int.Parse(Assert.Single(refused.Headers.GetValues("Retry-After")), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task RetryAfterCountsDownTheSecondsLeftInTheWindowAndTheNextWindowLetsGuestsInAgain()
    {
        var folder = TestServer.NewFolder();
        var clock = new SteppedClock();
        await using var host = await GameServerHost.StartAsync(new GameServerOptions
        {
            DatabasePath = Path.Combine(folder, "server.db"),
            ContentDirectory = TestServer.MakeContent(folder, null),
            SocialTokenKey = TestServer.SocialKey,
            GuestsPerMinute = 2,
            GuestLimitTime = clock,
        });
        using var client = ClientFrom(IPAddress.Loopback, host.BaseUrl);
        for (var i = 0; i < 2; i++)
            await Support.Wire.ReadAsync<Support.Wire.LoginData>(await client.PostAsync("/users", null));

        // Time stands still until here, so the window began at 0 and 60 - 10 = 50 seconds are
        // left.
        clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(50, await RetryAfterAsync(client));
        // At 14.5 seconds 45.5 are left, and the answer rounds up to 46; rounding down would send
        // clients back too early.
        clock.Advance(TimeSpan.FromSeconds(4.5));
        Assert.Equal(46, await RetryAfterAsync(client));
        // At 59.5 seconds half a second is left, which still reads as 1 and not 0.
        clock.Advance(TimeSpan.FromSeconds(45));
        Assert.Equal(1, await RetryAfterAsync(client));
        // Reaches exactly 60 seconds, where the next window starts. The three refused tries did
        // not prolong the old one.
        clock.Advance(TimeSpan.FromSeconds(0.5));
        await Support.Wire.ReadAsync<Support.Wire.LoginData>(await client.PostAsync("/users", null));
        await host.StopAsync();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// The first pair shares its leading 64 bits, 2001:db8:1:2, and the second pair differs there.
    /// An IPv4 address mapped into IPv6 counts as the IPv4 address itself. In the last pair both
    /// addresses are numerically 1, yet they must not share an allowance.
    /// </summary>
    [Theory]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2:ffff:ffff:ffff:ffff", true)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:3::1", false)]
    [InlineData("192.0.2.1", "::ffff:192.0.2.1", true)]
    [InlineData("192.0.2.1", "192.0.2.2", false)]
    [InlineData("0.0.0.1", "::1", false)]
    public void AnIPv6ClientIsItsSlash64AndAnIPv4ClientItsAddress(string first, string second, bool shared)
    {
        // With an allowance of 1 and a clock that stands still, the second take succeeds exactly
        // when the two addresses are counted apart.
        var limit = new GuestLimit(1, new SteppedClock());
        Assert.True(limit.TryTake(IPAddress.Parse(first), out _));
        Assert.Equal(!shared, limit.TryTake(IPAddress.Parse(second), out _));
    }
}
