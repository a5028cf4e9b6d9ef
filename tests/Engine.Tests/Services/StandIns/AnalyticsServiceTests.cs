/*
 * Tests the local analytics service, which keeps calls in memory, writes them to a log file and
 * passes push tokens and messages to handlers. Availability is answered on a worker thread, while
 * push handlers run on the main thread when the host steps a frame. Tests therefore block on tasks
 * with a time limit but step frames for push notices. The log is read only after the service is
 * disposed.
 */
namespace Spinhold.Engine.Tests;

public class AnalyticsServiceTests : StandInTest
{
    private string LogPath => Path.Combine(Folder, "logs", "analytics.log");

    [Fact]
    public void TheAvailabilityCheckContinuesOnAWorkerThread()
    {
        using var service = new LocalAnalyticsService(LogPath);
        using var done = new ManualResetEventSlim();
        // The status and background flag start at values the assertions reject, so a continuation
        // that never stored its result can't pass.
        var seen = (Status: AnalyticsAvailability.UnavailableOther, Thread: -1, Background: false);
        // Waiting on an event, not on the task, so the continuation can't be run inline by the wait.
        service.CheckAvailabilityAsync().ContinueWith(t =>
        {
            seen = (t.Result, Environment.CurrentManagedThreadId, Thread.CurrentThread.IsBackground);
            done.Set();
        });
        // The event also orders the threads: the tuple is written before Set and read only after
        // Wait returns.
        Assert.True(done.Wait(ThreadTimeout));
        Assert.Equal(AnalyticsAvailability.Available, seen.Status);
        Assert.NotEqual(MainThreadId, seen.Thread);
        Assert.True(seen.Background);
    }

    [Fact]
    public void AnUnwritableLogOrASwitchedOffServiceIsUnavailable()
    {
        // A regular file stands where the log's folder should be, so the log can't be created
        // below it.
        File.WriteAllText(Path.Combine(Folder, "file"), "x");
        using var broken = new LocalAnalyticsService(Path.Combine(Folder, "file", "analytics.log"));
        Assert.Equal(AnalyticsAvailability.UnavailableOther, Await(broken.CheckAvailabilityAsync()));
        Assert.Single(EngineLines, l => l.Level == LogLevel.Warning);

        using var disabled = new LocalAnalyticsService(LogPath) { Disabled = true };
        Assert.Equal(AnalyticsAvailability.UnavailableDisabled, Await(disabled.CheckAvailabilityAsync()));
    }

    [Fact]
    public void CallsAreRecordedAndWrittenOneLineEach()
    {
        using var service = new LocalAnalyticsService(LogPath);
        service.SetUserId("17");
        service.SetCrashUserId("17");
        service.LogEvent(AnalyticsEvents.Login);
        service.LogEvent(AnalyticsEvents.LevelStart, new AnalyticsParameter(AnalyticsEvents.TypeParameter, "raid"));
        // The line break stays in the recorded crash line but is written as a backslash and an n,
        // so five calls give exactly five lines.
        service.LogCrashLine("NullReferenceException: first\nsecond");

        Assert.Equal("17", service.UserId);
        Assert.Equal("17", service.CrashUserId);
        Assert.Equal([AnalyticsEvents.Login, AnalyticsEvents.LevelStart], service.Events.Select(e => e.Name));
        Assert.Equal([new AnalyticsParameter("type", "raid")], service.Events[1].Parameters);
        Assert.Equal(["NullReferenceException: first\nsecond"], service.CrashLines);
        // Disposed before reading so the file is complete. The using statement disposes it again,
        // so a second call must be harmless.
        service.Dispose();
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(5, lines.Length);
        // Index 3 is the fourth call. Only the end of the line is compared, leaving whatever
        // precedes the event column unchecked.
        Assert.EndsWith("\tevent\tlevel_start type=raid", lines[3]);
        Assert.EndsWith("\tcrash\tNullReferenceException: first\\nsecond", lines[4]);
    }

    [Fact]
    public void APushTokenReachesHandlersOnTheMainThreadAndIsNeverWritten()
    {
        using var service = new LocalAnalyticsService(LogPath);
        var tokens = new List<(string Token, int Thread)>();
        service.PushTokenReceived += t => tokens.Add((t, Environment.CurrentManagedThreadId));
        Assert.Equal(AnalyticsAvailability.Available, Await(service.CheckAvailabilityAsync()));
        // The check has finished, but no frame has run since, so the token must still be waiting
        // for the main thread.
        Assert.Empty(tokens);
        StepUntilSettled(() => tokens.Count == 1);
        var (token, thread) = tokens[0];
        Assert.Equal(MainThreadId, thread);

        var late = new List<string>();
        // This handler subscribes after the token was delivered, and must still get that same
        // token within one frame.
        service.PushTokenReceived += late.Add;
        Host.Step();
        Assert.Equal([token], late);

        service.Dispose();
        var text = File.ReadAllText(LogPath);
        // The log shows that a token arrived through a fixed line, without the token's text.
        Assert.Contains(LocalAnalyticsService.PushTokenLine, text);
        Assert.DoesNotContain(token, text);
    }

    [Fact]
    public void APushMessageReachesHandlersInTheNextFrame()
    {
        using var service = new LocalAnalyticsService(LogPath);
        var messages = new List<(PushMessage Message, int Thread)>();
        service.PushMessageReceived += m => messages.Add((m, Environment.CurrentManagedThreadId));
        var message = new PushMessage("m1", "local", "{\"kind\":\"gift\"}");
        service.DeliverPushMessage(message);
        // Delivering only queues the message. The handler runs in the step below, on the main
        // thread.
        Assert.Empty(messages);
        Host.Step();
        Assert.Equal([(message, MainThreadId)], messages);
    }

    private static T Await<T>(Task<T> task)
    {
        // Blocks the main thread, so it suits only tasks that finish without a frame being
        // stepped. The limit turns a hang into a failure.
        Assert.True(task.Wait(ThreadTimeout), "The task did not complete in time.");
        return task.Result;
    }
}
