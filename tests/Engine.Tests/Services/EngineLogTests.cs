/*
 * Checks what EngineLog hands to its handlers and to its writer: formatting, context, many
 * threads, failing handlers and the fallback to standard error. The writer and the handler list
 * are static, so each test saves or subscribes, logs within a try block, and puts everything back
 * in finally before it asserts.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests.Services;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps other tests in it from
/// logging into these writers and handlers.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class EngineLogTests
{
    /// <summary>
    /// Exists only to be passed as the context object of a log line.
    /// </summary>
    private sealed class Probe : DataAsset;

    [Fact]
    public void FormatFormsFillPlaceholdersInvariantlyAndCarryTheContext()
    {
        var lines = new List<(string Text, LogLevel Level, EngineObject? Context)>();
        LogMessageHandler handler = (text, _, level, context) => lines.Add((text, level, context));
        var writer = new StringWriter();
        var saved = EngineLog.Writer;
        EngineLog.Writer = writer;
        EngineLog.MessageReceived += handler;
        var probe = new Probe();
        try
        {
            EngineLog.LogFormat("{0} coins", 1234.5);
            EngineLog.WarningFormat(probe, "{0:n0} left", 5000);
            EngineLog.ErrorFormat("Failed to load a '{0}' instance.", "GameSettings");
        }
        finally
        {
            EngineLog.MessageReceived -= handler;
            EngineLog.Writer = saved;
        }

        // Handlers get the bare text with the level beside it. A culture with a decimal comma
        // would give 1234,5 and fail here.
        Assert.Equal(
            [("1234.5 coins", LogLevel.Log, null), ("5,000 left", LogLevel.Warning, probe), ("Failed to load a 'GameSettings' instance.", LogLevel.Error, null)],
            lines);
        // Only the writer's lines carry a level prefix, and plain log lines have none.
        Assert.Equal("1234.5 coins\nWarning: 5,000 left\nError: Failed to load a 'GameSettings' instance.\n", writer.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void LinesFromManyThreadsAllReachTheHandlersAndAFailingHandlerStopsNoOther()
    {
        var count = 0;
        LogMessageHandler failing = (_, _, _, _) => throw new InvalidOperationException("listener broke");
        LogMessageHandler counting = (_, _, _, _) => Interlocked.Increment(ref count);
        var writer = new StringWriter();
        var saved = EngineLog.Writer;
        // StringWriter is not thread-safe, so it is wrapped for the parallel writes.
        EngineLog.Writer = TextWriter.Synchronized(writer);
        // The failing handler is subscribed first, so the counting one is reached only if the
        // exception is contained.
        EngineLog.MessageReceived += failing;
        EngineLog.MessageReceived += counting;
        try
        {
            Parallel.For(0, 400, i => EngineLog.Log(i));
        }
        finally
        {
            EngineLog.MessageReceived -= failing;
            EngineLog.MessageReceived -= counting;
            EngineLog.Writer = saved;
        }

        Assert.Equal(400, count);
        var written = writer.ToString().ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Each of the 400 messages writes its own line and one for the failed handler, 800 in all.
        // The failure lines do not go back to the handlers, or the count would exceed 400.
        Assert.Equal(800, written.Length);
        Assert.Equal(400, written.Count(l => l == EngineLog.HandlerFailedText + "listener broke"));
    }

    [Fact]
    public void UnsetWriterFollowsTheProcessStandardError()
    {
        var saved = EngineLog.Writer;
        var savedError = Console.Error;
        var error = new StringWriter();
        try
        {
            EngineLog.Writer = null;
            // Redirected after the writer was set to null, so the log has to look up Console.Error
            // when it writes.
            Console.SetError(error);
            EngineLog.Warning("to stderr");
        }
        finally
        {
            Console.SetError(savedError);
            EngineLog.Writer = saved;
        }
        Assert.Equal("Warning: to stderr", error.ToString().Trim());
    }
}
