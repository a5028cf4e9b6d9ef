using Spinhold.Engine;
using CoreLogging = Orvald.Kelvane.Corbrel.Logging;

namespace Orvald.Kelvane.Libs.Tests.Support;

/// <summary>
/// Base of the presentation library tests: a fresh engine (its reset also clears the libraries' registries) with a
/// headless host, the core routing switch back at its start value, and standard output and the engine's log captured.
/// </summary>
[Collection(PresentationStatics.Name)]
public abstract class PresentationTest : IDisposable
{
    private readonly TextWriter savedOut;
    private readonly TextWriter savedEngineWriter;
    private readonly bool savedRouting;

    protected PresentationTest()
    {
        EngineReset.ResetAll();
        savedOut = Console.Out;
        savedEngineWriter = EngineLog.Writer;
        savedRouting = CoreLogging.LogToSystemConsole;
        Console.SetOut(Output);
        EngineLog.Writer = TextWriter.Null;
        EngineLog.MessageReceived += OnEngineLog;
        Host = new HeadlessHost();
    }

    protected HeadlessHost Host { get; }

    /// <summary>What was written to standard output during the test.</summary>
    protected StringWriter Output { get; } = new() { NewLine = "\n" };

    /// <summary>Every engine log line of the test.</summary>
    protected List<(string Text, LogLevel Level, EngineObject? Context)> EngineLines { get; } = new();

    /// <summary>The engine error lines so far.</summary>
    protected List<string> ErrorLines()
    {
        var errors = new List<string>();
        lock (EngineLines)
            foreach (var line in EngineLines)
                if (line.Level == LogLevel.Error)
                    errors.Add(line.Text);
        return errors;
    }

    public void Dispose()
    {
        OnDispose();
        EngineLog.MessageReceived -= OnEngineLog;
        EngineReset.ResetAll();
        CoreLogging.LogToSystemConsole = savedRouting;
        Console.SetOut(savedOut);
        EngineLog.Writer = savedEngineWriter;
        GC.SuppressFinalize(this);
    }

    /// <summary>Clean-up of a derived fixture, run before the engine is reset.</summary>
    protected virtual void OnDispose() { }

    private void OnEngineLog(string message, string stackText, LogLevel level, EngineObject? context)
    {
        lock (EngineLines)
            EngineLines.Add((message, level, context));
    }
}
