namespace Orvald.Kelvane.Libs.Tests.Flexbox;

/// <summary>A wall clock that stands still at a given second.</summary>
public sealed class FixedClock(long unixSeconds) : TimeProvider
{
    public long UnixSeconds { get; set; } = unixSeconds;

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeSeconds(UnixSeconds);
}
