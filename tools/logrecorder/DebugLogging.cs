/*
 * Passes the log recorder's own diagnostics straight to the core facade, with
 * QuellitGlobals.LoggingPrefix as first argument. Nothing here calls Logger, which
 * ComponentLogExtensions uses for messages logged on behalf of a component. The method name sets
 * the severity and the argument types pick the overload; no state is kept, so calls need no
 * particular order.
 */
using Spinhold.Engine;
using CoreLogging = Orvald.Kelvane.Corbrel.Logging;

namespace Orvald.Kelvane.Quellit;

/// <summary>The log recorder's own diagnostics, written through the core facade with the "[Quellit] " prefix.</summary>
public static class DebugLogging
{
    public static void Debug(string? message) => CoreLogging.LogDebug(QuellitGlobals.LoggingPrefix, message);

    public static void Debug(EngineObject? context, string? message) => CoreLogging.LogDebug(QuellitGlobals.LoggingPrefix, context, message);

    public static void Debug(string format, params object?[] args) => CoreLogging.LogDebug(QuellitGlobals.LoggingPrefix, format, args);

    /// <summary>
    /// The context has to come before the format: in Debug("x {0}", obj) the object becomes an
    /// element of args and no context is passed.
    /// </summary>
    public static void Debug(EngineObject? context, string format, params object?[] args) => CoreLogging.LogDebug(QuellitGlobals.LoggingPrefix, context, format, args);

    public static void Info(string? message) => CoreLogging.LogInfo(QuellitGlobals.LoggingPrefix, message);

    public static void Info(EngineObject? context, string? message) => CoreLogging.LogInfo(QuellitGlobals.LoggingPrefix, context, message);

    /// <summary>
    /// Info("x") binds to the message overload, so args is empty here only when a caller passes an
    /// empty array.
    /// </summary>
    public static void Info(string format, params object?[] args) => CoreLogging.LogInfo(QuellitGlobals.LoggingPrefix, format, args);

    public static void Info(EngineObject? context, string format, params object?[] args) => CoreLogging.LogInfo(QuellitGlobals.LoggingPrefix, context, format, args);

    public static void Warning(string? message) => CoreLogging.LogWarning(QuellitGlobals.LoggingPrefix, message);

    public static void Warning(EngineObject? context, string? message) => CoreLogging.LogWarning(QuellitGlobals.LoggingPrefix, context, message);

    public static void Warning(string format, params object?[] args) => CoreLogging.LogWarning(QuellitGlobals.LoggingPrefix, format, args);

    /// <summary>
    /// A bare null after the format arrives as a null args array, not as one null argument;
    /// (object?)null gives the one-element array.
    /// </summary>
    public static void Warning(EngineObject? context, string format, params object?[] args) => CoreLogging.LogWarning(QuellitGlobals.LoggingPrefix, context, format, args);

    public static void Error(string? message) => CoreLogging.LogError(QuellitGlobals.LoggingPrefix, message);

    public static void Error(EngineObject? context, string? message) => CoreLogging.LogError(QuellitGlobals.LoggingPrefix, context, message);

    /// <summary>
    /// Arrays of reference types are spread: Error("{0}", new[] { "a", "b" }) gives args two
    /// elements, not one that holds the array.
    /// </summary>
    public static void Error(string format, params object?[] args) => CoreLogging.LogError(QuellitGlobals.LoggingPrefix, format, args);

    public static void Error(EngineObject? context, string format, params object?[] args) => CoreLogging.LogError(QuellitGlobals.LoggingPrefix, context, format, args);
}
