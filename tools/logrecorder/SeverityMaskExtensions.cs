namespace Orvald.Kelvane.Quellit;

/// <summary>Reads the severity bounds that a mask covers without gaps.</summary>
public static class SeverityMaskExtensions
{
    private const int SeverityCount = (int)Severity.Critical;

    /// <summary>The largest severity s such that severities 1 to s are all in the mask; none when Dump is missing.</summary>
    public static Severity ToSeverityMax(this SeverityMask mask)
    {
        var s = 0;
        while (s < SeverityCount && ((int)mask & (1 << s)) != 0)
            s++;
        return (Severity)s;
    }

    /// <summary>The smallest severity s such that severities s to Critical are all in the mask; none when Critical is missing.</summary>
    public static Severity ToSeverityMin(this SeverityMask mask)
    {
        var s = SeverityCount;
        while (s >= 1 && ((int)mask & (1 << (s - 1))) != 0)
            s--;
        return s == SeverityCount ? Severity.None : (Severity)(s + 1);
    }
}
