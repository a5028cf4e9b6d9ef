/*
 * Tests the rewarded video flow between the Ads manager, the AdShower button and an ad network.
 * Each flow test puts a network into PlatformServices.Ads before MakeAds creates the components,
 * then signs in a guest and steps frames until the state it needs is reached. RecordingNetwork is
 * used where requests are counted or notices raised by hand, and LocalAdNetwork where a video has
 * to load, show and close by itself. The last test checks the reward label alone.
 */
namespace Spinhold.Game.Tests.Advertising;

using Spinhold.Engine;
using Spinhold.Game.Advertising;
using Spinhold.Game.Sessions;
using Spinhold.Game.Tests.Support;

public sealed class AdsTests : GameTest
{
    /// <summary>A network that records requests and raises notices only when the test says so.</summary>
    private sealed class RecordingNetwork : IAdNetwork, IRewardedVideo
    {
        public string? ApplicationId;
        public readonly List<(AdRequest Request, string AdUnit)> Loads = new();
        public int Shows;

        public bool IsInitialized => ApplicationId is not null;
        public IRewardedVideo RewardedVideo => this;
        public string? UserId { get; set; }
        public bool IsLoaded { get; set; }

        public void Initialize(string applicationId) => ApplicationId = applicationId;
        public void Load(AdRequest request, string adUnitId) => Loads.Add((request, adUnitId));
        public void Show() => Shows++;

        public void Close() => Closed?.Invoke();

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Started;
        public event Action? Completed;
        public event Action<AdReward>? Rewarded;
        public event Action? Closed;

        /// <summary>
        /// Sets IsLoaded before raising the notice, so a handler that looks at the flag sees the
        /// new state.
        /// </summary>
        public void Answer(bool loaded)
        {
            IsLoaded = loaded;
            if (loaded)
                Loaded?.Invoke();
            else
                FailedToLoad?.Invoke("no fill");
            // Reads the events this double declares but does not raise; the discarded tuple has no
            // effect on a test.
            _ = (Opening, Started, Completed, Rewarded);
        }
    }

    private static (Ads Ads, AdShower Button) MakeAds()
    {
        var ads = new SceneObject("Ads").AddComponent<Ads>();
        var button = new SceneObject("Ad Button").AddComponent<AdShower>();
        return (ads, button);
    }

    private async Task<ActiveUser> ReadyPlayerAsync()
    {
        var user = await GuestAsync();
        // Signing in alone is not enough: the manager waits for a player that is ready, which
        // takes further frames.
        StepUntil(() => user.IsReady);
        return user;
    }

    /// <summary>
    /// Counts the video dialogs recorded so far, which is why a second showing is awaited as 2.
    /// </summary>
    private int VideosShown => Host.ScriptedEffects.Dialogs.Count(d => d.Kind == DialogKind.Video);

    [Fact]
    public async Task StartUpWaitsForAReadyPlayerThenTagsAndRequestsTheFirstVideo()
    {
        var network = new RecordingNetwork();
        PlatformServices.Ads = network;
        var (ads, _) = MakeAds();
        Host.Step(5);
        Assert.False(ads.IsReady);
        // Without a player, nothing may be requested even after several frames.
        Assert.Empty(network.Loads);

        var user = await ReadyPlayerAsync();
        StepUntil(() => ads.IsReady, 120);

        var settings = AdSettings.Instance!;
        Assert.Equal(settings.applicationId, network.ApplicationId);
        Assert.Equal(user.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), network.UserId);
        // Exactly one request must have gone out by the time the manager is ready, carrying the ad
        // unit and test device from the settings.
        var load = Assert.Single(network.Loads);
        Assert.Equal(settings.rewardedVideoAdUnitId, load.AdUnit);
        Assert.Equal([settings.testDeviceId], load.Request.TestDevices);
        Assert.Matches("^[0-9A-F]{32}$", settings.testDeviceId);
    }

    [Fact]
    public async Task APressBeforeSignInWaitsWithoutErrorAndShowsTheVideoOnceLoaded()
    {
        PlatformServices.Ads = new LocalAdNetwork(1f);
        var (_, button) = MakeAds();
        // This press comes before any player exists and is the only one in the test, so the button
        // must remember it until a video has loaded.
        button.ShowAd();
        Host.Step(10);
        Assert.Equal(0, VideosShown);

        await ReadyPlayerAsync();
        StepUntil(() => VideosShown == 1);

        Assert.Empty(Errors);
    }

    [Fact]
    public async Task AClosedVideoIsFollowedByTheNextSoASecondPressShowsIt()
    {
        var network = new LocalAdNetwork(0.5f);
        PlatformServices.Ads = network;
        var (ads, button) = MakeAds();
        await ReadyPlayerAsync();
        StepUntil(() => ads.IsReady && network.RewardedVideo.IsLoaded);

        button.ShowAd();
        StepUntil(() => VideosShown == 1);
        // Showing uses up the loaded video, so the flag must drop before the next wait can prove
        // that a new one was loaded.
        Assert.False(network.RewardedVideo.IsLoaded);
        // Nobody presses: the close alone brings the next video.
        StepUntil(() => network.RewardedVideo.IsLoaded);

        button.ShowAd();
        StepUntil(() => VideosShown == 2);
    }

    [Fact]
    public async Task AFailedLoadLeavesTheButtonIdleUntilAVideoCloses()
    {
        var network = new RecordingNetwork();
        PlatformServices.Ads = network;
        var (ads, button) = MakeAds();
        await ReadyPlayerAsync();
        StepUntil(() => ads.IsReady, 120);

        // The failed answer leaves no video and no request in progress. The press and five frames
        // that follow must neither show anything nor send a second request.
        network.Answer(loaded: false);
        button.ShowAd();
        Host.Step(5);

        Assert.Equal(0, network.Shows);
        Assert.Single(network.Loads);
    }

    [Fact]
    public async Task EachCloseRequestsOneVideoEvenAfterTheManagerWasEnabledAgainOrReplaced()
    {
        var network = new RecordingNetwork();
        PlatformServices.Ads = network;
        var (ads, _) = MakeAds();
        await ReadyPlayerAsync();
        StepUntil(() => ads.IsReady, 120);

        // Switching off and on again, and then replacing the manager, are the points where an old
        // Closed handler could stay subscribed.
        ads.Enabled = false;
        ads.Enabled = true;
        StepUntil(() => ads.IsReady, 120);
        EngineObject.DestroyImmediate(ads.SceneObject);
        var fresh = new SceneObject("Ads Again").AddComponent<Ads>();
        StepUntil(() => fresh.IsReady, 120);
        // Taken after the restarts, so requests they made themselves do not count. A leftover
        // handler would add a second request to the single close below.
        var before = network.Loads.Count;

        network.Close();

        Assert.Equal(before + 1, network.Loads.Count);
    }

    [Theory]
    [InlineData(500, "500")]
    [InlineData(1500, "1K")]
    [InlineData(2_000_000, "2M")]
    public void TheButtonAdvertisesItsRewardInShortForm(int price, string shown)
    {
        var obj = new SceneObject("Ad Button");
        // The object stays inactive while the price and label are assigned, because the button
        // writes its text on activation; no frame is stepped before the check.
        obj.SetActive(false);
        var label = obj.AddComponent<TextLabel>();
        var button = obj.AddComponent<AdShower>();
        button.rewardPrice = price;
        button.rewardPriceField = label;
        obj.SetActive(true);

        Assert.Equal(shown, label.Text);
    }
}
