using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Spinhold.Engine;

/// <summary>Handler of engine log messages: text, call-stack text (may be empty), level and context object.</summary>
public delegate void LogMessageHandler(string message, string stackText, LogLevel level, EngineObject? context);

/// <summary>
/// The engine's log. Every line goes to <see cref="MessageReceived"/> (raised on the caller's thread,
/// so handlers must be thread-safe) and to the log writer (standard error by default). The game's own console
/// lines go to the process's standard output (<see cref="Console.Out"/>), which stays apart from this log.
/// </summary>
public static class EngineLog
{
    public const string AssertionFailedText = "Assertion failed";
    public const string NullText = "Null";
    public const string HandlerFailedText = "Exception: log handler failed: ";

    private static readonly object Gate = new();
    private static TextWriter? writer;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event LogMessageHandler? MessageReceived;

    /// <summary>Where lines are written; the process's current standard error unless a host or test sets one (none restores that).</summary>
    [AllowNull]
    public static TextWriter Writer
    {
        get => writer ?? Console.Error;
        set => writer = value;
    }

    public static void Log(object? message, EngineObject? context = null) => Write(LogLevel.Log, message, context, string.Empty);

    public static void Warning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message, context, string.Empty);

    public static void Error(object? message, EngineObject? context = null) => Write(LogLevel.Error, message, context, string.Empty);

    /// <summary>Logs <paramref name="format"/> filled with <paramref name="args"/> (invariant culture).</summary>
    public static void LogFormat(string format, params object?[] args) => LogFormat(null, format, args);

    /// <summary>Logs <paramref name="format"/> filled with <paramref name="args"/> (invariant culture), with a context object.</summary>
    public static void LogFormat(EngineObject? context, string format, params object?[] args) =>
        Write(LogLevel.Log, Fill(format, args), context, string.Empty);

    /// <inheritdoc cref="LogFormat(string, object?[])"/>
    public static void WarningFormat(string format, params object?[] args) => WarningFormat(null, format, args);

    /// <inheritdoc cref="LogFormat(EngineObject?, string, object?[])"/>
    public static void WarningFormat(EngineObject? context, string format, params object?[] args) =>
        Write(LogLevel.Warning, Fill(format, args), context, string.Empty);

    /// <inheritdoc cref="LogFormat(string, object?[])"/>
    public static void ErrorFormat(string format, params object?[] args) => ErrorFormat(null, format, args);

    /// <inheritdoc cref="LogFormat(EngineObject?, string, object?[])"/>
    public static void ErrorFormat(EngineObject? context, string format, params object?[] args) =>
        Write(LogLevel.Error, Fill(format, args), context, string.Empty);

    /// <summary>Logs an assertion failure when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, object? message = null, EngineObject? context = null)
    {
        if (!condition)
            Write(LogLevel.Assert, message ?? AssertionFailedText, context, Environment.StackTrace);
    }

    public static void Exception(Exception exception, EngineObject? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Exception, $"{exception.GetType().Name}: {exception.Message}", context, exception.StackTrace ?? string.Empty);
    }

    private static string Fill(string format, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(format);
        return string.Format(CultureInfo.InvariantCulture, format, args);
    }

    private static void Write(LogLevel level, object? message, EngineObject? context, string stackText)
    {
        var text = message?.ToString() ?? NullText;
        lock (Gate)
        {
            Writer.WriteLine(level == LogLevel.Log ? text : $"{level}: {text}");
        }

        var handlers = MessageReceived;
        if (handlers is null)
            return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((LogMessageHandler)d)(text, stackText, level, context);
            }
            catch (System.Exception e)
            {
                // A failing listener must not break logging or recurse into it.
                lock (Gate)
                    Writer.WriteLine(HandlerFailedText + e.Message);
            }
        }
    }
}
