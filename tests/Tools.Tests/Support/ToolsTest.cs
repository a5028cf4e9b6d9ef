using Spinhold.Engine;

namespace Orvald.Kelvane.Tools.Tests.Support;

/// <summary>Base of the tools' tests: resets static state before and after each test and captures the engine's log.</summary>
[Collection(ToolsCollection.Name)]
public abstract class ToolsTest : IDisposable
{
    private readonly TextWriter savedOut;
    private readonly TextWriter savedEngineWriter;

    protected ToolsTest()
    {
        savedOut = Console.Out;
        savedEngineWriter = EngineLog.Writer;
        ToolsReset.ResetAll();
        Console.SetOut(Output);
        EngineLog.Writer = TextWriter.Null;
        EngineLog.MessageReceived += OnEngineLog;
    }

    /// <summary>What was written to standard output during the test.</summary>
    protected StringWriter Output { get; } = new() { NewLine = "\n" };

    /// <summary>Every engine log line of the test.</summary>
    protected List<(string Text, LogLevel Level, EngineObject? Context)> EngineLines { get; } = new();

    protected bool EngineLogged(string text) => EngineLines.Exists(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        DisposeMore();
        EngineLog.MessageReceived -= OnEngineLog;
        ToolsReset.ResetAll();
        Console.SetOut(savedOut);
        EngineLog.Writer = savedEngineWriter;
        GC.SuppressFinalize(this);
    }

    /// <summary>Clean-up of a derived test, run first.</summary>
    protected virtual void DisposeMore() { }

    private void OnEngineLog(string message, string stackText, LogLevel level, EngineObject? context) => EngineLines.Add((message, level, context));
}
