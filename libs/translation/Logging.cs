/*
 * Joins the library's prefix to the text or format and calls the engine's log directly, keeping no
 * state of its own. `Debug` and `Info` end in the same engine calls, so their lines cannot be told
 * apart in the log. The `ThrowException` overloads build the whole text first and then meet in
 * `Throw`, which logs and throws one exception object. `Translations` and `Localizator` report bad
 * rows and failed lookups through the error overloads.
 */
using System.Globalization;
using Spinhold.Engine;

namespace Orvald.Kelvane.Lingvane;

/// <summary>
/// The translation library's log: every line goes straight to the engine's log with the library's prefix, never to
/// standard output, whatever the core facade's routing says.
/// </summary>
public static class Logging
{
    /// <summary>
    /// A null message joins as empty text, so the line then holds the prefix alone.
    /// </summary>
    public static void Debug(string? message) => EngineLog.Log(LingvaneGlobals.LoggingPrefix + message);

    public static void Debug(EngineObject? context, string? message) => EngineLog.Log(LingvaneGlobals.LoggingPrefix + message, context);

    /// <summary>
    /// The prefix becomes part of the format string, so a brace in `LoggingPrefix`, a writable
    /// field, would be parsed as a placeholder here but not in the plain-text overloads.
    /// </summary>
    public static void Debug(string format, params object?[] args) => EngineLog.LogFormat(LingvaneGlobals.LoggingPrefix + format, args);

    public static void Debug(EngineObject? context, string format, params object?[] args) =>
        EngineLog.LogFormat(context, LingvaneGlobals.LoggingPrefix + format, args);

    public static void Info(string? message) => EngineLog.Log(LingvaneGlobals.LoggingPrefix + message);

    public static void Info(EngineObject? context, string? message) => EngineLog.Log(LingvaneGlobals.LoggingPrefix + message, context);

    public static void Info(string format, params object?[] args) => EngineLog.LogFormat(LingvaneGlobals.LoggingPrefix + format, args);

    public static void Info(EngineObject? context, string format, params object?[] args) =>
        EngineLog.LogFormat(context, LingvaneGlobals.LoggingPrefix + format, args);

    public static void Warning(string? message) => EngineLog.Warning(LingvaneGlobals.LoggingPrefix + message);

    public static void Warning(EngineObject? context, string? message) => EngineLog.Warning(LingvaneGlobals.LoggingPrefix + message, context);

    public static void Warning(string format, params object?[] args) => EngineLog.WarningFormat(LingvaneGlobals.LoggingPrefix + format, args);

    public static void Warning(EngineObject? context, string format, params object?[] args) =>
        EngineLog.WarningFormat(context, LingvaneGlobals.LoggingPrefix + format, args);

    public static void Error(string? message) => EngineLog.Error(LingvaneGlobals.LoggingPrefix + message);

    public static void Error(EngineObject? context, string? message) => EngineLog.Error(LingvaneGlobals.LoggingPrefix + message, context);

    public static void Error(string format, params object?[] args) => EngineLog.ErrorFormat(LingvaneGlobals.LoggingPrefix + format, args);

    /// <summary>
    /// For example, when `Translations` skips the row at index 3, it passes `NoKeyTextFormat` and
    /// 3, and the line ends in "(record 3)."; that index counts from zero.
    /// </summary>
    public static void Error(EngineObject? context, string format, params object?[] args) =>
        EngineLog.ErrorFormat(context, LingvaneGlobals.LoggingPrefix + format, args);

    /// <summary>Logs an error with the prefixed message to the engine's exception log, then throws that same error.</summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    public static void ThrowException(string? message) => Throw(null, LingvaneGlobals.LoggingPrefix + message);

    /// <inheritdoc cref="ThrowException(string?)"/>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    public static void ThrowException(EngineObject? context, string? message) => Throw(context, LingvaneGlobals.LoggingPrefix + message);

    /// <summary>Logs an error with the prefixed format filled with <paramref name="args"/>, then throws that same error.</summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    public static void ThrowException(string format, params object?[] args) => Throw(null, Fill(format, args));

    /// <inheritdoc cref="ThrowException(string, object?[])"/>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    public static void ThrowException(EngineObject? context, string format, params object?[] args) => Throw(context, Fill(format, args));

    /// <summary>
    /// The invariant culture keeps numbers alike on every device: 1.5 gives "1.5" even where a
    /// decimal comma is usual. A format that names more arguments than it gets throws
    /// `FormatException` here, before anything is logged.
    /// </summary>
    private static string Fill(string format, object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, LingvaneGlobals.LoggingPrefix + format, args);

    /// <summary>
    /// Has to throw on every path, since the attribute tells the compiler's null analysis that code
    /// after the call is not reached.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void Throw(EngineObject? context, string text)
    {
        var error = new Exception(text);
        // Logging comes first because nothing after the throw would run; the exception has no
        // stack trace until it is thrown.
        EngineLog.Exception(error, context);
        throw error;
    }
}
