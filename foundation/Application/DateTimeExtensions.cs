namespace Orvald.Kelvane.Corbrel;

/// <summary>The Unix epoch and dates counted from it.</summary>
public static class DateTimeExtensions
{
    /// <summary>1970-01-01 00:00:00, without a time-zone kind.</summary>
    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary><see cref="Epoch"/> plus that many milliseconds.</summary>
    public static DateTime FromEpochMilliseconds(long milliseconds) => Epoch.AddMilliseconds(milliseconds);
}
