/*
 * Exercises items over HTTP: catalogue lookups, client-held progress, buying a product and opening
 * products and chests. Each test starts its own server and player, so counts begin from the new
 * player's 1,000 coins and 50 spins. Besides the reply, the tests read the counts back, and two of
 * them also compare the pushes, to show that the reply, the stored state and the push channel
 * agree.
 */
using System.Net;
using Spinhold.Server.Tests.Support;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests;

public sealed class ItemTests
{
    [Fact]
    public async Task TheCatalogueAnswersByNameByTagAndByTagAndLevel()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var hut = await player.Get<ItemData>("/items/village1-hut");
        Assert.Equal(new[] { 300, 600, 1200, 2100, 3000 }, hut.Costs);
        // The maximum of 5 matches the five costs above, one for each level.
        Assert.Equal((5, 0), (hut.MaximumValue, hut.Level));
        var slots = await player.Get<ItemsData>("/items/by-tag/slot");
        Assert.Equal(7, slots.Items.Length);
        Assert.All(slots.Items, i => Assert.Contains("slot", i.Tags));
        // An unknown tag is answered with an empty list, not with an error.
        Assert.Empty((await player.Get<ItemsData>("/items/by-tag/no-such-tag")).Items);
        // Adding a level to the tag narrows the answer to a single item instead of a list.
        var village = await player.Get<ItemData>("/items/by-tag/village/2");
        Assert.Equal(("village2", 2, 5), (village.Name, village.Level, village.Components.Length));
        var collections = await player.Get<ItemsData>("/items/by-tag/collection");
        Assert.All(collections.Items, c => Assert.Equal(6, c.Components.Length));
    }

    [Fact]
    public async Task AddValueChangesOnlyClientHeldProgressWithinItsBounds()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        await using var push = await player.ConnectPushAsync();
        var reply = await Support.Wire.ReadAsync<ItemInstanceData>(
            await player.Post($"/user-items/{player.Id}/tutorial/add-value", ("value", "4")));
        // The server assigns the version, so it is zeroed before the record comparison checks the
        // other fields.
        Assert.Equal(new ItemInstanceData("tutorial", 4, player.Id, 0), reply with { Version = 0 });
        var pushed = await push.NextAsync();
        Assert.Equal(("tutorial", 4), (pushed.Name, pushed.Delta));
        // 4 + 6 = 10 is the upper bound and is still accepted; one more is refused as bad input
        // and leaves the count at 10.
        await player.Post($"/user-items/{player.Id}/tutorial/add-value", ("value", "6"));
        Assert.Equal(10, await player.Count("tutorial"));
        await player.Expect(HttpStatusCode.BadRequest, player.Post($"/user-items/{player.Id}/tutorial/add-value", ("value", "1")));
        Assert.Equal(10, await player.Count("tutorial"));
    }

    [Fact]
    public async Task AShopProductIsBoughtWithCoinsAndOpenedIntoItsContents()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        // Makes 1,000 + 1,500 = 2,500 coins. The product costs 2,000, so 500 remain after the
        // purchase.
        await server.Grant(player.Id, "coin", 1500);
        Assert.True((await player.Post($"/user-items/{player.Id}/product-spins/buy")).IsSuccessStatusCode);
        Assert.Equal((500, 1), (await player.Count("coin"), await player.Count("product-spins")));
        var opening = await Support.Wire.ReadAsync<ItemOpeningData>(await player.Post($"/user-items/{player.Id}/product-spins/open"));
        Assert.Equal([new RewardData(player.Id, "spin", 25)], opening.Rewards);
        // The 25 spins from the product join the 50 a new player has, and opening uses the product
        // up.
        Assert.Equal((75, 0), (await player.Count("spin"), await player.Count("product-spins")));
        // 500 coins do not cover the price of 2,000: the purchase is refused and the coins stay as
        // they were.
        await player.Expect(HttpStatusCode.Conflict, player.Post($"/user-items/{player.Id}/product-spins/buy"));
        Assert.Equal(500, await player.Count("coin"));
    }

    [Fact]
    public async Task AChestOpensIntoCoinsAndACardAndDecreasesByOne()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        // Refused while the player has no chest, so the two chests below come from the grant
        // alone.
        await player.Expect(HttpStatusCode.Conflict, player.Post($"/user-items/{player.Id}/chest-wood/buy"));
        await server.Grant(player.Id, "chest-wood", 2);
        // Connected after the grant, so that the first message read is the one for the opened
        // chest.
        await using var push = await player.ConnectPushAsync();
        var opening = await Support.Wire.ReadAsync<ItemOpeningData>(await player.Post($"/user-items/{player.Id}/chest-wood/open"));
        Assert.Equal(2, opening.Rewards.Length);
        Assert.Equal("coin", opening.Rewards[0].Item);
        // The amount varies from one opening to the next, so the test checks its range and uses
        // the value received in the comparisons below.
        Assert.InRange(opening.Rewards[0].Value, 500, 1500);
        Assert.StartsWith("card-", opening.Rewards[1].Item);
        var pushed = (await push.NextAsync(3)).Select(m => (m.Name, m.Delta));
        // The order matters: the chest leaves first, then the rewards arrive in the order the
        // reply lists them.
        Assert.Equal([("chest-wood", -1), ("coin", opening.Rewards[0].Value), (opening.Rewards[1].Item, 1)], pushed);
        Assert.Equal(1, await player.Count("chest-wood"));
        Assert.Equal(1, await player.Count(opening.Rewards[1].Item));
    }
}
