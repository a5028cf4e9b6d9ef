namespace Spinhold.Engine;

/// <summary>
/// The analytics, crash-report and push-messaging service. Calls return at once and may come from any thread;
/// the availability check completes on a worker thread; push events are raised on the main thread.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Checks that the service can run; the task completes on a worker thread, never inside this call.</summary>
    Task<AnalyticsAvailability> CheckAvailabilityAsync();

    /// <summary>Sets the user id attached to analytics events.</summary>
    void SetUserId(string userId);

    /// <summary>Sets the user id attached to crash reports.</summary>
    void SetCrashUserId(string userId);

    /// <summary>Records an event by one of the <see cref="AnalyticsEvents"/> names.</summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);

    /// <summary>Adds a line to the crash report.</summary>
    void LogCrashLine(string message);

    /// <summary>Raised on the main thread with the device's push token (also for a handler added after the token came).</summary>
    event Action<string>? PushTokenReceived;

    /// <summary>Raised on the main thread for each incoming push message.</summary>
    event Action<PushMessage>? PushMessageReceived;
}
