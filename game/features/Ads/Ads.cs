using System.Collections;
using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.Advertising;

/// <summary>
/// Keeps one rewarded video of the ad network loaded for the signed-in player: starts the network's client, tags
/// requests with the player's id, loads the first video once the player is ready and the next whenever one closes.
/// Watching grants nothing here; rewards reach the player through the game server.
/// </summary>
public sealed class Ads : SingletonBehaviour<Ads>
{
    public const string NoSettingsText = "The ad network has no settings; rewarded videos stay off.";

    private IRewardedVideo? rewardBasedVideo;
    private bool isReady;

    // Copied on the main thread at start-up: the closed notice requests the next video on the network's thread.
    private volatile string adUnitId = string.Empty;
    private volatile string testDeviceId = string.Empty;

    // From a request until the network answers it, so a press made meanwhile can wait for the answer.
    private volatile bool requestPending;

    /// <summary>True once the client is started, its notices are handled and the first video is requested.</summary>
    public bool IsReady => isReady;

    /// <summary>True while a requested video has neither loaded nor failed yet.</summary>
    public bool IsRequestPending => requestPending;

    /// <summary>The network's shared rewarded-video object; none before start-up.</summary>
    public IRewardedVideo? RewardBasedVideo => rewardBasedVideo;

    /// <summary>Shows the loaded video; nothing when none is loaded (not retried).</summary>
    public void ShowRewardAds()
    {
        var video = rewardBasedVideo;
        if (video is not null && video.IsLoaded)
            video.Show();
    }

    /// <summary>Loads a rewarded video for the ad unit with a request naming the test device; safe on any thread.</summary>
    public void RequestRewardBasedVideo()
    {
        var video = rewardBasedVideo;
        if (video is null)
            return;
        var builder = new AdRequestBuilder();
        var device = testDeviceId;
        if (!string.IsNullOrWhiteSpace(device))
            builder.AddTestDevice(device);
        requestPending = true;
        video.Load(builder.Build(), adUnitId);
    }

    /// <summary>A routine that ends in the first frame in which <see cref="IsReady"/> is true.</summary>
    public IEnumerator WaitTillReady()
    {
        while (!isReady)
            yield return null;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        isReady = false;
        StartRoutine(StartUpRoutine());
    }

    protected override void OnDisabled()
    {
        // The network outlives this manager (a client restart makes a new one): leave no handler behind.
        RemoveHandlers();
        isReady = false;
        base.OnDisabled();
    }

    private IEnumerator StartUpRoutine()
    {
        var settings = AdSettings.Instance;
        if (settings == null)
        {
            EngineLog.Warning(NoSettingsText, this);
            yield break;
        }
        adUnitId = settings!.rewardedVideoAdUnitId;
        testDeviceId = settings.testDeviceId;
        var network = PlatformServices.Ads;
        network.Initialize(settings.applicationId);
        rewardBasedVideo = network.RewardedVideo;

        yield return StartRoutine(ActiveUser.WaitForInstance());
        var user = ActiveUser.Instance!;
        yield return StartRoutine(user.WaitForActiveSession());
        yield return StartRoutine(user.WaitTillReady());
        if (!Enabled)
            yield break;

        rewardBasedVideo.UserId = user.Id.ToString(CultureInfo.InvariantCulture);
        RemoveHandlers();
        rewardBasedVideo.Loaded += OnLoaded;
        rewardBasedVideo.FailedToLoad += OnFailedToLoad;
        rewardBasedVideo.Opening += OnOpening;
        rewardBasedVideo.Completed += OnCompleted;
        rewardBasedVideo.Rewarded += OnRewarded;
        rewardBasedVideo.Closed += OnClosed;
        RequestRewardBasedVideo();
        isReady = true;
    }

    private void RemoveHandlers()
    {
        var video = rewardBasedVideo;
        if (video is null)
            return;
        video.Loaded -= OnLoaded;
        video.FailedToLoad -= OnFailedToLoad;
        video.Opening -= OnOpening;
        video.Completed -= OnCompleted;
        video.Rewarded -= OnRewarded;
        video.Closed -= OnClosed;
    }

    // The notices come on the network's thread. Only a close asks for more; a failed load waits for the next close.
    private void OnLoaded() => requestPending = false;

    private void OnFailedToLoad(string reason) => requestPending = false;

    private void OnOpening() { }

    private void OnCompleted() { }

    private void OnRewarded(AdReward reward) { }

    private void OnClosed() => RequestRewardBasedVideo();
}
