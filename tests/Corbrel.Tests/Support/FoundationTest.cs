using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Support;

/// <summary>
/// Base of tests on static state: resets it before and after each test, and captures standard output and the engine's log.
/// </summary>
[Collection(FoundationCollection.Name)]
public abstract class FoundationTest : IDisposable
{
    private readonly TextWriter savedOut;
    private readonly TextWriter savedError;
    private readonly TextWriter savedEngineWriter;

    protected FoundationTest()
    {
        savedOut = Console.Out;
        savedError = Console.Error;
        savedEngineWriter = EngineLog.Writer;
        FoundationReset.ResetAll();
        Console.SetOut(Output);
        EngineLog.Writer = TextWriter.Null;
        EngineLog.MessageReceived += OnEngineLog;
    }

    /// <summary>What was written to standard output during the test.</summary>
    protected StringWriter Output { get; } = new() { NewLine = "\n" };

    /// <summary>Every engine log line of the test: text, level and context.</summary>
    protected List<(string Text, LogLevel Level, EngineObject? Context)> EngineLines { get; } = new();

    public void Dispose()
    {
        DisposeMore();
        EngineLog.MessageReceived -= OnEngineLog;
        FoundationReset.ResetAll();
        Console.SetOut(savedOut);
        Console.SetError(savedError);
        EngineLog.Writer = savedEngineWriter;
        GC.SuppressFinalize(this);
    }

    /// <summary>Clean-up of a derived test, run first.</summary>
    protected virtual void DisposeMore() { }

    private void OnEngineLog(string message, string stackText, LogLevel level, EngineObject? context) => EngineLines.Add((message, level, context));
}
