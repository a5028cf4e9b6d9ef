/*
 * Records messages from EngineLog between construction and Dispose, and lets a test read them by
 * level. It replaces static logging settings, so it must be disposed, and overlapping instances
 * would mix their lines.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Flexbox;

/// <summary>Collects engine log lines while alive, with the core logging routed to the engine's log.</summary>
public sealed class LogLines : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = [];
    private readonly TextWriter savedWriter;
    private readonly bool savedToConsole;

    public LogLines()
    {
        savedWriter = EngineLog.Writer;
        savedToConsole = Logging.LogToSystemConsole;
        // Console output is dropped; the lines are taken from the event instead.
        EngineLog.Writer = TextWriter.Null;
        Logging.LogToSystemConsole = false;
        EngineLog.MessageReceived += OnMessage;
    }

    public IReadOnlyList<string> Of(LogLevel level)
    {
        // Messages may come from another thread, such as the finalizer's, so the list is locked
        // and a copy is returned.
        lock (lines)
            return lines.Where(l => l.Level == level).Select(l => l.Text).ToArray();
    }

    public void Dispose()
    {
        EngineLog.MessageReceived -= OnMessage;
        EngineLog.Writer = savedWriter;
        Logging.LogToSystemConsole = savedToConsole;
    }

    private void OnMessage(string message, string stackText, LogLevel level, EngineObject? context)
    {
        lock (lines)
            lines.Add((level, message));
    }
}
