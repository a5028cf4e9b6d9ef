/*
 * Forwards each call to the core facade's method for the same severity, with the prefix from
 * SymbrelGlobals as first argument, and fills in no format itself. The argument types choose
 * between a ready message and a format with arguments, each with or without a context object. The
 * prefix is read on every call, so a change to that static field shows from the next line logged.
 * The core class needs its alias because the plain name Logging means this class here.
 */
using Spinhold.Engine;
using CoreLogging = Orvald.Kelvane.Corbrel.Logging;

namespace Orvald.Kelvane.Symbrel;

/// <summary>The build-define manager's logging facade: the core facade with the "[Symbrel] " prefix.</summary>
public static class Logging
{
    /// <summary>
    /// A lone string binds here and not to the format overload, because C# prefers a match that
    /// needs no params expansion.
    /// </summary>
    public static void Debug(string? message) => CoreLogging.LogDebug(SymbrelGlobals.LoggingPrefix, message);

    public static void Debug(EngineObject? context, string? message) => CoreLogging.LogDebug(SymbrelGlobals.LoggingPrefix, context, message);

    public static void Debug(string format, params object?[] args) => CoreLogging.LogDebug(SymbrelGlobals.LoggingPrefix, format, args);

    public static void Debug(EngineObject? context, string format, params object?[] args) => CoreLogging.LogDebug(SymbrelGlobals.LoggingPrefix, context, format, args);

    public static void Info(string? message) => CoreLogging.LogInfo(SymbrelGlobals.LoggingPrefix, message);

    public static void Info(EngineObject? context, string? message) => CoreLogging.LogInfo(SymbrelGlobals.LoggingPrefix, context, message);

    public static void Info(string format, params object?[] args) => CoreLogging.LogInfo(SymbrelGlobals.LoggingPrefix, format, args);

    public static void Info(EngineObject? context, string format, params object?[] args) => CoreLogging.LogInfo(SymbrelGlobals.LoggingPrefix, context, format, args);

    public static void Warning(string? message) => CoreLogging.LogWarning(SymbrelGlobals.LoggingPrefix, message);

    /// <summary>
    /// Warning(null, "x") binds here, not to the overload that would take null as its format,
    /// because "x" fits string better than object.
    /// </summary>
    public static void Warning(EngineObject? context, string? message) => CoreLogging.LogWarning(SymbrelGlobals.LoggingPrefix, context, message);

    public static void Warning(string format, params object?[] args) => CoreLogging.LogWarning(SymbrelGlobals.LoggingPrefix, format, args);

    public static void Warning(EngineObject? context, string format, params object?[] args) => CoreLogging.LogWarning(SymbrelGlobals.LoggingPrefix, context, format, args);

    public static void Error(string? message) => CoreLogging.LogError(SymbrelGlobals.LoggingPrefix, message);

    public static void Error(EngineObject? context, string? message) => CoreLogging.LogError(SymbrelGlobals.LoggingPrefix, context, message);

    /// <summary>
    /// Error("Code {0}", 3) arrives with args holding the single element 3, and that array is
    /// handed on as it is.
    /// </summary>
    public static void Error(string format, params object?[] args) => CoreLogging.LogError(SymbrelGlobals.LoggingPrefix, format, args);

    public static void Error(EngineObject? context, string format, params object?[] args) => CoreLogging.LogError(SymbrelGlobals.LoggingPrefix, context, format, args);
}
