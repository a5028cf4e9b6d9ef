/*
 * Forwards static logging calls to Logger.LogMessage, filling in what the caller leaves out: a
 * null source, a stack offset of 3 and, outside Message, the severity. It keeps no state;
 * LogMessage looks up Logger.Default on each call, which may create a temporary logger, then adds
 * a record if that logger has a log and echoes it if dubbing is on. Overloads with args carry a
 * format, the rest plain text.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Quellit;

/// <summary>
/// The log recorder's static logging interface: every message goes to the default logger (<see cref="Logger.Default"/>).
/// The stack offset is the number of innermost call-stack frames a capture skips.
/// </summary>
public static class Logging
{
    /// <summary>Frames skipped by the short forms, so that a captured trace starts at their caller.</summary>
    public const int DefaultStackOffset = 3;

    /// <summary>
    /// The offset counts from Logger.DoLog, where the trace is built: 0 starts there, 1 at
    /// LogMessage, 2 here and 3 at the caller. A helper wrapping this method passes 4 to start at
    /// its own caller.
    /// </summary>
    public static void Message(int stackOffset, EngineObject? source, Severity severity, string format, params object?[]? args) =>
        Logger.LogMessage(stackOffset, source, severity, format, args);

    /// <summary>
    /// Calls the full form directly: Logger's short form adds a frame but also passes 3, so the
    /// trace would start in this class instead of at the caller.
    /// </summary>
    public static void Message(EngineObject? source, Severity severity, string format, params object?[]? args) =>
        Logger.LogMessage(DefaultStackOffset, source, severity, format, args);

    public static void Message(Severity severity, string format, params object?[]? args) =>
        Logger.LogMessage(DefaultStackOffset, null, severity, format, args);

    /// <summary>
    /// LogMessage hands on null args here, so an echo prints the text as it is: "50 {x}" keeps its
    /// braces.
    /// </summary>
    public static void Message(int stackOffset, EngineObject? source, Severity severity, string message) =>
        Logger.LogMessage(stackOffset, source, severity, message);

    public static void Message(EngineObject? source, Severity severity, string message) =>
        Logger.LogMessage(DefaultStackOffset, source, severity, message);

    public static void Message(Severity severity, string message) =>
        Logger.LogMessage(DefaultStackOffset, null, severity, message);

    /// <summary>
    /// The offset matters only if Debug reaches the logger's StackCaptureSeverityMin; below it the
    /// record gets a null trace.
    /// </summary>
    public static void Debug(int stackOffset, EngineObject? source, string format, params object?[]? args) =>
        Logger.LogMessage(stackOffset, source, Severity.Debug, format, args);

    public static void Debug(EngineObject? source, string format, params object?[]? args) =>
        Logger.LogMessage(DefaultStackOffset, source, Severity.Debug, format, args);

    public static void Debug(string format, params object?[]? args) =>
        Logger.LogMessage(DefaultStackOffset, null, Severity.Debug, format, args);

    public static void Debug(int stackOffset, EngineObject? source, string message) =>
        Logger.LogMessage(stackOffset, source, Severity.Debug, message);

    public static void Debug(EngineObject? source, string message) =>
        Logger.LogMessage(DefaultStackOffset, source, Severity.Debug, message);

    /// <summary>
    /// A call with a single string binds here, because C# prefers this overload to one that needs
    /// an empty params array.
    /// </summary>
    public static void Debug(string message) =>
        Logger.LogMessage(DefaultStackOffset, null, Severity.Debug, message);

    public static void Warning(int stackOffset, EngineObject? source, string format, params object?[]? args) =>
        Logger.LogMessage(stackOffset, source, Severity.Warning, format, args);

    public static void Warning(EngineObject? source, string format, params object?[]? args) =>
        Logger.LogMessage(DefaultStackOffset, source, Severity.Warning, format, args);

    /// <summary>
    /// A lone null after the format becomes the args array itself, so an echo of "value {0}" prints
    /// the placeholder unfilled.
    /// </summary>
    public static void Warning(string format, params object?[]? args) =>
        Logger.LogMessage(DefaultStackOffset, null, Severity.Warning, format, args);

    public static void Warning(int stackOffset, EngineObject? source, string message) =>
        Logger.LogMessage(stackOffset, source, Severity.Warning, message);

    public static void Warning(EngineObject? source, string message) =>
        Logger.LogMessage(DefaultStackOffset, source, Severity.Warning, message);

    public static void Warning(string message) =>
        Logger.LogMessage(DefaultStackOffset, null, Severity.Warning, message);

    public static void Error(int stackOffset, EngineObject? source, string format, params object?[]? args) =>
        Logger.LogMessage(stackOffset, source, Severity.Error, format, args);

    public static void Error(EngineObject? source, string format, params object?[]? args) =>
        Logger.LogMessage(DefaultStackOffset, source, Severity.Error, format, args);

    public static void Error(string format, params object?[]? args) =>
        Logger.LogMessage(DefaultStackOffset, null, Severity.Error, format, args);

    /// <summary>
    /// A negative offset makes the StackTrace constructor throw, but only when the logger has a log
    /// and captures stacks for errors.
    /// </summary>
    public static void Error(int stackOffset, EngineObject? source, string message) =>
        Logger.LogMessage(stackOffset, source, Severity.Error, message);

    public static void Error(EngineObject? source, string message) =>
        Logger.LogMessage(DefaultStackOffset, source, Severity.Error, message);

    public static void Error(string message) =>
        Logger.LogMessage(DefaultStackOffset, null, Severity.Error, message);

    /// <summary>
    /// An echo goes out through the engine's error call, just as for Error; the record keeps the
    /// Exception severity.
    /// </summary>
    public static void Exception(int stackOffset, EngineObject? source, string format, params object?[]? args) =>
        Logger.LogMessage(stackOffset, source, Severity.Exception, format, args);

    public static void Exception(EngineObject? source, string format, params object?[]? args) =>
        Logger.LogMessage(DefaultStackOffset, source, Severity.Exception, format, args);

    public static void Exception(string format, params object?[]? args) =>
        Logger.LogMessage(DefaultStackOffset, null, Severity.Exception, format, args);

    public static void Exception(int stackOffset, EngineObject? source, string message) =>
        Logger.LogMessage(stackOffset, source, Severity.Exception, message);

    public static void Exception(EngineObject? source, string message) =>
        Logger.LogMessage(DefaultStackOffset, source, Severity.Exception, message);

    /// <summary>
    /// Takes text, not an exception object, so a captured trace shows where this was called, not
    /// where an exception was thrown.
    /// </summary>
    public static void Exception(string message) =>
        Logger.LogMessage(DefaultStackOffset, null, Severity.Exception, message);
}
