namespace Spinhold.Engine.Tests.Support;

/// <summary>Base of tests on the engine: a fresh engine, a headless host and a shared notification log.</summary>
[Collection(EngineCollection.Name)]
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<string> Log = Probe.Log;
    protected readonly List<(string Message, LogLevel Level, EngineObject? Context)> EngineLines = new();
    private readonly TextWriter previousWriter;

    protected EngineTest()
    {
        EngineReset.ResetAll();
        Probe.Log.Clear();
        previousWriter = EngineLog.Writer;
        EngineLog.Writer = TextWriter.Null;
        EngineLog.MessageReceived += OnLine;
        Host = new HeadlessHost();
    }

    private void OnLine(string message, string stack, LogLevel level, EngineObject? context)
    {
        lock (EngineLines)
            EngineLines.Add((message, level, context));
    }

    public void Dispose()
    {
        OnDispose();
        EngineLog.MessageReceived -= OnLine;
        EngineLog.Writer = previousWriter;
        EngineReset.ResetAll();
        Probe.Log.Clear();
        GC.SuppressFinalize(this);
    }

    /// <summary>Cleans up what a derived fixture made; runs before the engine is reset.</summary>
    protected virtual void OnDispose() { }

    /// <summary>Takes the log so far and clears it.</summary>
    protected string[] TakeLog()
    {
        var lines = Log.ToArray();
        Log.Clear();
        return lines;
    }
}
