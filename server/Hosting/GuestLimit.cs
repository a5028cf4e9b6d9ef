using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Hosting;

/// <summary>
/// How many guests ("POST /users") one client may create per minute, counted in fixed one-minute windows that open
/// with the client's first request; past the limit the reply is 429 with "Retry-After", the seconds left in the
/// window. A client is the connection's address: an IPv4 address, or the /64 network of an IPv6 one, since one host
/// commonly holds a whole /64. Forwarded headers are not trusted, so behind a reverse proxy all clients are the proxy.
/// </summary>
internal sealed class GuestLimit(int perMinute, TimeProvider time)
{
    public const string TooManyText = "Too many new guests from this address; try again later.";
    static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    // Open windows by client: when each opened and how many guests it let in. Closed ones are dropped once a window.
    readonly Dictionary<UInt128, (long Opened, int Count)> windows = [];
    long sweptAt = time.GetTimestamp();

    /// <summary>Lets the request through, or answers 429 when its client's window is used up; a limit of 0 or less lets all through.</summary>
    public async ValueTask<object?> FilterAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        if (perMinute <= 0 || TryTake(context.HttpContext.Connection.RemoteIpAddress, out var wait))
            return await next(context);
        context.HttpContext.Response.Headers.RetryAfter = wait.ToString(CultureInfo.InvariantCulture);
        return Results.Json(new ErrorData(TooManyText), WireJson.Default.ErrorData, statusCode: StatusCodes.Status429TooManyRequests);
    }

    /// <summary>Counts one request of the client; false, with the whole seconds left in its window, when the window is full.</summary>
    internal bool TryTake(IPAddress? address, out int retryAfterSeconds)
    {
        var now = time.GetTimestamp();
        var client = Client(address);
        lock (windows)
        {
            if (time.GetElapsedTime(sweptAt, now) >= Window)
            {
                foreach (var (key, open) in windows)
                    if (time.GetElapsedTime(open.Opened, now) >= Window)
                        windows.Remove(key);
                sweptAt = now;
            }
            if (!windows.TryGetValue(client, out var window) || time.GetElapsedTime(window.Opened, now) >= Window)
                window = (now, 0);
            if (window.Count >= perMinute)
            {
                var left = Window - time.GetElapsedTime(window.Opened, now);
                retryAfterSeconds = Math.Max(1, (int)Math.Ceiling(left.TotalSeconds));
                return false;
            }
            windows[client] = (window.Opened, window.Count + 1);
        }
        retryAfterSeconds = 0;
        return true;
    }

    /// <summary>The client's key: an IPv4 address in its IPv6-mapped form (never a /64 key), or an IPv6 /64 with its host bits cleared.</summary>
    static UInt128 Client(IPAddress? address)
    {
        if (address is null)
            return UInt128.Zero;
        var v6 = address.AddressFamily == AddressFamily.InterNetwork ? address.MapToIPv6() : address;
        Span<byte> bytes = stackalloc byte[16];
        v6.TryWriteBytes(bytes, out _);
        var key = BinaryPrimitives.ReadUInt128BigEndian(bytes);
        return v6.IsIPv4MappedToIPv6 ? key : key >> 64 << 64;
    }
}
