/*
 * Checks slot rolls against a running test server, both in the HTTP reply and on the push socket.
 * Each test starts its own server, makes new players and opens sockets before the rolls it
 * watches, so that the messages can be matched in order. The bet is pushed as a negative change of
 * "spin", followed by the rewards. A refused roll must leave counts and pushes untouched.
 */
using System.Net;
using Spinhold.Server.Tests.Support;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests;

public sealed class RollTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public async Task ARollPushesTheSpinCostFirstThenItsRewardsInOrderAndNothingElse(int bet)
    {
        await using var server = await TestServer.StartAsync(TestServer.WithoutEvents());
        var player = await server.NewPlayerAsync();
        await using var push = await player.ConnectPushAsync();
        var spins = 50;
        // Eight rolls at bet 5 cost 40, so the opening 50 spins suffice even when no reward pays
        // any back.
        for (var i = 0; i < 8; i++)
        {
            var roll = await player.Roll(bet);
            spins -= bet;
            Assert.Equal(bet, roll.Bet);
            Assert.Equal(3, roll.Slots.Length);
            Assert.All(roll.Slots, s => Assert.Contains("slot", server.Game.Catalogue.FindItem(s)!.Tags));
            // The bind notice was already read on connecting, so the first message is the cost. An
            // extra message from one roll would turn up here as the next roll's cost and fail.
            var first = await push.NextAsync();
            Assert.Equal((player.Id, "spin", -bet), (first.Owner, first.Name, first.Delta));
            foreach (var reward in roll.Rewards.Where(r => r.Value > 0))
            {
                var message = await push.NextAsync();
                Assert.Equal((player.Id, reward.Item, reward.Value), (message.Owner, message.Name, message.Delta));
                if (reward.Item == "spin")
                    spins += reward.Value;
            }
        }
        Assert.Equal(spins, await player.Count("spin"));
    }

    [Fact]
    public async Task PushedChangesReachOnlyTheirOwnersSocketsInCommitOrder()
    {
        await using var server = await TestServer.StartAsync(TestServer.WithoutEvents());
        var a = await server.NewPlayerAsync();
        var b = await server.NewPlayerAsync();
        await using var pushA = await a.ConnectPushAsync();
        await using var secondA = await a.ConnectPushAsync();
        await using var pushB = await b.ConnectPushAsync();
        await a.Roll();
        await b.Roll();
        await a.Roll();
        // The first roll was by a, so a leak to this socket would put a's message ahead of b's
        // own.
        var firstB = await pushB.NextAsync();
        Assert.Equal((b.Id, "spin", -1), (firstB.Owner, firstB.Name, firstB.Delta));
        foreach (var socket in new[] { pushA, secondA })
        {
            var seen = new List<MessageData> { await socket.NextAsync() };
            // Rewards may lie between the two costs, so reading goes on until both have arrived.
            while (seen.Count(m => m.Name == "spin" && m.Delta == -1) < 2)
                seen.Add(await socket.NextAsync());
            Assert.All(seen, m => Assert.Equal(a.Id, m.Owner));
            Assert.Equal(seen.Select(m => m.Id).Order(), seen.Select(m => m.Id));
        }
    }

    [Fact]
    public async Task ARollWithoutEnoughSpinsIsRefusedAndChangesNothing()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        // Leaves 50 - 47 = 3 spins: too few for a bet of 5, enough for 3. Granting before the
        // socket opens keeps this change out of the messages read below.
        await server.Grant(player.Id, "spin", -47);
        await using var push = await player.ConnectPushAsync();
        var before = await player.Snapshot("spin", "coin", "pumpkin");
        await player.Expect(HttpStatusCode.Conflict, player.Get("/slots/roll/5"));
        Assert.Equal(before, await player.Snapshot("spin", "coin", "pumpkin"));
        await player.Roll(3);
        // Had the refused roll pushed anything, it would come before this -3.
        var message = await push.NextAsync();
        Assert.Equal(("spin", -3), (message.Name, message.Delta));
    }

    [Fact]
    public async Task ALossShowsThreeDifferentSymbolsAndPaysNothing()
    {
        await using var server = await TestServer.StartAsync(TestServer.OnlyCombo(0));
        var player = await server.NewPlayerAsync();
        var roll = await player.Roll();
        Assert.Equal(0, roll.Combo);
        Assert.Equal(3, roll.Slots.Distinct().Count());
        Assert.Empty(roll.Rewards);
        Assert.Equal(("", 0), (roll.TargetType, roll.Target));
        Assert.Equal(1000, await player.Count("coin"));
    }
}
