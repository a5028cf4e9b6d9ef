/*
 * Checks ItemCounter from the first fetch of a count to the text on its label. The server tests
 * sign in a guest, build a counter with MakeCounter and step frames while fetches or pushed
 * changes arrive. The others call Step or SetText directly, without waiting for a server reply.
 * ItemCounter.Random and Server.Transport are static, so a test that depends on them sets them
 * before the code that uses them runs.
 */
namespace Spinhold.Game.Tests.Counters;

using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Users;

public sealed class ItemCounterTests : GameTest
{
    /// <summary>
    /// The object stays off while the parts are added and wired, because enabling the counter is
    /// what starts it working. With active false it remains off, and only a direct SetText writes
    /// the label. A nonzero userId adds a UserInfo, which makes the counter follow that user
    /// instead of the signed-in guest.
    /// </summary>
    private static (ItemCounter Counter, TextLabel Label) MakeCounter(string template = "", bool active = true, int userId = 0)
    {
        var obj = new SceneObject("Coin Counter");
        obj.SetActive(false);
        if (userId != 0)
            obj.AddComponent<UserInfo>().userId = userId;
        var label = obj.AddComponent<TextLabel>();
        label.Text = template;
        var counter = obj.AddComponent<ItemCounter>();
        counter.item.@object = Item.CreateInstance("coin");
        counter.text.@object = label;
        counter.format = template;
        obj.SetActive(active);
        return (counter, label);
    }

    /// <summary>
    /// Hands the message straight to the server object, as if the socket had delivered it. The
    /// doubled braces are literal ones: owner 7 and delta 600 give
    /// {"owner":7,"name":"coin","delta":600}.
    /// </summary>
    private static void Push(int owner, int delta) =>
        Server.Instance!.OnGameSocketMessage(new WebSocketMessage($"{{\"owner\":{owner},\"name\":\"coin\",\"delta\":{delta}}}"));

    [Fact]
    public async Task TheCounterShowsTheFetchedCountAndEasesToAPushedGainWithoutPassingIt()
    {
        // A fixed seed keeps the random part of the step sizes the same on each run.
        ItemCounter.Random = new RandomSource(1234);
        var user = await GuestAsync();
        var (counter, label) = MakeCounter();
        StepUntil(() => label.Text == "1000");

        Push(user.Id, 600);
        var previous = 1000;
        var frames = Host.StepUntil(() =>
        {
            var shown = int.Parse(label.Text);
            Assert.InRange(shown - previous, 0, 90); // 1/60 s x 9 x 600
            Assert.True(shown <= 1600, "past the target: " + shown);
            previous = shown;
            return shown == 1600;
        }, IoFrames);
        // At no more than 90 a frame, a gain of 600 needs at least 7 frames, since 6 x 90 is only
        // 540.
        Assert.True(frames > 6, "the gain jumped instead of easing: " + frames);
        // Ten further frames show that the counter rests once it reaches the target.
        Host.Step(10);
        Assert.Equal("1600", label.Text);
        Assert.Equal(1600, counter.Count);
    }

    [Fact]
    public async Task ChangesOfAnotherOwnerLeaveTheCounterAndFindByItemIsCaseSensitive()
    {
        var user = await GuestAsync();
        var (counter, label) = MakeCounter();
        StepUntil(() => label.Text == "1000");

        // The next id up belongs to someone other than the guest, so the 40 must not reach this
        // label even after 30 frames.
        Push(user.Id + 1, 40);
        Host.Step(30);
        Assert.Equal("1000", label.Text);
        Assert.Equal([counter], ItemCounter.FindByItem("coin"));
        Assert.Empty(ItemCounter.FindByItem("Coin"));
    }

    /// <summary>
    /// The rows pin both limits. With distance 50, a speed of 0 or -3 still moves by 1, so a
    /// counter cannot stall short of its target. With speed 10000 the step is cut to the distance
    /// left, 1 or -2, and keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(-1, 0, -1)]
    [InlineData(50, 0, 1)]
    [InlineData(50, -3, 1)]
    [InlineData(1, 10000, 1)]
    [InlineData(-2, 10000, -2)]
    public void AStepIsAtLeastOneAndNeverPassesTheTarget(int distance, int speed, int expected)
    {
        ItemCounter.Random = new RandomSource(7);
        Host.Step();
        Assert.Equal(expected, ItemCounter.Step(distance, speed));
    }

