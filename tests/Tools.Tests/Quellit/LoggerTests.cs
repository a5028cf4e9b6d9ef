/*
 * Checks how messages reach a Logger's log and the engine console. They enter through Logging or
 * Logger.LogMessage, or from EngineLog when capture is on, and a dubbed logger echoes its own
 * messages to the console, which the tests read through EngineLines and EngineLogged. MakeLogger
 * builds a configured logger with a fresh log, and tests that depend on frames create a
 * HeadlessHost and advance it with Step. Other tests cover the choice of the default logger, stack
 * traces and, at the end, the Rotator component.
 */
using Orvald.Kelvane.Quellit;
using Orvald.Kelvane.Tools.Tests.Support;
using Spinhold.Engine;
using Logging = Orvald.Kelvane.Quellit.Logging;

namespace Orvald.Kelvane.Tools.Tests.Quellit;

public sealed class LoggerTests : ToolsTest
{
    private static Logger MakeLogger(bool shouldBeDefault = true, bool capture = false, bool dub = false)
    {
        var holder = new SceneObject("Recorder");
        // The holder stays inactive while the settings are made, so the logger first becomes
        // active with its flags and log already in place.
        holder.SetActive(false);
        var logger = holder.AddComponent<Logger>();
        logger.ShouldBeDefault = shouldBeDefault;
        logger.CaptureEngineMessages = capture;
        logger.IsDubbedToEngineConsole = dub;
        logger.Log = Log.Create("Test");
        holder.SetActive(true);
        return logger;
    }

    [Fact]
    public void FirstMessageWithoutLoggerMakesATemporaryDefaultThatKeepsTheFramesRecords()
    {
        var host = new HeadlessHost();

        // No logger exists yet, so this call has to create the default one and still record and
        // echo its own message.
        Logging.Message(Severity.Info, "hello");

        var logger = Logger.Default!;
        Assert.Equal(Logger.DefaultName, logger.SceneObject.Name);
        Assert.True(EngineLogged(Logger.CreatingTemporaryMessage));
        Assert.True(EngineLogged("[Logger] Activating the new default logger"));
        var log = logger.Log!;
        Assert.Equal(["hello"], log.Records.Select(r => r.Message));
        Assert.True(EngineLogged("hello"));

        // The first step must not clear the log, unlike for the logger in
        // ClearOnStartEmptiesTheLogOnTheFirstRun; otherwise "hello" would be lost.
        host.Step();

        Assert.Equal(["hello"], log.Records.Select(r => r.Message));
        EngineLog.Warning("engine says");
        Assert.Equal("engine says", log.Records[^1].Message);
        Assert.Equal(Severity.Warning, log.Records[^1].Severity);
        Assert.False(Logger.SkipEngineMessages);
    }

    [Fact]
    public void EngineMessagesDuringAVoteAreNotRecorded()
    {
        var logger = MakeLogger(capture: true);
        // The property works as a counter: true adds a vote to skip and false takes one back. Here
        // one true is matched by one false, so the extra false below has nothing to take back and
        // throws.
        Logger.SkipEngineMessages = true;
        EngineLog.Log("hidden");
        Logger.SkipEngineMessages = false;
        EngineLog.Log("seen");

        Assert.Equal(["seen"], logger.Log!.Records.Select(r => r.Message));
        Assert.Equal(Logger.TooManyDecrementsMessage, Assert.Throws<InvalidOperationException>(() => Logger.SkipEngineMessages = false).Message);
    }

    [Fact]
    public void CapturedMessagesAreRecordedOnceAndNotEchoed()
    {
        // With both capture and echo on, a message that came from the console must not be sent
        // back to it, or "boom" would show up there twice.
        var logger = MakeLogger(capture: true, dub: true);
        EngineLog.Error("boom");

        Assert.Single(logger.Log!.Records);
        Assert.Single(EngineLines, l => l.Text == "boom");
    }

    [Fact]
    public void AssertIsRecordedButNotEchoedAndCriticalEchoesAsError()
    {
        var logger = MakeLogger(dub: true);
        Logging.Message(Severity.Assert, "asserted");
        // The echo uses the Error level for Critical, although ToLogType maps Critical to Assert,
        // so the two mappings must not be taken for one.
        Logging.Message(Severity.Critical, "critical {0}", 1);
        Logging.Warning(logger, "careful");

        Assert.Equal(["asserted", "critical 1", "careful"], logger.Log!.Records.Select(r => r.Message));
        Assert.DoesNotContain(EngineLines, l => l.Text == "asserted");
        Assert.Contains(EngineLines, l => l.Text == "critical 1" && l.Level == LogLevel.Error);
        Assert.Contains(EngineLines, l => l.Text == "careful" && l.Level == LogLevel.Warning && l.Context == logger);
    }

    [Fact]
    public void EchoOfAStrayBraceWithoutArgumentsDoesNotThrow()
    {
        var logger = MakeLogger(dub: true);
        // An empty argument array must mean plain text here and in the echo; passing this string
        // to a formatter would throw FormatException because of the lone brace.
        Logging.Debug("a { brace", Array.Empty<object>());
        Logging.Error("another } one");

        Assert.Equal(["a { brace", "another } one"], logger.Log!.Records.Select(r => r.Message));
        Assert.True(EngineLogged("a { brace"));
    }

