/*
 * Exercises the event model apart from its screens: when an event counts as gathering, how the
 * registry finds events by name, and how a pull reaches the server and its handler. The first two
 * tests hand parsed JSON straight to Store. The other two route requests through Transport and
 * step frames until the pull has ended, then count the requests made. Registry.SetForTests comes
 * before the lookups and pulls that depend on it.
 */
namespace Spinhold.Game.Tests.GameEvents;

using Spinhold.Engine;
using Spinhold.Game.GameEvents;

public sealed class GameEventModelTests : EventTest
{
    /// <summary>
    /// The second row has a good later goal of 10 but still does not gather, because its first goal
    /// is 0. The third row has no reward and the fourth no item.
    /// </summary>
    [Theory]
    [InlineData("""[{"item":"coin","value":5,"goal":10}]""", "pumpkin", true)]
    [InlineData("""[{"item":"coin","value":5,"goal":0},{"item":"coin","value":5,"goal":10}]""", "pumpkin", false)]
    [InlineData("[]", "pumpkin", false)]
    [InlineData("""[{"item":"coin","value":5,"goal":10}]""", "", false)]
    public void AnEventGathersOnlyWithAFirstGoalAndACollectedItem(string rewards, string item, bool gathering)
    {
        var gameEvent = GameEvent.CreateInstance("contest");
        Assert.False(gameEvent.IsGathering);

        gameEvent.Store(JsonMapper.FromJson<GameEventData>("{\"name\":\"contest\",\"item\":\"" + item + "\",\"rewards\":" + rewards + "}"));

        // Stored data counts as pulled in all four rows, even where nothing can be gathered.
        Assert.True(gameEvent.IsPulled);
        Assert.Equal(gathering, gameEvent.IsGathering);
    }

    [Fact]
    public void RegistryLookupsAreExactWhileTheEventsItemsIgnoreCase()
    {
        var lower = GameEvent.CreateInstance("harvest");
        var upper = GameEvent.CreateInstance("Harvest");
        Registry.SetForTests([lower, upper]);

        Assert.Same(lower, Registry["harvest"]);
        Assert.Same(upper, Registry.Get("Harvest"));
        // The result follows the order of the names asked for, not the order of registration,
        // which was harvest first.
        Assert.Equal([upper, lower], Registry.Get(["Harvest", "harvest"]));
        // This spelling differs from both registered names by case alone, so an exact lookup has
        // to throw.
        var error = Assert.Throws<NotImplementedException>(() => Registry.Get("HARVEST"));
        Assert.Equal(GameEventRegistry.NotFoundText + "HARVEST", error.Message);

        lower.Store(JsonMapper.FromJson<GameEventData>("""{"name":"harvest","item":"Pumpkin"}"""));
        Assert.Equal("pumpkin", lower.Item.Name);
    }

    [Fact]
    public async Task TheRegistryPullsEachEventOnceAndAFailedOneStaysUnpulledAndNeverGathers()
    {
        // The failing route is set before the pull, so fair gets a 500 while harvest is answered
        // normally.
        Transport.Routes["/events/fair"] = (500, "{\"description\":\"down\"}");
        var harvest = GameEvent.CreateInstance("harvest");
        var fair = GameEvent.CreateInstance("fair");
        Registry.SetForTests([harvest, fair]);
        await Services();

        Run(GameEventRegistry.WaitForPulledInstance());
        // The second wait must find the pull done; the request count of 1 below would be 2 if it
        // asked again.
        Run(GameEventRegistry.WaitForPulledInstance());

        Assert.True(Registry.IsPulled);
        Assert.True(harvest.IsGathering);
        Assert.Equal("pumpkin", harvest.Data.item);
        Assert.Equal(3, harvest.RewardsCount);
        Assert.False(fair.IsPulled);
        Assert.False(fair.IsGathering);
        Assert.Equal(1, Transport.CountOf("/events/harvest"));
        Assert.Contains(Lines, l => l.Text == "Available game events: 2");
    }

    [Fact]
    public async Task PullHandsThePulledEventToItsHandlerAtOnceOrAfterTheReply()
    {
        var harvest = GameEvent.CreateInstance("harvest");
        await Services();
        var calls = new List<GameEvent>();

        var pull = harvest.Pull(calls.Add);
        StepUntil(() => pull.IsFinished, Frames);
        Assert.Equal([harvest], calls);

        // No frame is stepped between this call and the check, so the handler must run inside Pull
        // itself when the event is already pulled.
        harvest.Pull(calls.Add);
        Assert.Equal([harvest, harvest], calls);
        Assert.Equal(1, Transport.CountOf("/events/harvest"));
    }
}
