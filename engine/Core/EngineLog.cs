namespace Spinhold.Engine;

/// <summary>Handler of engine log messages: text, call-stack text (may be empty), level and context object.</summary>
public delegate void LogMessageHandler(string message, string stackText, LogLevel level, EngineObject? context);

/// <summary>
/// The engine's log. Every line goes to <see cref="MessageReceived"/> (raised on the caller's thread,
/// so handlers must be thread-safe) and to the log writer (standard error by default).
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event LogMessageHandler? MessageReceived;

    /// <summary>Where lines are written; standard error unless a host or test replaces it.</summary>
    public static TextWriter Writer { get; set; } = Console.Error;

    public static void Log(object? message, EngineObject? context = null) => Write(LogLevel.Log, message, context, string.Empty);

    public static void Warning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message, context, string.Empty);

    public static void Error(object? message, EngineObject? context = null) => Write(LogLevel.Error, message, context, string.Empty);

    /// <summary>Logs an assertion failure when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, object? message = null, EngineObject? context = null)
    {
        if (!condition)
            Write(LogLevel.Assert, message ?? "Assertion failed", context, Environment.StackTrace);
    }

    public static void Exception(Exception exception, EngineObject? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Exception, $"{exception.GetType().Name}: {exception.Message}", context, exception.StackTrace ?? string.Empty);
    }

    private static void Write(LogLevel level, object? message, EngineObject? context, string stackText)
    {
        var text = message?.ToString() ?? "Null";
        lock (Gate)
        {
            var writer = Writer;
            writer.WriteLine(level == LogLevel.Log ? text : $"{level}: {text}");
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
                    Writer.WriteLine($"Exception: log handler failed: {e.Message}");
            }
        }
    }
}
