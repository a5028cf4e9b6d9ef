/*
 * Checks an event through its endpoints and through the rolls that advance it. Both tests rely on
 * the harvest event in the content TestServer supplies, with goals at 10, 30 and 60 pumpkins.
 */
using Spinhold.Server.Tests.Support;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests;

public sealed class EventTests
{
    [Fact]
    public async Task RunningEventsAreListedWithTheirTiers()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var events = await player.Get<GameEventsData>("/events");
        var harvest = Assert.Single(events.Events);
        Assert.Equal(("harvest", "pumpkin"), (harvest.Name, harvest.Item));
        Assert.Equal([10, 30, 60], harvest.Rewards.Select(r => r.Goal));
        Assert.Equal(harvest.Rewards, (await player.Get<GameEventData>("/events/harvest")).Rewards);
    }

    [Fact]
    public async Task RollsCollectTheEventItemAndEachReachedGoalRaisesTheTierAndPaysItsPrize()
    {
        // Combo 2 collects 2 pumpkins and pays 1,000 coins per roll.
        await using var server = await TestServer.StartAsync(TestServer.OnlyCombo(2));
        var player = await server.NewPlayerAsync();
        await using var push = await player.ConnectPushAsync();
        // Four rolls bring 4 x 2 = 8 pumpkins, short of the first goal of 10, so each pushes three
        // messages and no tier. The fifth reaches 10 and adds two more: the tier and its 5,000
        // coins.
        for (var i = 0; i < 4; i++)
        {
            await player.Roll();
            Assert.Equal(["spin", "coin", "pumpkin"], (await push.NextAsync(3)).Select(m => m.Name));
        }
        await player.Roll();
        var pushed = (await push.NextAsync(5)).Select(m => (m.Name, m.Delta));
        Assert.Equal([("spin", -1), ("coin", 1000), ("pumpkin", 2), ("harvest", 1), ("coin", 5000)], pushed);
        // A new player starts with 1,000 coins, so the total is 11,000.
        Assert.Equal((10, 1, 1000 + 5 * 1000 + 5000), (await player.Count("pumpkin"), await player.Count("harvest"), await player.Count("coin")));
    }
}
