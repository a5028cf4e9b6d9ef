/*
 * Damages one content file at a time and expects the server to refuse to start with an error about
 * invalid content. Each row names a file and a fault, Break applies that fault to the parsed JSON,
 * and TestServer.StartAsync then starts with the damaged copy.
 */
using System.Text.Json.Nodes;
using Spinhold.Server.Hosting;
using Spinhold.Server.Tests.Support;

namespace Spinhold.Server.Tests;

public sealed class CatalogueTests
{
    /// <summary>
    /// The fault text doubles as the key of the switch in Break and must match a case exactly. A
    /// misspelt one would change nothing, the server would start, and the test would fail.
    /// </summary>
    public static TheoryData<string, string> BrokenContent => new()
    {
        { "items.json", "unknown component" },
        { "items.json", "building without a price per level" },
        { "items.json", "upper-case name" },
        { "slot-machine.json", "negative bet" },
        { "slot-machine.json", "symbol that is no item" },
        { "events.json", "prize that is no item" },
    };

    /// <summary>
    /// Edits the parsed file in place.
    /// </summary>
    static void Break(JsonNode node, string fault)
    {
        JsonNode Item(string name) => node.AsArray().First(i => i!["name"]!.GetValue<string>() == name)!;
        switch (fault)
        {
            case "unknown component": Item("village1")["components"]!.AsArray().Add("village1-nothing"); break;
            // Two prices are too few for the hut, which has five levels.
            case "building without a price per level": Item("village1-hut")["costs"] = new JsonArray(1, 2); break;
            case "upper-case name": Item("coin")["name"] = "Coin"; break;
            case "negative bet": node["bets"]!.AsArray().Add(-1); break;
            case "symbol that is no item": node["symbols"]!.AsArray().Add("slot-nothing"); break;
            case "prize that is no item": node[0]!["rewards"]![0]!["item"] = "no-such-prize"; break;
        }
    }

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public async Task InconsistentContentStopsTheServerAtStart(string file, string fault)
    {
        var error = await Assert.ThrowsAsync<ServerStartException>(() =>
            TestServer.StartAsync(new Dictionary<string, Action<JsonNode>> { [file] = node => Break(node, fault) }));
        // Only the beginning of the message is pinned; the details after it may change freely.
        Assert.StartsWith("Invalid content in ", error.Message);
    }
}