    [Fact]
    public void MessagesFromOtherThreadsAreRecordedOnTheMainThread()
    {
        var host = new HeadlessHost();
        var logger = MakeLogger(capture: true);
        // The step below runs the logger for the first time, and with this flag on that run
        // empties the log.
        logger.ClearOnStart = false;

        var worker = new Thread(() => EngineLog.Log("from a worker"));
        worker.Start();
        // Waiting for the worker proves that the message has already been sent, so the empty log
        // shows it is being held until the main thread's next step.
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)), "the worker did not log within 10 s");
        Assert.True(logger.Log!.IsEmpty);
        host.Step();

        Assert.Equal(["from a worker"], logger.Log.Records.Select(r => r.Message));
    }

    /// <summary>
    /// NoInlining keeps this method as a frame of its own; if it were inlined, the top frame could
    /// carry another method's name.
    /// </summary>
    [Fact]
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public void CapturedTraceStartsAtTheCallerOfTheLoggingInterface()
    {
        var logger = MakeLogger();
        Logging.Message(Severity.Info, "plain");
        Logging.Error(logger, "with {0}", 1);
        Logger.LogMessage(Severity.Info, "short {0}", 2);
        logger.LogMessage(Severity.Info, "component {0}", 3);

        // All four ways of logging, static and on the component, must leave their own frames out,
        // so that the top frame is the calling code.
        foreach (var record in logger.Log!.Records)
            Assert.Equal(nameof(CapturedTraceStartsAtTheCallerOfTheLoggingInterface), record.StackTrace!.Top!.ShortMethodSource);
    }

    [Fact]
    public void TurningCaptureOffStopsItAtOnce()
    {
        var logger = MakeLogger(capture: true);
        EngineLog.Log("one");
        logger.CaptureEngineMessages = false;
        EngineLog.Log("two");

        Assert.Equal(["one"], logger.Log!.Records.Select(r => r.Message));
    }

    [Fact]
    public void SourceReferenceInAMessageGivesAOneFrameTrace()
    {
        var logger = MakeLogger(capture: true);
        EngineLog.Warning("Assets/Scripts/Game.cs(12,3): warning CS0168: unused");
        // From here on a stack is captured only from Warning upwards: the plain log message stays
        // below that and has no trace, while the warning gets one.
        logger.StackCaptureSeverityMin = Severity.Warning;
        EngineLog.Log("no reference");
        EngineLog.Warning("no reference either");

        var records = logger.Log!.Records;
        var frame = Assert.Single(records[0].StackTrace!.Frames);
        Assert.Equal(12, frame.FileLineNumber);
        Assert.Equal("Assets/Scripts/Game.cs", frame.FilePath);
        Assert.Null(records[1].StackTrace);
        Assert.True(records[2].StackFramesCount > 0);
    }

    [Fact]
    public void EngineStackTextIsParsedIntoTheRecord()
    {
        var logger = MakeLogger(capture: true);
        // This exception was never thrown and so carries no stack trace. Only the second one,
        // thrown and caught below, has stack text to parse, which is why the frames are checked on
        // records[1].
        EngineLog.Exception(new InvalidOperationException("bad"));
        try
        {
            throw new InvalidOperationException("thrown");
        }
        catch (InvalidOperationException e)
        {
            EngineLog.Exception(e);
        }

        var records = logger.Log!.Records;
        Assert.Equal(Severity.Exception, records[1].Severity);
        Assert.True(records[1].StackFramesCount > 0);
    }

    [Fact]
    public void LoggerWithoutTheFlagIsReplacedAtTheNextDefaultCall()
    {
        var wanted = MakeLogger();
        var passing = MakeLogger(shouldBeDefault: false);
        Assert.True(EngineLogged("[Logger] Activating the new default logger 'Recorder'."));

        // The later logger lacks the flag, so it does not take over from the one that is already
        // the default.
        Assert.Same(wanted, Logger.Default);
        passing.Enabled = false;
        wanted.Enabled = false;
        Assert.True(EngineLogged("[Logger] Deactivating the default logger 'Recorder'."));
        // Both loggers are disabled by now, so reading Default makes a new one under DefaultName.
        Assert.NotSame(wanted, Logger.Default);
        Assert.Equal(Logger.DefaultName, Logger.Default!.Name);
    }

    [Fact]
    public void ClearOnStartEmptiesTheLogOnTheFirstRun()
    {
        var host = new HeadlessHost();
        var logger = MakeLogger();
        logger.Log!.AddRecord((Orvald.Kelvane.Quellit.StackTrace?)null, null, Severity.Info, "old");

        host.Step();

        Assert.True(logger.Log.IsEmpty);
    }

    [Fact]
    public void RotatorTurnsAboutItsUpAxis()
    {
        var host = new HeadlessHost(0.5f);
        var parent = new SceneObject("Parent");
        new SceneObject("Other").Transform.SetParent(parent.Transform);
        var spinning = new SceneObject("Spin");
        spinning.Transform.SetParent(parent.Transform);
        spinning.AddComponent<Rotator>();

        host.Step(2);

        // "Spin" was attached after "Other" and still ends up first among the children, so the
        // Rotator changes the sibling order as well.
        Assert.Equal(0, spinning.Transform.SiblingIndex);
        var forward = spinning.Transform.Forward;
        // The two steps add up to a turn of 20 degrees, so the forward vector's x is sin 20°,
        // about 0.342, compared to three decimals.
        Assert.Equal(MathF.Sin(20f * MathF.PI / 180f), forward.x, 3);
    }
}
