namespace Orvald.Kelvane.Quellit;

/// <summary>A set of severities: severity s owns bit s - 1.</summary>
[Flags]
public enum SeverityMask : ushort
{
    None = 0,
    Dump = 1,
    Verbose = 2,
    Profile = 4,
    Debug = 8,
    Info = 16,
    Success = 32,
    Note = 64,
    Warning = 128,
    Warnings = Note | Warning,
    Error = 256,
    Exception = 512,
    Assert = 1024,
    Critical = 2048,
    All = 65535,
}
