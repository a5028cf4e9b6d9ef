/*
 * Records analytics calls for tests. Event names and crash lines go into concurrent queues in
 * arrival order, so they may be logged from several threads, and the latest user id is kept; event
 * parameters and the crash user id are dropped.
 */
namespace Spinhold.Game.Tests.Support;

using System.Collections.Concurrent;
using Spinhold.Engine;

/// <summary>An analytics service that is available at once and records what it is told.</summary>
public sealed class ScriptedAnalytics : IAnalyticsService
{
    public ConcurrentQueue<string> Events { get; } = new();
    public ConcurrentQueue<string> CrashLines { get; } = new();
    public string? UserId { get; private set; }

    public Task<AnalyticsAvailability> CheckAvailabilityAsync() => Task.Run(() => AnalyticsAvailability.Available);

    public void SetUserId(string userId) => UserId = userId;

    public void SetCrashUserId(string userId) { }

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => Events.Enqueue(name);

    public void LogCrashLine(string message) => CrashLines.Enqueue(message);

    /// <summary>
    /// Handlers are discarded on subscription, so neither push event is ever raised.
    /// </summary>
    public event Action<string>? PushTokenReceived { add { } remove { } }

    public event Action<PushMessage>? PushMessageReceived { add { } remove { } }
}
