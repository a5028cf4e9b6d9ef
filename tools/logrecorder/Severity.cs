namespace Orvald.Kelvane.Quellit;

/// <summary>Severity of a log record, from least to most severe.</summary>
public enum Severity : ushort
{
    None = 0,
    Dump = 1,
    Verbose = 2,
    Profile = 3,
    Debug = 4,
    Info = 5,
    Success = 6,
    Note = 7,
    Warning = 8,
    Error = 9,
    Exception = 10,
    Assert = 11,
    Critical = 12,
}
