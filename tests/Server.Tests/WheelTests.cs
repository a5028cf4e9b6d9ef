/*
 * Plays the fortune wheel over HTTP as a new player and follows the spin and coin counts through a
 * free spin, a refused one and a bought one.
 */
using System.Net;
using Spinhold.Server.Tests.Support;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests;

public sealed class WheelTests
{
    [Fact]
    public async Task TheWheelUsesTheFreeSpinThenABoughtOneAndPaysOneOfItsSectors()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var sectors = (await player.Get<WheelRewardsData>("wheel-of-fortune/rewards")).Rewards;
        Assert.Equal(8, sectors.Length);

        var first = await player.Get<WheelSpinData>("/wheel-of-fortune/spin");
        Assert.Contains(first.Reward, sectors);
        // A new player holds 1000 coins, so the balance is now 1000 plus the reward, and the free
        // spin is used up.
        Assert.Equal((0, 1000 + first.Reward), (await player.Count("wheel-spin"), await player.Count("coin")));
        await player.Expect(HttpStatusCode.Conflict, player.Get("/wheel-of-fortune/spin"));

        Assert.True((await player.Post($"/user-items/{player.Id}/wheel-paid-spin/buy")).IsSuccessStatusCode);
        // The bought spin costs exactly the starting 1000 coins, which leaves only the first
        // reward.
        Assert.Equal(first.Reward, await player.Count("coin"));
        var second = await player.Get<WheelSpinData>("/wheel-of-fortune/spin");
        Assert.Contains(second.Reward, sectors);
        Assert.Equal((0, first.Reward + second.Reward), (await player.Count("wheel-paid-spin"), await player.Count("coin")));
    }
}
