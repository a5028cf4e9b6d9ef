/*
 * Turns messages into prefixed text and passes them to the engine's log. The public overloads
 * differ only in level, in an optional context object and in whether the text is a format; they
 * build the text with Prefixed and make one EngineLog call. ThrowException goes through Throw
 * instead, which logs an exception and then raises it, so control does not come back to the
 * caller.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Spinhold.Engine;

namespace Orvald.Kelvane.Regulon;

/// <summary>The regime library's logging: every level goes straight to the engine's log, prefixed with <see cref="RegulonGlobals.LoggingPrefix"/>.</summary>
public static class Logging
{
    /// <summary>
    /// A lone string binds here rather than to the format overload, so braces in it are printed as
    /// they stand.
    /// </summary>
    public static void Debug(string? message) => EngineLog.Log(Prefixed(message));

    public static void Debug(EngineObject? context, string? message) => EngineLog.Log(Prefixed(message), context);

    public static void Debug(string format, params object?[] args) => EngineLog.Log(Prefixed(format, args));

    public static void Debug(EngineObject? context, string format, params object?[] args) => EngineLog.Log(Prefixed(format, args), context);

    /// <summary>
    /// Info and Debug end in the same engine call, so the log entry itself does not tell them
    /// apart.
    /// </summary>
    public static void Info(string? message) => EngineLog.Log(Prefixed(message));

    public static void Info(EngineObject? context, string? message) => EngineLog.Log(Prefixed(message), context);

    public static void Info(string format, params object?[] args) => EngineLog.Log(Prefixed(format, args));

    public static void Info(EngineObject? context, string format, params object?[] args) => EngineLog.Log(Prefixed(format, args), context);

    public static void Warning(string? message) => EngineLog.Warning(Prefixed(message));

    public static void Warning(EngineObject? context, string? message) => EngineLog.Warning(Prefixed(message), context);

    public static void Warning(string format, params object?[] args) => EngineLog.Warning(Prefixed(format, args));

    public static void Warning(EngineObject? context, string format, params object?[] args) => EngineLog.Warning(Prefixed(format, args), context);

    public static void Error(string? message) => EngineLog.Error(Prefixed(message));

    public static void Error(EngineObject? context, string? message) => EngineLog.Error(Prefixed(message), context);

    public static void Error(string format, params object?[] args) => EngineLog.Error(Prefixed(format, args));

    public static void Error(EngineObject? context, string format, params object?[] args) => EngineLog.Error(Prefixed(format, args), context);

    /// <summary>Writes an exception with the prefixed message to the engine's log and raises it.</summary>
    [DoesNotReturn]
    public static void ThrowException(string? message) => Throw(null, Prefixed(message));

    /// <inheritdoc cref="ThrowException(string?)"/>
    [DoesNotReturn]
    public static void ThrowException(EngineObject? context, string? message) => Throw(context, Prefixed(message));

    /// <inheritdoc cref="ThrowException(string?)"/>
    [DoesNotReturn]
    public static void ThrowException(string format, params object?[] args) => Throw(null, Prefixed(format, args));

    /// <inheritdoc cref="ThrowException(string?)"/>
    [DoesNotReturn]
    public static void ThrowException(EngineObject? context, string format, params object?[] args) => Throw(context, Prefixed(format, args));

    /// <summary>
    /// A null message yields the prefix alone, since concatenation treats null as empty.
    /// </summary>
    private static string Prefixed(string? message) => RegulonGlobals.LoggingPrefix + message;

    /// <summary>
    /// The invariant culture keeps 1.5 from printing as 1,5 on some machines. The prefix is joined
    /// after formatting, so braces in it would not count as placeholders. A placeholder without an
    /// argument throws FormatException before anything is logged.
    /// </summary>
    private static string Prefixed(string format, object?[] args) =>
        RegulonGlobals.LoggingPrefix + string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>
    /// The attribute informs null analysis only; a non-void caller still needs a return or throw
    /// after the call.
    /// </summary>
    [DoesNotReturn]
    private static void Throw(EngineObject? context, string message)
    {
        var exception = new Exception(message);
        // Logged before the throw, so the entry exists even if a caller swallows the exception.
        EngineLog.Exception(exception, context);
        throw exception;
    }
}
