/*
 * Forwards log calls to the core logging facade at the matching level, handing over the library's
 * prefix as a separate first argument, so that joining it to the text is left to the core. The
 * four levels share one pattern of overloads: plain text, or a format with arguments, each with or
 * without an engine object as context. Nothing is stored or filtered here. `Name` and `Picture`
 * report rejected ids and failed replies through the error overloads.
 */
using Spinhold.Engine;
using CoreLogging = Orvald.Kelvane.Corbrel.Logging;

namespace Orvald.Kelvane.Fenwix;

/// <summary>The social-profile library's log: the core facade with the library's prefix.</summary>
public static class Logging
{
    public static void Debug(string? message) => CoreLogging.LogDebug(FenwixGlobals.LoggingPrefix, message);

    public static void Debug(EngineObject? context, string? message) => CoreLogging.LogDebug(FenwixGlobals.LoggingPrefix, context, message);

    public static void Debug(string format, params object?[] args) => CoreLogging.LogDebug(FenwixGlobals.LoggingPrefix, format, args);

    public static void Debug(EngineObject? context, string format, params object?[] args) =>
        CoreLogging.LogDebug(FenwixGlobals.LoggingPrefix, context, format, args);

    public static void Info(string? message) => CoreLogging.LogInfo(FenwixGlobals.LoggingPrefix, message);

    public static void Info(EngineObject? context, string? message) => CoreLogging.LogInfo(FenwixGlobals.LoggingPrefix, context, message);

    public static void Info(string format, params object?[] args) => CoreLogging.LogInfo(FenwixGlobals.LoggingPrefix, format, args);

    public static void Info(EngineObject? context, string format, params object?[] args) =>
        CoreLogging.LogInfo(FenwixGlobals.LoggingPrefix, context, format, args);

    public static void Warning(string? message) => CoreLogging.LogWarning(FenwixGlobals.LoggingPrefix, message);

    public static void Warning(EngineObject? context, string? message) => CoreLogging.LogWarning(FenwixGlobals.LoggingPrefix, context, message);

    public static void Warning(string format, params object?[] args) => CoreLogging.LogWarning(FenwixGlobals.LoggingPrefix, format, args);

    public static void Warning(EngineObject? context, string format, params object?[] args) =>
        CoreLogging.LogWarning(FenwixGlobals.LoggingPrefix, context, format, args);

    public static void Error(string? message) => CoreLogging.LogError(FenwixGlobals.LoggingPrefix, message);

    /// <summary>
    /// A context with a single string binds here and not to the format overload, because C# prefers
    /// a method that applies without expanding `params`. `Name` and `Picture` depend on this when
    /// they log `reply.RawResult`: braces in a raw reply are not handed on as placeholders.
    /// </summary>
    public static void Error(EngineObject? context, string? message) => CoreLogging.LogError(FenwixGlobals.LoggingPrefix, context, message);

    public static void Error(string format, params object?[] args) => CoreLogging.LogError(FenwixGlobals.LoggingPrefix, format, args);

    public static void Error(EngineObject? context, string format, params object?[] args) =>
        CoreLogging.LogError(FenwixGlobals.LoggingPrefix, context, format, args);
}
