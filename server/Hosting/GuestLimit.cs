using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Hosting;

/// <summary>
/// How many guests ("POST /users") one client address may create per minute, counted in fixed one-minute windows;
/// past the limit the reply is 429 with "Retry-After" (seconds until the window ends).
/// </summary>
internal static class GuestLimit
{
    public const string PolicyName = "guests";
    public const string TooManyText = "Too many new guests from this address; try again later.";
    static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    /// <summary>Registers the limiter; <paramref name="perMinute"/> of 0 or less lets every request through.</summary>
    public static void Add(IServiceCollection services, int perMinute) => services.AddRateLimiter(options =>
    {
        options.AddPolicy(PolicyName, context => perMinute <= 0
            ? RateLimitPartition.GetNoLimiter("")
            : RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "",
                _ => new FixedWindowRateLimiterOptions { PermitLimit = perMinute, Window = Window, QueueLimit = 0 }));
        options.OnRejected = async (rejected, cancel) =>
        {
            var response = rejected.HttpContext.Response;
            response.StatusCode = StatusCodes.Status429TooManyRequests;
            var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : Window;
            response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            await response.WriteAsJsonAsync(new ErrorData(TooManyText), WireJson.Default.ErrorData, cancellationToken: cancel);
        };
    });
}
