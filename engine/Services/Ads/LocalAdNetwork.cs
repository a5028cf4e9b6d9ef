using System.Collections.Concurrent;

namespace Spinhold.Engine;

/// <summary>
/// The local ad network: every load succeeds at once (unless <see cref="LoadError"/> is set) and a shown video
/// is a timed overlay in the window (<see cref="IPlatformEffects.ShowVideo"/>). Notices are raised on the
/// network's own background thread; a throwing handler is logged and the others still run.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork, IDisposable
{
    internal const string ThreadName = "Ad network";

    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private volatile bool initialized;

    /// <param name="videoSeconds">Length of a video overlay in seconds.</param>
    /// <param name="reward">What a watched video reports as earned.</param>
    public LocalAdNetwork(float videoSeconds, AdReward? reward = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(videoSeconds);
        VideoSeconds = videoSeconds;
        Reward = reward ?? new AdReward("reward", 1);
        RewardedVideo = new LocalRewardedVideo(this);
        thread = new Thread(Run) { IsBackground = true, Name = ThreadName };
        thread.Start();
    }

    /// <summary>The stand-in configured from <paramref name="settings"/>.</summary>
    public static LocalAdNetwork FromSettings(StandInSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new LocalAdNetwork(settings.AdVideoSeconds);
    }

    public float VideoSeconds { get; }

    public AdReward Reward { get; }

    /// <summary>When set, every load fails with this text (no fill, network down …).</summary>
    public string? LoadError { get; set; }

    /// <summary>The application id given to <see cref="Initialize"/>.</summary>
    public string? ApplicationId { get; private set; }

    public bool IsInitialized => initialized;

    public IRewardedVideo RewardedVideo { get; }

    /// <summary>The network's thread, on which notices are raised.</summary>
    public int ThreadId => thread.ManagedThreadId;

    public void Initialize(string applicationId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationId);
        ApplicationId = applicationId;
        initialized = true;
    }

    /// <summary>Stops the network's thread; later work is dropped.</summary>
    public void Dispose() => work.CompleteAdding();

    internal void Enqueue(Action action)
    {
        try
        {
            work.Add(action);
        }
        catch (InvalidOperationException)
        {
            // Disposed: the network is gone, as a real one would be after shutdown.
        }
    }

    private void Run()
    {
        foreach (var action in work.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
