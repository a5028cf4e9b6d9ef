using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// A replaceable wall clock for dates (not frame time): reads the platform clock until a fixed value is set, so code
/// that shows or compares calendar dates can be driven from tests.
/// </summary>
public static class SystemTime
{
    private static readonly Func<DateTime> PlatformNow = static () => DateTime.Now;
    private static readonly Func<DateTimeOffset> PlatformOffsetNow = static () => DateTimeOffset.Now;

    static SystemTime() => EngineReset.Resetting += ResetDateTime;

    /// <summary>The current local date and time.</summary>
    public static Func<DateTime> Now { get; private set; } = PlatformNow;

    /// <summary>The current date and time with its offset from UTC.</summary>
    public static Func<DateTimeOffset> OffsetNow { get; private set; } = PlatformOffsetNow;

    /// <summary>From now on <see cref="Now"/> returns <paramref name="dateTime"/>.</summary>
    public static void SetDateTime(DateTime dateTime) => Now = () => dateTime;

    /// <summary>From now on <see cref="OffsetNow"/> returns <paramref name="dateTimeOffset"/>.</summary>
    public static void SetDateTimeOffset(DateTimeOffset dateTimeOffset) => OffsetNow = () => dateTimeOffset;

    /// <summary>Both functions read the platform clock again.</summary>
    public static void ResetDateTime()
    {
        Now = PlatformNow;
        OffsetNow = PlatformOffsetNow;
    }
}
