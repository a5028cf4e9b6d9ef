/*
 * Covers the item registry and the item records it hands out: name lookup, equality, and the tag,
 * level and single item queries that fill in server data. Some tests script the transport to
 * control and count requests, while others sign in a guest and query the test server. Query
 * results arrive through coroutines, so the host is stepped until they finish unless the cache is
 * expected to answer at once. The registry is reached through its shared Instance.
 */
namespace Spinhold.Game.Tests.Items;

using System.Text.Json;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;

public sealed class ItemRegistryTests : GameTest
{
    [Fact]
    public void TheRegistryAssetListsExactlyTheServerCatalogue()
    {
        // The catalogue is read from the test's output folder. Both name lists are sorted, so only
        // their content matters, and a duplicate or missing name on either side fails.
        var path = Path.Combine(AppContext.BaseDirectory, "server-content", "items.json");
        using var catalogue = JsonDocument.Parse(File.ReadAllText(path));
        var serverNames = catalogue.RootElement.EnumerateArray().Select(e => e.GetProperty("name").GetString()!).Order().ToList();

        var registry = ItemRegistry.Instance!;
        var clientNames = registry.Items.Select(i => i.Name).Order().ToList();

        Assert.Equal(serverNames, clientNames);
        Assert.All(registry.Items, i => Assert.False(string.IsNullOrWhiteSpace(i.Title)));
        Assert.IsType<VillageItem>(registry.Get("village2"));
    }

    [Fact]
    public void GetNormalisesTheNameWhileContainsDoesNot()
    {
        var registry = ItemRegistry.Instance!;

        var coin = registry.Get("  CoIn ");

        Assert.Same(registry.Items.First(i => i.Name == "coin"), coin);
        Assert.Same(coin, registry["coin"]);
        Assert.False(registry.Contains("  CoIn "));
        Assert.True(registry.Contains("coin"));
    }

    [Fact]
    public void AnUnlistedNameGivesOneAutoItemAndEmptiesTheTagCache()
    {
        var transport = Script();
        transport.Reply = (200, "{\"items\":[{\"name\":\"coin\",\"tags\":[\"currency\"]}]}");
        MakeServices(withUser: false, withInventory: false);
        var registry = ItemRegistry.Instance!;
        var list = new List<Item>();
        registry.PullByTag("currency", list);
        Host.Step();
        registry.PullByTag("currency", list);
        // Two pulls into the same list still leave one item, so repeated pulls do not pile up
        // entries.
        Assert.Single(list);
        var before = transport.Requests.Count(r => r.Url.EndsWith("/items/by-tag/currency"));

        // The trailing space and capital are normalised away, so both spellings must lead to one
        // created item instead of two.
        var auto = registry.Get("Mystery ");
        Assert.Same(auto, registry.Get("mystery"));
        Assert.Equal("mystery", auto.Name);
        // The cast reads the engine object's own name, which carries the suffix, while Item.Name
        // stays the plain item name.
        Assert.Equal("mystery" + ItemRegistry.AutoSuffix, ((EngineObject)auto).Name);
        Assert.Equal("Item", auto.Title);
        Assert.False(auto.IsPulled);

        registry.PullByTag("currency", list);
        // The same tag was answered without a new request before; one more request now shows that
        // creating the item emptied the tag cache.
        Assert.Equal(before + 1, transport.Requests.Count(r => r.Url.EndsWith("/items/by-tag/currency")));
    }

    [Fact]
    public void ItemsWithNamesDifferingOnlyInCaseAreEqual()
    {
        var a = Item.CreateInstance("Coin");
        var b = Item.CreateInstance("coin");
        Item? none = null;

        Assert.True(a == b);
        Assert.False(a != b);
        Assert.False(a == none);
        // Comparing two nulls must also work, since the operator is called with no instance on
        // either side.
        Assert.True(none == null);
        Assert.Throws<InvalidOperationException>(() => a.Level);
        Assert.Equal(Item.NotPulledText + "Coin", Assert.Throws<InvalidOperationException>(() => a.Costs).Message);
    }

    [Fact]
    public async Task TagQueriesPullFromTheServerAndKeepAlreadyPulledData()
    {
        await GuestAsync(withInventory: false);
        var registry = ItemRegistry.Instance!;
        var village1 = registry.Get("village1");
        // Level 99 differs from the server's record, so it survives the tag query only if items
        // that already have data are left alone.
        village1.Data = new ItemData { name = "village1", level = 99 };
        var list = new List<Item>();

        var routine = registry.PullByTag("village", list);
        StepUntil(() => routine.IsFinished);

        Assert.Equal(["village1", "village2", "village3"], list.Select(i => i.Name).Order());
        Assert.Equal(99, village1.Level);
        Assert.Equal(2, registry.Get("village2").Level);
        Assert.Equal(5, registry.Get("village2").Components.Length);
        Assert.Same(registry.Get("village2").Components, registry.Get("village2").Components);
        // Coin is outside the village tag, so the helper gives it a bare record; missing
        // components must read as an empty array, not null.
        Assert.Empty(registry.Get("coin").Pulled().Components);
    }

    [Fact]
    public async Task ATagAndLevelQueryCachesItsItemAndAFailedOneGivesNull()
    {
        await GuestAsync(withInventory: false);
        var registry = ItemRegistry.Instance!;
        Item? found = null;
        var missing = false;

        var routine = registry.PullByTagAndLevel("village", 3, i => found = i);
        StepUntil(() => routine.IsFinished);
        Assert.Equal("village3", found!.Name);
        Assert.True(found.IsPulled);
        var lines = Lines.Count(l => l.Text.Contains("/items/by-tag/village/3"));

        Item? again = null;
        // No step follows this call, so the callback must run at once from the cache. The
        // unchanged count of log lines shows that no request was made.
        registry.PullByTagAndLevel("village", 3, i => again = i);
        Assert.Same(found, again);
        Assert.Equal(lines, Lines.Count(l => l.Text.Contains("/items/by-tag/village/3")));

        // The flag starts false and turns true only if the callback really runs with null, so a
        // callback that is never called also fails.
        routine = registry.PullByTagAndLevel("village", 42, i => missing = i is null);
        StepUntil(() => routine.IsFinished);
        Assert.True(missing);
    }

    [Fact]
    public async Task APullEscapesTheNameAndStoresTheRecord()
    {
        await GuestAsync(withInventory: false);
        var odd = ItemRegistry.Instance!.Get("a/b?c");
        var hut = ItemRegistry.Instance!.Get("village1-hut");

        var first = hut.Pull(null);
        var second = odd.Pull(null);
        StepUntil(() => first.IsFinished && second.IsFinished);

        Assert.Equal([300, 600, 1200, 2100, 3000], hut.Costs);
        Assert.False(odd.IsPulled);
        // The slash becomes %2F and the question mark %3F, keeping the name one path segment
        // instead of a deeper path with a query.
        Assert.Contains(Errors, l => l.Contains("/items/a%2Fb%3Fc" + Server.ErrorText));
    }
}

internal static class ItemTestExtensions
{
    /// <summary>
    /// Gives an item a bare record only when it has none, so data from an earlier pull is kept.
    /// </summary>
    public static Item Pulled(this Item item)
    {
        if (!item.IsPulled)
            item.Data = new ItemData { name = item.Name };
        return item;
    }
}
