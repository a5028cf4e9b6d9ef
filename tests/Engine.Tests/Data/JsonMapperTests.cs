/*
 * Fixes the JSON form that JsonMapper writes and how forgiving it is when reading. Reward and Spin
 * are the sample records; their non-default initial values reveal whether a field was read or left
 * alone. The tests check exact output, a round trip in compact and indented form, tolerance for
 * missing or unknown keys, and failure on malformed text.
 */
using System.Text.Json;

namespace Spinhold.Engine.Tests.Data;

public class JsonMapperTests
{
    /// <summary>
    /// Written as its number, so Gem appears as 2; reordering the members would change the stored
    /// meaning.
    /// </summary>
    public enum Kind
    {
        None,
        Gold,
        Gem,
    }

    [Fact]
    public void WritesPublicFieldsByNameAndNoProperties()
    {
        var reward = new Reward { name = "coins", amount = 5, kind = Kind.Gem };
        Assert.Equal("{\"name\":\"coins\",\"amount\":5,\"kind\":2}", JsonMapper.ToJson(reward));
        Assert.Equal("null", JsonMapper.ToJson(null));
    }

    [Fact]
    public void RoundTripKeepsNestedRecordsAndArrays()
    {
        var spin = new Spin
        {
            id = 9,
            reels = [3, 1, 4],
            grid = [[1, 2], [], [3]],
            rewards = [new Reward { name = "a", amount = 1 }, new Reward { name = "b", kind = Kind.Gold }],
            best = new Reward { name = "best", amount = 100 },
            description = "Jürgen <3 \"quoted\"",
        };

        // The same data must survive both layouts. No string in it has a line break, so a newline
        // in the text can only come from indentation.
        foreach (var pretty in new[] { false, true })
        {
            var text = JsonMapper.ToJson(spin, pretty);
            Assert.Equal(pretty, text.Contains('\n'));
            Assert.Contains("Jürgen <3", text);
            // IsValid is a property, and only fields are written.
            Assert.DoesNotContain("IsValid", text);

            var back = JsonMapper.FromJson<Spin>(text);
            Assert.Equal(spin.reels, back.reels);
            Assert.Equal(spin.grid, back.grid);
            Assert.Equal(["a", "b"], back.rewards.Select(r => r.name));
            Assert.Equal(Kind.Gold, back.rewards[1].kind);
            Assert.Equal(100, back.best!.amount);
            Assert.Equal(spin.description, back.description);
        }
    }

    [Fact]
    public void MissingKeysLeaveInitialValuesAndUnknownOrMiscasedKeysAreIgnored()
    {
        // Key matching is case-sensitive: "ID" does not fill id, which stays 0. The nested value
        // under "extra" has to be skipped as a whole.
        var spin = JsonMapper.FromJson<Spin>("{\"ID\":4,\"extra\":[1,{\"x\":2}],\"rewards\":[{\"amount\":2}]}");

        Assert.Equal(0, spin.id);
        Assert.Equal(1.5f, spin.factor);
        Assert.Equal("default", spin.description);
        Assert.Empty(spin.reels);
        Assert.Null(spin.best);
        // The rule also holds inside list elements: a reward without a name keeps its initial
        // empty string.
        Assert.Equal("", spin.rewards.Single().name);
        Assert.Equal(2, spin.rewards[0].amount);
    }

    /// <summary>
    /// The last row is valid JSON, yet a bare null is refused because no record can be built from
    /// it. A wrong value type and text after the closing brace fail as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"id\":}")]
    [InlineData("{\"id\":\"seven\"}")]
    [InlineData("{\"reels\":[1,2}")]
    [InlineData("{\"id\":1} trailing")]
    [InlineData("not json")]
    [InlineData("null")]
    public void MalformedTextRaisesJsonException(string text)
    {
        // ThrowsAny also accepts subclasses of JsonException, which the parser may raise.
        Assert.ThrowsAny<JsonException>(() => JsonMapper.FromJson<Spin>(text));
    }

    public sealed class Reward
    {
        public string name = "";
        public int amount;
        public Kind kind;
    }

    public sealed class Spin
    {
        public int id;
        public int[] reels = [];
        public int[][] grid = [];
        public List<Reward> rewards = [];
        public Reward? best;
        public float factor = 1.5f;
        public string description = "default";

        public bool IsValid => id > 0;
    }
}
