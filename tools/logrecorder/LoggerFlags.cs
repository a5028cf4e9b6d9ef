namespace Orvald.Kelvane.Quellit;

/// <summary>Logger options declared for callers; the library itself does not read them.</summary>
[Flags]
public enum LoggerFlags
{
    None = 0,
    OutputToStandard = 1,
    ClearOnStart = 2,
}
