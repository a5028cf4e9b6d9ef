/*
 * Runs the local ad network through loading, showing and closing a rewarded video. The network
 * raises its notices on its own thread, so handlers put them in a concurrent queue with the
 * thread's id, and tests wait for a count or a condition before asserting. Loading needs only
 * waiting, but a shown video needs the host to be stepped, because its overlay runs on the
 * engine's clock. Networks must be initialised before loading and are disposed by each test.
 */
using System.Collections.Concurrent;

namespace Spinhold.Engine.Tests;

public class AdNetworkTests : StandInTest
{
    private const string AdUnit = "local-rewarded";

    /// <summary>
    /// Filled on the network's thread while the test's thread counts and copies it, hence a
    /// concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<(string Notice, int Thread)> notices = new();

    private string[] Notices => notices.Select(n => n.Notice).ToArray();

    [Fact]
    public void AWatchedVideoRaisesEveryNoticeInOrderOnTheNetworksThread()
    {
        using var network = NewNetwork(videoSeconds: 2);
        var video = network.RewardedVideo;
        video.UserId = "17";
        // Subscribed after the recording handler, so "closed" is queued before this reload can add
        // "loaded". That reload is the seventh notice.
        video.Closed += () => video.Load(Request(), AdUnit);
        video.Load(Request(), AdUnit);
        WaitFor(() => notices.Count == 1);
        Assert.True(video.IsLoaded);

        video.Show();
        // Showing uses up the loaded video. It is true again at the end only because the Closed
        // handler loaded another.
        Assert.False(video.IsLoaded);
        var shownAt = Clock.UnscaledTime;
        StepUntilSettled(() => notices.Count == 7);

        Assert.Equal(["loaded", "opening", "started", "completed", "rewarded:reward×1", "closed", "loaded"], Notices);
        Assert.All(notices, n => Assert.Equal(network.ThreadId, n.Thread));
        var dialog = Assert.Single(Effects.Dialogs);
        Assert.Equal(DialogKind.Video, dialog.Kind);
        Assert.Equal(2f, Assert.IsType<VideoPrompt>(dialog.Prompt).Seconds);
        Assert.True(Clock.UnscaledTime - shownAt >= 2f, "The overlay closed before its time.");
        Assert.True(video.IsLoaded);
    }

    [Fact]
    public void AVideoClosedEarlyEarnsNoReward()
    {
        using var network = NewNetwork();
        // The scripted host ends the overlay before its time, so "completed" and "rewarded" must
        // both be missing.
        Effects.CloseVideosEarly = true;
        var video = network.RewardedVideo;
        video.Load(Request(), AdUnit);
        WaitFor(() => video.IsLoaded);
        video.Show();
        StepUntilSettled(() => Notices.Contains("closed"));
        Assert.Equal(["loaded", "opening", "started", "closed"], Notices);
    }

    /// <summary>
    /// The rows are a scripted load error, a blank ad unit (a space counts as empty) and a network
    /// that was never initialised.
    /// </summary>
    [Theory]
    [InlineData(true, AdUnit, "No fill.", "No fill.")]
    [InlineData(true, " ", null, "The ad unit id is empty.")]
    [InlineData(false, AdUnit, null, "The ad network is not initialised.")]
    public void AFailedLoadRaisesOnlyTheFailureAndShowDoesNothing(bool initialise, string adUnit, string? loadError, string failure)
    {
        using var network = new LocalAdNetwork(1f) { LoadError = loadError };
        if (initialise)
            network.Initialize("local-app");
        Watch(network.RewardedVideo);
        network.RewardedVideo.Load(Request(), adUnit);
        WaitFor(() => notices.Count == 1);

        network.RewardedVideo.Show();
        // Gives a wrongly opened overlay five frames to appear before the checks that nothing
        // happened.
        Host.Step(5);

        Assert.Equal(["failed:" + failure], Notices);
        Assert.False(network.RewardedVideo.IsLoaded);
        Assert.Empty(Effects.Dialogs);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillHearTheNotice()
    {
        using var network = NewNetwork();
        // Sits between the recording handler and the next one. A plain multicast call would stop
        // at this exception, so the handlers must be called one by one.
        network.RewardedVideo.Loaded += () => throw new InvalidOperationException("handler failed");
        var heard = false;
        network.RewardedVideo.Loaded += () => heard = true;
        network.RewardedVideo.Load(Request(), AdUnit);
        WaitFor(() => heard);
        WaitFor(() => HasLine("handler failed"));
    }

    [Fact]
    public void TheRequestNamesItsTestDevices()
    {
        var request = new AdRequestBuilder().AddTestDevice("0123456789abcdef0123456789abcdef").Build();
        Assert.Equal(["0123456789abcdef0123456789abcdef"], request.TestDevices);
        Assert.Throws<ArgumentException>(() => new AdRequestBuilder().AddTestDevice(""));
    }

    private bool HasLine(string text)
    {
        // Another thread may log while this one enumerates, and the lock helps only if the writer
        // locks the same list.
        lock (EngineLines)
            return EngineLines.Any(l => l.Message.Contains(text));
    }

    private LocalAdNetwork NewNetwork(float videoSeconds = 1f)
    {
        var network = new LocalAdNetwork(videoSeconds);
        network.Initialize("local-app");
        // Handlers are attached before a caller can load, so no notice is missed.
        Watch(network.RewardedVideo);
        return network;
    }

    private void Watch(IRewardedVideo video)
    {
        // The thread id is taken inside the handler, so it names the thread that raised the
        // notice.
        void Add(string notice) => notices.Enqueue((notice, Environment.CurrentManagedThreadId));
        video.Loaded += () => Add("loaded");
        video.FailedToLoad += e => Add("failed:" + e);
        video.Opening += () => Add("opening");
        video.Started += () => Add("started");
        video.Completed += () => Add("completed");
        video.Rewarded += r => Add($"rewarded:{r.Type}×{r.Amount}");
        video.Closed += () => Add("closed");
    }

    private static AdRequest Request() => new AdRequestBuilder().AddTestDevice("0123456789abcdef0123456789abcdef").Build();
}