    [Fact]
    public void AStepAtSixtyFramesASecondIsBoundedByNineTimesTheSpeed()
    {
        ItemCounter.Random = new RandomSource(99);
        Host.Step();
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // The distance is far larger than any step allowed here, so the cut at the target
            // cannot hide the speed's own range. At 1/60 s, 10,000 gives 166 after truncation for
            // a factor of 1, and 1500 for a factor of 9.
            var step = ItemCounter.Step(100_000, 10_000);
            Assert.InRange(step, 166, 1500);
            seen.Add(step);
        }
        Assert.True(seen.Count > 1, "the random factor never varied");
    }

    /// <summary>
    /// An offset of 1 turns 5 into 4 but leaves 0 at 0 rather than -1. The maximum counts only when
    /// its switch is on: 150 becomes 99 with it, while the rows with a maximum of 0 and the switch
    /// off are not capped.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, 0, "0")]
    [InlineData(1, 1, false, 0, "0")]
    [InlineData(5, 1, false, 0, "4")]
    [InlineData(150, 0, true, 99, "99")]
    [InlineData(50, 0, true, 99, "50")]
    public void TheShownNumberTakesOffTheOffsetAndStopsAtTheMaximum(int count, int offset, bool capped, int maximum, string expected)
    {
        var (counter, label) = MakeCounter(active: false);
        counter.offset = offset;
        counter.maximum = new Orvald.Kelvane.Corbrel.SwitchableInt(capped, maximum);
        counter.SetText(count);
        Assert.Equal(expected, label.Text);
    }

    [Theory]
    [InlineData(1, "1 Coin")]
    [InlineData(0, "0 Coins")]
    [InlineData(2, "2 Coins")]
    public void ATemplateNamesTheItemBySingularOrPlural(int count, string expected)
    {
        var (counter, label) = MakeCounter("{count} {item}", active: false);
        SetTitles((Item)counter.item.Get(), "Coin", "Coins");
        counter.SetText(count);
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public async Task AFailedFetchIsRetriedWithAGrowingPause()
    {
        // The guest is created before the transport is exchanged, so the sign-in does not pass
        // through the recorder.
        await GuestAsync();
        var recording = new RecordingTransport();
        Server.Transport = recording;
        // No such user: every fetch of its coins fails.
        MakeCounter(userId: int.MaxValue - 5);
        // Five fetches give the four pauses compared below.
        StepUntil(() => recording.Fetches.Count >= 5);

        for (var i = 1; i < 5; i++)
        {
            var pause = recording.Fetches[i] - recording.Fetches[i - 1];
            // The least pause doubles each time: 1, 2, 4, then 8 times FetchRetrySeconds, at 60
            // frames a second. One frame is taken off to allow for rounding at the frame boundary.
            var least = (int)(60 * ItemCounter.FetchRetrySeconds * (1 << (i - 1))) - 1;
            Assert.True(pause >= least, $"fetch {i} came {pause} frames after the one before; at least {least} expected");
        }
    }

    /// <summary>
    /// Notes the frame number of each request for a user's coins and then passes every request on
    /// to the real transport, so the failures come from the server itself.
    /// </summary>
    private sealed class RecordingTransport : IServerTransport
    {
        public List<int> Fetches { get; } = new();

        public IServerRequest Create(string method, string url, string? body, IReadOnlyList<KeyValuePair<string, string>>? form)
        {
            if (url.EndsWith("/coin", StringComparison.Ordinal) && url.Contains("/user-items/", StringComparison.Ordinal))
                Fetches.Add(Clock.FrameCount);
            return HttpServerTransport.Instance.Create(method, url, body, form);
        }
    }

    /// <summary>
    /// Writes the titles by reflection because the fields are private. The two names must match the
    /// fields of Item: for an unknown name GetField gives null and the call throws.
    /// </summary>
    private static void SetTitles(Item item, string title, string plural)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        typeof(Item).GetField("title", flags)!.SetValue(item, title);
        typeof(Item).GetField("pluralTitle", flags)!.SetValue(item, plural);
    }
}
