using Spinhold.Engine;

namespace Orvald.Kelvane.Quellit;

/// <summary>Conversions of a severity to masks and to the engine's log levels.</summary>
public static class SeverityExtensions
{
    /// <summary>The single bit of the severity; none for <see cref="Severity.None"/>.</summary>
    public static SeverityMask ToMask(this Severity severity) =>
        severity == Severity.None ? SeverityMask.None : (SeverityMask)(1 << ((int)severity - 1));

    /// <summary>Every severity up to and including this one.</summary>
    public static SeverityMask ToMaxMask(this Severity severity) =>
        severity == Severity.None ? SeverityMask.None : (SeverityMask)((1 << (int)severity) - 1);

    /// <summary>Every bit from this severity's upward, within sixteen bits.</summary>
    public static SeverityMask ToMinMask(this Severity severity) =>
        severity == Severity.None ? SeverityMask.None : (SeverityMask)(ushort)~((1 << ((int)severity - 1)) - 1);

    /// <summary>The severity of an engine log level; a plain message is <see cref="Severity.Debug"/>.</summary>
    public static Severity ToSeverity(this LogLevel level) => level switch
    {
        LogLevel.Error => Severity.Error,
        LogLevel.Assert => Severity.Assert,
        LogLevel.Exception => Severity.Exception,
        LogLevel.Warning => Severity.Warning,
        _ => Severity.Debug,
    };

    /// <summary>The engine log level that stands for the severity.</summary>
    public static LogLevel ToLogType(this Severity severity) => severity switch
    {
        Severity.Assert or Severity.Critical => LogLevel.Assert,
        Severity.Exception => LogLevel.Exception,
        Severity.Error => LogLevel.Error,
        Severity.Warning => LogLevel.Warning,
        _ => LogLevel.Log,
    };
}
