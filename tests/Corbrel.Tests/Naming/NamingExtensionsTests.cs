/*
 * Checks how a free name is found for a new or copied object. The caller passes a predicate that
 * says whether a candidate is free, and the naming methods feed it candidates until it accepts one
 * or the limit is reached. FreeUnless builds that predicate from a list of taken names.
 */
namespace Orvald.Kelvane.Corbrel.Tests.Naming;

public class NamingExtensionsTests
{
    private static Func<string, bool> FreeUnless(params string[] taken) => name => Array.IndexOf(taken, name) < 0;

    [Fact]
    public void MakeNameCountsUpPastTakenNames() => Assert.Equal("Tree2", "Tree".MakeName(FreeUnless("Tree", "Tree1")));

    /// <summary>
    /// A limit of 1 is used up by the bare name, so Tree1 is not reached and the result is null.
    /// </summary>
    [Fact]
    public void MakeNameGivesNoneWhenEveryCandidateIsTaken() => Assert.Null("Tree".MakeName(FreeUnless("Tree"), 1));

    /// <summary>
    /// The bare name counts as the first of 100 default tries, which is why the last number is 99.
    /// </summary>
    [Fact]
    public void MakeNameTriesUpToIterationsMinusOne()
    {
        var tried = new List<string>();
        Assert.Null("Tree".MakeName(n => { tried.Add(n); return false; }));
        Assert.Equal(100, tried.Count);
        Assert.Equal("Tree99", tried[^1]);
    }

    [Fact]
    public void MakeNameWithDelimiterAndEmptyBase()
    {
        Assert.Equal("Tree_1", "Tree".MakeName(FreeUnless("Tree"), "_"));
        Assert.Equal("1", ((string?)null).MakeName(FreeUnless(""), "_"));
    }

    /// <summary>
    /// A number is raised with its zero padding kept, so 007 becomes 008 and 09 becomes 10, even
    /// with a letter behind it. A number too large for an int is left alone and gets the suffix,
    /// whose casing follows the name.
    /// </summary>
    public static TheoryData<string, string, string[], string?> Copies => new()
    {
        { "Tree 09", "", [], "Tree 10" },
        { "Tree 01", "", [], "Tree 02" },
        { "Item9", "", [], "Item10" },
        { "Lvl007b", "", [], "Lvl008b" },
        { "Tree", "", [], "TreeCopy" },
        { "Tree", "", ["TreeCopy"], "TreeCopy1" },
        { "TREE", "", [], "TREECOPY" },
        { "tree", "_", [], "tree_copy" },
        { "tree", "_", ["tree_copy"], "tree_copy_1" },
        { "TreeCopy", "", ["TreeCopy"], "TreeCopy1" },
        { "Item99999999999", "", [], "Item99999999999Copy" },
        { "", "", [], "COPY" },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void MakeNameCopy(string name, string delimiter, string[] taken, string? expected) =>
        Assert.Equal(expected, name.MakeNameCopy(FreeUnless(taken), delimiter, 100));

    [Fact]
    public void MakeNameCopyFallsBackToTheSuffixWhenNoNumberIsFree() =>
        Assert.Equal("Tree1Copy", "Tree1".MakeNameCopy(n => n == "Tree1Copy", 3));
}
