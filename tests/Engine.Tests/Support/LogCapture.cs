/*
 * Subscribes to the engine log and silences its writer on construction, and undoes both on
 * Dispose. Messages are stored under a lock, and readers get copies taken under it. Nested
 * captures must be disposed innermost first, since each restores the writer it found.
 */
namespace Spinhold.Engine.Tests.Support;

/// <summary>Collects engine log lines while alive and keeps the log writer quiet.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = [];
    private readonly TextWriter savedWriter;

    public LogCapture()
    {
        savedWriter = EngineLog.Writer;
        EngineLog.Writer = TextWriter.Null;
        EngineLog.MessageReceived += OnMessage;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (lines)
                return lines.ToArray();
        }
    }

    /// <summary>
    /// Filters one snapshot, so lines logged after the call do not appear.
    /// </summary>
    public IEnumerable<string> Of(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose()
    {
        EngineLog.MessageReceived -= OnMessage;
        EngineLog.Writer = savedWriter;
    }

    private void OnMessage(string message, string stackText, LogLevel level, EngineObject? context)
    {
        lock (lines)
            lines.Add((level, message));
    }
}
