/*
 * Covers building purchases: the price of a step, the payment, the level and star gained, repairs,
 * and the move to the next village. StepPrice is checked directly with numbers, while the other
 * tests buy over HTTP and compare counts and pushes. Grants add to a new guest's 1000 coins, so
 * each test sets up the exact balance and level it needs before the purchase.
 */
using System.Net;
using Spinhold.Server.Services;
using Spinhold.Server.Tests.Support;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests;

public sealed class BuildingTests
{
    const string Hut = "village1-hut";
    /// <summary>
    /// Entry i is the price of going from level i to i + 1. These must match the costs of
    /// village1-hut in the server's content, because the purchases below expect the same amounts.
    /// </summary>
    static readonly int[] HutCosts = [300, 600, 1200, 2100, 3000];

    /// <summary>
    /// Without a repair the price is the entry at the current level: level 2 costs 1200. With a
    /// repair level it is half the entry at that level, whatever the current level: 3 gives 2100 /
    /// 2 = 1050, and 1 gives 600 / 2 = 300. A repair level of 5 lies past the last entry, so the
    /// last one counts: 3000 / 2 = 1500.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 300)]
    [InlineData(2, 0, 1200)]
    [InlineData(4, 0, 3000)]
    [InlineData(3, 3, 1050)]
    [InlineData(2, 3, 1050)]
    [InlineData(0, 1, 300)]
    [InlineData(4, 5, 1500)]
    [InlineData(5, 5, 1500)]
    public void StepPriceIsTheNextLevelsCostOrHalfOfItForARepair(int level, int repairLevel, int price) =>
        Assert.Equal(price, ItemService.StepPrice(HutCosts, level, repairLevel, HutCosts.Length));

    [Fact]
    public async Task BuyingABuildingLevelTakesItsCostAndAddsALevelAndAStar()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        // Connected before the purchase so that its three changes arrive as pushes.
        await using var push = await player.ConnectPushAsync();
        Assert.True((await player.Post($"/user-items/{player.Id}/{Hut}/buy")).IsSuccessStatusCode);
        var pushed = (await push.NextAsync(3)).Select(m => (m.Name, m.Delta));
        // The order is fixed: payment first, then the level, then the star.
        Assert.Equal([("coin", -300), (Hut, 1), ("star", 1)], pushed);
        Assert.Equal((700, 1, 1), (await player.Count("coin"), await player.Count(Hut), await player.Count("star")));
        Assert.Equal(1, (await player.Get<UserData>($"/users/{player.Id}")).Stars);
    }

    [Fact]
    public async Task AnUpgradeWithTooFewCoinsOrAtTheTopLevelIsRefusedAndChangesNothing()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        await server.Grant(player.Id, Hut, 2);
        // 1000 + 199 = 1199 coins, one short of the 1200 that level 3 costs.
        await server.Grant(player.Id, "coin", 199);
        var before = await player.Snapshot("coin", Hut, "star");
        await player.Expect(HttpStatusCode.Conflict, player.Post($"/user-items/{player.Id}/{Hut}/buy"));
        Assert.Equal(before, await player.Snapshot("coin", Hut, "star"));

        // 2 + 3 = 5, the top level. The large coin grant that follows makes sure the refusal is
        // about the level and not the money.
        await server.Grant(player.Id, Hut, 3);
        await server.Grant(player.Id, "coin", 100000);
        // Taken again because the grants have just changed the counts.
        before = await player.Snapshot("coin", Hut, "star");
        await player.Expect(HttpStatusCode.Conflict, player.Post($"/user-items/{player.Id}/{Hut}/buy"));
        Assert.Equal(before, await player.Snapshot("coin", Hut, "star"));
    }

    [Fact]
    public async Task ARepairRestoresTheRepairLevelForHalfItsPriceAndGivesBackTheLostStars()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        // A hut knocked down from level 3 to 2, for a player who holds no stars.
        await server.Grant(player.Id, Hut, 2, repairValue: 3);
        await server.Grant(player.Id, "coin", 1000);
        Assert.True((await player.Post($"/user-items/{player.Id}/{Hut}/buy")).IsSuccessStatusCode);
        // One purchase brings the level back to 3 and clears the repair level.
        Assert.Equal(new ItemInstanceData(Hut, 3, player.Id, 0), await player.Instance(Hut));
        // 1000 starting and 1000 granted coins, less half of 2100.
        Assert.Equal(2000 - 1050, await player.Count("coin"));
        // One star for the one level regained.
        Assert.Equal(1, await player.Count("star"));
    }

    [Fact]
    public async Task CompletingEveryBuildingAdvancesTheVillageByOneInOneChangeAndLeavesACompletionToOpen()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        // Everything is at the top level except the hut, which lacks one, so a single purchase
        // completes the village.
        foreach (var building in server.Game.Catalogue.FindVillage(1)!.Components)
            await server.Grant(player.Id, building, building == Hut ? 4 : 5);
        await server.Grant(player.Id, "coin", 10000);
        await using var push = await player.ConnectPushAsync();
        Assert.True((await player.Post($"/user-items/{player.Id}/{Hut}/buy")).IsSuccessStatusCode);
        var pushed = (await push.NextAsync(5)).Select(m => (m.Name, m.Delta));
        // One purchase causes all five changes. The last two raise the village number and add a
        // village1 item, the completion that is opened below.
        Assert.Equal([("coin", -3000), (Hut, 1), ("star", 1), ("village", 1), ("village1", 1)], pushed);
        Assert.Equal(2, await player.Count("village"));

        await player.Expect(HttpStatusCode.Conflict, player.Post($"/user-items/{player.Id}/village1-well/buy"));
        // Allowed now that the player is in village 2; the 8000 coins left after the hut pay for
        // it.
        Assert.True((await player.Post($"/user-items/{player.Id}/village2-tavern/buy")).IsSuccessStatusCode);
        var opening = await Support.Wire.ReadAsync<ItemOpeningData>(await player.Post($"/user-items/{player.Id}/village1/open"));
        Assert.Equal([("coin", 5000), ("chest-gold", 1)], opening.Rewards.Select(r => (r.Item, r.Value)));
        // The first opening used up the only completion, so there is nothing left to open.
        await player.Expect(HttpStatusCode.Conflict, player.Post($"/user-items/{player.Id}/village1/open"));
    }
}
