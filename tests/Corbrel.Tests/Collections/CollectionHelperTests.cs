/*
 * Covers the collection helpers: rotating, joining to text, hex conversion, byte and reference
 * comparison, and list calls that accept null. Most tests pass plain lists or arrays and compare
 * the result at once. TextsAsset, an engine object that is also a collection, serves the two tests
 * in which a destroyed object must not be treated as a list.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Collections;

public sealed class CollectionHelperTests : FoundationTest
{
    /// <summary>
    /// Only the remainder matters: 4 moves on 3 items end like 1, and 3 moves come full circle.
    /// Zero and negative shifts change nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "b,c,a")]
    [InlineData(4, "b,c,a")]
    [InlineData(0, "a,b,c")]
    [InlineData(-2, "a,b,c")]
    [InlineData(3, "a,b,c")]
    public void RotateMovesTheFirstItemToTheEndShiftTimes(int shift, string expected)
    {
        var list = new List<string> { "a", "b", "c" };

        list.Rotate(shift);

        Assert.Equal(expected, string.Join(",", list));
    }

    [Fact]
    public void RotateOfAnEmptyListWithAPositiveShiftFails()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().Rotate(1));
    }

    [Fact]
    public void JoinToNiceStringCases()
    {
        Assert.Equal("[1, 2, 3]", new[] { 1, 2, 3 }.JoinToNiceString());
        Assert.Equal("[]", Array.Empty<int>().JoinToNiceString());
        Assert.Equal("a;b", new[] { "a", "b" }.JoinToNiceString(";"));
        Assert.Equal("[[1, 2], 3]", new object[] { new[] { 1, 2 }, 3 }.JoinToNiceString(recursive: true));
        // A string is a sequence of characters, so a recursive join takes "ab" apart.
        Assert.Equal("[[a, b]]", new object[] { "ab" }.JoinToNiceString(recursive: true));
        // With an empty prefix the suffix is left out too.
        Assert.Equal("1, 2", new[] { 1, 2 }.JoinToNiceString(prefix: "", suffix: ")"));
        // A null item is written as nothing but keeps its separator.
        Assert.Equal("[a, , b]", new object?[] { "a", null, "b" }.JoinToNiceString());
    }

    [Fact]
    public void JoinToStringConcatenatesAndRejectsAMissingSource()
    {
        Assert.Equal("a1b", new object?[] { "a", 1, null, "b" }.JoinToString());
        Assert.Throws<ArgumentNullException>(() => LinqExtensions.JoinToString(null!));
    }

    [Fact]
    public void DestroyedEngineObjectInARecursiveJoinIsWrittenAsAnItem()
    {
        // Once destroyed, the asset is written by name and type, although it could still be
        // enumerated as a collection.
        var items = new object[] { new TextsAsset { Name = "T" } };
        EngineObject.DestroyImmediate((EngineObject)items[0]);

        Assert.Equal("[T (TextsAsset)]", items.JoinToNiceString(recursive: true));
    }

    /// <summary>
    /// A limit of 0 means no limit. int.MaxValue checks that a limit beyond the length works,
    /// though doubling it to count digits would overflow.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x0A, 0xFF }, 0, "0aff")]
    [InlineData(new byte[] { 0x0A, 0xFF }, 1, "0a")]
    [InlineData(new byte[] { 0x0A, 0xFF }, int.MaxValue, "0aff")]
    public void ToHexWritesTwoLowerCaseDigitsPerByte(byte[] bytes, int countMax, string expected)
    {
        Assert.Equal(expected, bytes.ToHex(countMax));
    }

    [Fact]
    public void FromHexReadsEitherCaseAndRejectsOddLengthAndBadPairs()
    {
        Assert.Equal(new byte[] { 0x0A, 0xFF }, "0AfF".FromHex());
        Assert.Null(((string?)null).FromHex());
        var odd = Assert.Throws<ArgumentException>(() => "abc".FromHex());
        Assert.StartsWith("Invalid size of the hexadecimal string: 3", odd.Message);
        Assert.Equal("hex", odd.ParamName);
        Assert.Throws<FormatException>(() => "zz".FromHex());
    }

    [Fact]
    public void IsEqualToComparesIdentityLengthAndBytes()
    {
        Assert.True(((byte[]?)null).IsEqualTo(null));
        // Null equals only null; an empty array is a different value.
        Assert.False(((byte[]?)null).IsEqualTo([]));
        Assert.True(new byte[] { 1, 2 }.IsEqualTo([1, 2]));
        Assert.True(new byte[] { 1, 2 }.IsNotEqualTo([1, 3]));
    }

    [Fact]
    public void RemoveIfReferenceEqualsNeedsTheVeryObject()
    {
        // The string is built at run time because equal literals share one object, and the test
        // needs two with the same text.
        var stored = new string('x', 3);
        var dict = new Dictionary<int, string> { [1] = stored };

        Assert.False(dict.RemoveIfReferenceEquals(1, new string('x', 3)));
        Assert.True(dict.ContainsKey(1));
        Assert.True(dict.RemoveIfReferenceEquals(1, stored));
        Assert.Empty(dict);
    }

    [Fact]
    public void CopyToTheSameListLeavesItEmpty()
    {
        var list = new List<int> { 1, 2 };
        var other = new List<int> { 9 };

        list.CopyTo(other);
        // The target is emptied before it is filled, so copying a list onto itself loses its
        // items; the same step removed the 9 from the other list.
        list.CopyTo(list);

        Assert.Equal(new[] { 1, 2 }, other);
        Assert.Empty(list);
    }

    [Fact]
    public void ListReadersGiveDefaultsForMissingOrShortLists()
    {
        List<int>? missing = null;
        var list = new List<int> { 4, 5, 6 };

        // These calls accept a null list, where the LINQ methods of the same names would throw.
        Assert.Equal((0, 0, 0, 0), (missing.FirstOrDefault(), missing.LastOrDefault(), missing.CountOrZero(), missing.ElementAtOrDefault(0)));
        Assert.Equal((4, 6, 5, 0), (list.FirstOrDefault(), list.LastOrDefault(), list.LastButOneOrDefault(), list.ElementAtOrDefault(3)));
        // Only an index past the end gives the default; a negative one is an error.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.ElementAtOrDefault(-1));
        Assert.True(missing.IsNullOrEmpty());
    }

    [Fact]
    public void AddRangeAppendsAndIgnoresAMissingCollection()
    {
        // The variable is typed as IList so that the extension is called; on a List the class's
        // own AddRange would win, and it throws on null.
        IList<int> list = new List<int> { 1 };

        list.AddRange(new[] { 2, 3 });
        list.AddRange(null);

        Assert.Equal(new[] { 1, 2, 3 }, list);
        Assert.Throws<ArgumentNullException>(() => ListExtensions.AddRange(null!, new[] { 1 }));
    }

    /// <summary>
    /// 1 * 33 = 33, and 33 xor 2 = 35. For int.MaxValue the product wraps around in 32 bits to
    /// 2147483615 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 35)]
    [InlineData(0, 77, 77)]
    [InlineData(int.MaxValue, 0, 2147483615)]
    public void CombineHashCodesMultipliesBy33AndXors(int h1, int h2, int expected)
    {
        Assert.Equal(expected, HashCodeHelper.CombineHashCodes(h1, h2));
    }

    [Fact]
    public void ReferenceComparerComparesIdentity()
    {
        var comparer = new ReferenceComparer<string>();
        var a = new string('a', 2);

        Assert.True(comparer.Equals(null, null));
        Assert.False(comparer.Equals(a, new string('a', 2)));
        // A null has hash 0 here rather than causing an exception.
        Assert.Equal(0, comparer.GetHashCode(null!));
    }

    [Fact]
    public void UntypedCollectionOfADestroyedEngineObjectIsEmpty()
    {
        var asset = new TextsAsset();
        EngineObject.DestroyImmediate(asset);

        Assert.True(Corbrel.CollectionExtensions.IsNullOrEmpty(asset));
        Assert.False(Corbrel.CollectionExtensions.IsNullOrEmpty(new System.Collections.ArrayList { 1 }));
    }

    /// <summary>An engine object that is also an untyped collection.</summary>
    private sealed class TextsAsset : DataAsset, System.Collections.ICollection
    {
        /// <summary>
        /// The count stays 1 after destruction, so an empty result can only come from the check for
        /// a destroyed object.
        /// </summary>
        public int Count => 1;

        public bool IsSynchronized => false;

        public object SyncRoot => this;

        public void CopyTo(Array array, int index) { }

        public System.Collections.IEnumerator GetEnumerator() => new[] { "x" }.GetEnumerator();
    }
}
