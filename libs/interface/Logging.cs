/*
 * Forwards messages at four levels to the core log, adding the library's prefix so that callers
 * such as Draggable need not pass it. Each level has the same four forms: plain text or a format
 * with arguments, each with or without a context object. Nothing is kept or filtered here.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>The interface library's log: every call goes to the core facade with <see cref="PanelorGlobals.LoggingPrefix"/>.</summary>
public static class Logging
{
    /// <summary>
    /// Corbrel.Logging is written out because plain Logging names this class here. A lone string
    /// binds to this form rather than the params one, so braces in it are not passed on as a
    /// format.
    /// </summary>
    public static void Debug(string? message) => Corbrel.Logging.LogDebug(PanelorGlobals.LoggingPrefix, message);

    public static void Debug(EngineObject? context, string? message) => Corbrel.Logging.LogDebug(PanelorGlobals.LoggingPrefix, context, message);

    /// <summary>
    /// Format and arguments are handed on separately. A bare null as the only argument arrives as a
    /// null array, not as an array holding one null.
    /// </summary>
    public static void Debug(string format, params object?[] args) => Corbrel.Logging.LogDebug(PanelorGlobals.LoggingPrefix, format, args);

    public static void Debug(EngineObject? context, string format, params object?[] args) =>
        Corbrel.Logging.LogDebug(PanelorGlobals.LoggingPrefix, context, format, args);

    public static void Info(string? message) => Corbrel.Logging.LogInfo(PanelorGlobals.LoggingPrefix, message);

    public static void Info(EngineObject? context, string? message) => Corbrel.Logging.LogInfo(PanelorGlobals.LoggingPrefix, context, message);

    public static void Info(string format, params object?[] args) => Corbrel.Logging.LogInfo(PanelorGlobals.LoggingPrefix, format, args);

    public static void Info(EngineObject? context, string format, params object?[] args) =>
        Corbrel.Logging.LogInfo(PanelorGlobals.LoggingPrefix, context, format, args);

    public static void Warning(string? message) => Corbrel.Logging.LogWarning(PanelorGlobals.LoggingPrefix, message);

    public static void Warning(EngineObject? context, string? message) => Corbrel.Logging.LogWarning(PanelorGlobals.LoggingPrefix, context, message);

    public static void Warning(string format, params object?[] args) => Corbrel.Logging.LogWarning(PanelorGlobals.LoggingPrefix, format, args);

    public static void Warning(EngineObject? context, string format, params object?[] args) =>
        Corbrel.Logging.LogWarning(PanelorGlobals.LoggingPrefix, context, format, args);

    public static void Error(string? message) => Corbrel.Logging.LogError(PanelorGlobals.LoggingPrefix, message);

    /// <summary>
    /// Draggable reports unusable canvases through this form, passing itself as the context.
    /// </summary>
    public static void Error(EngineObject? context, string? message) => Corbrel.Logging.LogError(PanelorGlobals.LoggingPrefix, context, message);

    public static void Error(string format, params object?[] args) => Corbrel.Logging.LogError(PanelorGlobals.LoggingPrefix, format, args);

    public static void Error(EngineObject? context, string format, params object?[] args) =>
        Corbrel.Logging.LogError(PanelorGlobals.LoggingPrefix, context, format, args);
}
