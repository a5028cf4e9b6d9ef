/*
 * Records analytics events, crash lines and user ids, and appends a line for each to a log file
 * that the first write opens. Public calls update the in-memory state and then go through Write,
 * which reports whether the line was written. The availability check uses such a write as its
 * probe on its own thread, and success issues the push token. Tokens and push messages are posted
 * to MainThread, so handlers run in its drain. The lock on gate guards the lists, the token and
 * the writer.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Spinhold.Engine;

/// <summary>
/// The local analytics, crash-report and push-messaging service: every call is recorded and written as one line
/// to a local log file (engine frame and time, kind, text); push tokens are made locally and never written.
/// Thread-safe; push events reach their handlers through <see cref="MainThread"/>.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService, IDisposable
{
    internal const string WriteFailedFormat = "The analytics log {0} can't be written: {1}";
    internal const string PushTokenLine = "push token received";
    internal const string CheckThreadName = "Analytics availability check";

    private readonly object gate = new();
    private readonly List<AnalyticsEvent> events = new();
    private readonly List<string> crashLines = new();
    private readonly List<Action<string>> tokenHandlers = new();
    private readonly List<Action<PushMessage>> messageHandlers = new();
    /// <summary>
    /// Null until the first write, after a failed write and after Dispose; Write opens the file
    /// again whenever it finds null here.
    /// </summary>
    private StreamWriter? writer;
    /// <summary>
    /// Set by a failed write and cleared by a good one, so a run of failures gives one warning.
    /// </summary>
    private bool writeFailed;
    private string? pushToken;

    /// <param name="logPath">The local log file; lines are appended.</param>
    public LocalAnalyticsService(string logPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(logPath);
        LogPath = Path.GetFullPath(logPath);
    }

    public string LogPath { get; }

    /// <summary>When set, the availability check reports the service as switched off.</summary>
    public bool Disabled { get; set; }

    public string? UserId { get; private set; }

    public string? CrashUserId { get; private set; }

    /// <summary>The events recorded so far, in order.</summary>
    public AnalyticsEvent[] Events
    {
        get
        {
            lock (gate)
                return events.ToArray();
        }
    }

    /// <summary>The crash-report lines recorded so far, in order.</summary>
    public string[] CrashLines
    {
        get
        {
            lock (gate)
                return crashLines.ToArray();
        }
    }

    public event Action<string>? PushTokenReceived
    {
        add
        {
            if (value is null)
                return;
            string? known;
            // Adding the handler and reading the token under one lock means a token issued at the
            // same moment is not missed: either it is already known here, or the handler is in the
            // list before IssuePushToken posts its delivery.
            lock (gate)
            {
                tokenHandlers.Add(value);
                known = pushToken;
            }
            if (known is not null)
                MainThread.Post(() => value(known));
        }
        remove
        {
            if (value is null)
                return;
            lock (gate)
                tokenHandlers.Remove(value);
        }
    }

    public event Action<PushMessage>? PushMessageReceived
    {
        add
        {
            if (value is null)
                return;
            lock (gate)
                messageHandlers.Add(value);
        }
        remove
        {
            if (value is null)
                return;
            lock (gate)
                messageHandlers.Remove(value);
        }
    }

    public Task<AnalyticsAvailability> CheckAvailabilityAsync()
    {
        // Read on the caller's thread, so changing Disabled after this call does not affect the
        // check in progress.
        var disabled = Disabled;
        var completion = new TaskCompletionSource<AnalyticsAvailability>();
        // A thread of its own: the check completes there, never inside this call.
        var worker = new Thread(() =>
        {
            try
            {
                completion.SetResult(Check(disabled));
            }
            catch (Exception e)
            {
                // An exception that Check lets out faults the task; left uncaught on this thread,
                // it would end the process.
                completion.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = CheckThreadName,
        };
        worker.Start();
        return completion.Task;
    }

    /// <summary>
    /// When disabled, returns before anything is written and issues no token. Otherwise one test
    /// line decides: if it can't be written, the result is UnavailableOther and no token is issued
    /// either.
    /// </summary>
    private AnalyticsAvailability Check(bool disabled)
    {
        if (disabled)
            return AnalyticsAvailability.UnavailableDisabled;
        if (!Write("start", "availability check"))
            return AnalyticsAvailability.UnavailableOther;
        IssuePushToken();
        return AnalyticsAvailability.Available;
    }

    public void SetUserId(string userId)
    {
        ArgumentNullException.ThrowIfNull(userId);
        UserId = userId;
        Write("user", userId);
    }

    public void SetCrashUserId(string userId)
    {
        ArgumentNullException.ThrowIfNull(userId);
        CrashUserId = userId;
        Write("crash-user", userId);
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parameters ??= [];
        // Copied so that a caller reusing its array can't change the recorded event; a null array
        // counts as no parameters.
        var copy = (AnalyticsParameter[])parameters.Clone();
        lock (gate)
            events.Add(new AnalyticsEvent(name, copy));
        // An event "spin" with parameters bet=5 and lines=20 is logged as "spin bet=5 lines=20".
        var line = new StringBuilder(name);
        foreach (var p in copy)
            line.Append(' ').Append(p.Name).Append('=').Append(p.Value);
        Write("event", line.ToString());
    }

    public void LogCrashLine(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (gate)
            crashLines.Add(message);
        Write("crash", message);
    }

    /// <summary>Delivers <paramref name="message"/> as if it had arrived from the push service.</summary>
    public void DeliverPushMessage(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Write("push", "message " + message.MessageId);
        MainThread.Post(() =>
        {
            Action<PushMessage>[] handlers;
            // Copied when the drain runs, so a handler added after the delivery call but before
            // the drain gets the message too. Handlers run outside the lock, so a slow one doesn't
            // block logging on other threads.
            lock (gate)
                handlers = messageHandlers.ToArray();
            foreach (var handler in handlers)
                Invoke(handler, message);
        });
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    private void IssuePushToken()
    {
        lock (gate)
        {
            // One token per instance: a repeated check stops here, with no second log line or
            // delivery.
            if (pushToken is not null)
                return;
            pushToken = "local-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        }
        Write("push", PushTokenLine);
        MainThread.Post(() =>
        {
            Action<string>[] handlers;
            string token;
            lock (gate)
            {
                handlers = tokenHandlers.ToArray();
                token = pushToken!;
            }
            foreach (var handler in handlers)
                Invoke(handler, token);
        });
    }

    /// <summary>
    /// Catches per handler, so one that throws doesn't keep the remaining ones from running; the
    /// catch in MainThread.Drain covers only the posted action as a whole.
    /// </summary>
    private static void Invoke<T>(Action<T> handler, T value)
    {
        try
        {
            handler(value);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    // One line per call; line breaks inside a text are escaped so a line is always one entry.
    private bool Write(string kind, string text)
    {
        // Frame 120 at time 3.5 with kind "event" gives "f120 t3.500", a tab, "event", a tab and
        // then the text.
        var line = string.Format(CultureInfo.InvariantCulture, "f{0} t{1:0.000}\t{2}\t{3}", Clock.FrameCount, Clock.UnscaledTime, kind,
            text.Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal));
        lock (gate)
        {
            try
            {
                if (writer is null)
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
                    // AutoFlush passes each line on as it is written, and the share mode lets
                    // other programs open the log meanwhile.
                    writer = new StreamWriter(new FileStream(LogPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                }
                writer.WriteLine(line);
                writeFailed = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Dropping the writer makes the next call reopen the file, so logging resumes once
                // the cause is gone.
                writer?.Dispose();
                writer = null;
                if (!writeFailed)
                {
                    writeFailed = true;
                    // A warning, not an error: errors are forwarded to this very crash log.
                    EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, WriteFailedFormat, LogPath, e.Message));
                }
                return false;
            }
        }
    }
}
