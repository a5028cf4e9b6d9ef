/*
 * Turns load and show calls into a rewarded-video view and its notices. Load settles the outcome
 * on the calling thread and queues the answer; Show uses up the loaded video, then opens the
 * overlay on the main thread. The overlay's callback queues the closing notices. Two volatile
 * flags, written by callers and by queued work, decide whether Show may proceed.
 */
namespace Spinhold.Engine;

/// <summary>The local network's rewarded-video object; its state changes and notices happen on the network's thread.</summary>
internal sealed class LocalRewardedVideo : IRewardedVideo
{
    internal const string NotInitializedMessage = "The ad network is not initialised.";
    internal const string BadAdUnitMessage = "The ad unit id is empty.";
    internal const string Caption = "Rewarded video";

    private readonly LocalAdNetwork network;
    private volatile bool loaded;
    private volatile bool showing;

    internal LocalRewardedVideo(LocalAdNetwork network)
    {
        this.network = network;
    }

    public string? UserId { get; set; }

    public bool IsLoaded => loaded;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Started;
    public event Action? Completed;
    public event Action<AdReward>? Rewarded;
    public event Action? Closed;

    public void Load(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Checked in order, the first failure wins; null means success. The result is fixed here,
        // so changing LoadError afterwards does not affect a load already queued.
        var error = !network.IsInitialized ? NotInitializedMessage
            : string.IsNullOrWhiteSpace(adUnitId) ? BadAdUnitMessage
            : network.LoadError;
        network.Enqueue(() =>
        {
            if (error is not null)
            {
                // A failed load also discards a video that was loaded earlier and not yet shown.
                loaded = false;
                Raise(FailedToLoad, error);
                return;
            }
            loaded = true;
            Raise(Loaded);
        });
    }

    public void Show()
    {
        // A video loaded during a view stays loaded, but cannot be shown until that view's closing
        // work has run.
        if (!loaded || showing)
            return;
        loaded = false;
        showing = true;
        // Queued before the overlay is requested, so Opening precedes Started.
        network.Enqueue(() => Raise(Opening));
        if (MainThread.IsMainThread)
            Open();
        else
            MainThread.Post(Open);
    }

    private void Open()
    {
        Platform.Effects.ShowVideo(new VideoPrompt(network.VideoSeconds, Caption), OnOverlayClosed);
        network.Enqueue(() => Raise(Started));
    }

    private void OnOverlayClosed(bool watched)
    {
        var reward = network.Reward;
        network.Enqueue(() =>
        {
            // Cleared before the notices so that their handlers can already show another loaded
            // video.
            showing = false;
            if (watched)
            {
                Raise(Completed);
                Raise(Rewarded, reward);
            }
            Raise(Closed);
        });
    }

    private static void Raise(Action? handlers)
    {
        if (handlers is null)
            return;
        // Handlers are invoked one by one because a plain multicast call would stop at the first
        // exception.
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    private static void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers is null)
            return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)d)(value);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
