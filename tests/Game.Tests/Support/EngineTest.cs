/*
 * Resets shared static state before and after each test, as xUnit builds a new instance per test,
 * and collects engine-log messages in Lines while the log's writer is silenced.
 */
namespace Spinhold.Game.Tests.Support;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

/// <summary>Base of game tests without a server: fresh statics and a headless host.</summary>
[Collection(GameStatics.Name)]
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        CorbrelReset.ResetAll();
        EngineReset.ResetAll();
        Spinhold.Game.Audio.Sound.Reset();
        EngineLog.Writer = TextWriter.Null;
        EngineLog.MessageReceived += (message, _, level, _) => Lines.Add((level, message));
        Host = new HeadlessHost();
    }

    protected HeadlessHost Host { get; }

    /// <summary>
    /// A plain list without a lock, so messages must not be logged concurrently.
    /// </summary>
    protected List<(LogLevel Level, string Text)> Lines { get; } = new();

    public void Dispose()
    {
        Spinhold.Game.Audio.Sound.Reset();
        EngineReset.ResetAll();
        GC.SuppressFinalize(this);
    }
}
