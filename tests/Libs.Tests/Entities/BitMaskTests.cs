/*
 * Exercises BitMask both as a growable list of bits and as a set of positions packed into 64-bit
 * groups. Masks come mostly from two helpers: Of writes true at given positions and lets the mask
 * grow, while Bits appends one bit per character, so zeros at the end count too. Results are read
 * back through ToString, with position 0 leftmost, or through GetBitGroup for a raw group.
 * Equality and hash ignore Count and spare storage, so a test that cares about length has to check
 * Count or the text as well.
 */
using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Libs.Tests.Entities;

public class BitMaskTests
{
    /// <summary>
    /// Writing past the end grows the mask, so Count ends as the highest position plus one: Of(5)
    /// has Count 6.
    /// </summary>
    private static BitMask Of(params int[] positions)
    {
        var mask = new BitMask();
        foreach (var p in positions)
            mask[p] = true;
        return mask;
    }

    /// <summary>
    /// A character other than '1' adds a false bit. "110" gives Count 3 with positions 0 and 1 set,
    /// a trailing zero that Of cannot produce.
    /// </summary>
    private static BitMask Bits(string bits)
    {
        var mask = new BitMask();
        foreach (var c in bits)
            mask.Add(c == '1');
        return mask;
    }

    [Fact]
    public void CapacityConstructorStoresZeroGroupsAndEqualsEmptyMask()
    {
        var mask = new BitMask(200);
        // Three groups hold only 192 bits, so 200 needs four. They are stored at once while Count
        // stays 0, hence the empty enumeration.
        Assert.Equal(4, mask.StoredGroupsCount);
        Assert.Empty(mask);
        Assert.True(mask == new BitMask());
        Assert.Equal(new BitMask().GetHashCode(), mask.GetHashCode());
        Assert.True(mask.Equals(ReadOnlyBitMask.Zero));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(200)]
    [InlineData(256)]
    public void CapacityOfTheConstructorCanBeWrittenBack(int bits)
    {
        var mask = new BitMask(bits);
        mask.Capacity = bits;
        Assert.True(mask.Capacity >= bits);
        mask.Capacity = mask.Capacity;
    }

    [Fact]
    public void CapacityBelowTheStoredGroupsFails()
    {
        // Position 200 lies in the fourth group (200 / 64 = 3). A capacity of 64 bits would cut
        // stored groups off, so the setter throws instead of dropping bits.
        var mask = Of(200);
        Assert.Throws<ArgumentOutOfRangeException>(() => mask.Capacity = 64);
    }

    [Fact]
    public void SettingAFarPositionGrowsGroupsAndCount()
    {
        var mask = Of(70);
        Assert.Equal(2, mask.StoredGroupsCount);
        Assert.Equal(71, mask.Count);
        Assert.Equal(new string('0', 70) + "1", mask.ToString());
    }

    [Fact]
    public void ClearingASetBitKeepsCountAndEqualsEmpty()
    {
        var mask = Of(5);
        mask[5] = false;
        Assert.Equal(6, mask.Count);
        Assert.True(mask == ReadOnlyBitMask.Zero);
        Assert.Equal(ReadOnlyBitMask.Zero.GetHashCode(), mask.GetHashCode());
    }

    /// <summary>
    /// For "111" the stored group has zeros from position 3 up, yet a search for false must give -1
    /// because they lie beyond Count. "110" has a real false at 2.
    /// </summary>
    [Theory]
    [InlineData("111", true, 0)]
    [InlineData("111", false, -1)]
    [InlineData("110", false, 2)]
    [InlineData("", true, -1)]
    [InlineData("000", true, -1)]
    public void IndexOfSearchesOnlyBelowCount(string bits, bool bit, int expected)
    {
        var mask = Bits(bits);
        Assert.Equal(expected, mask.IndexOf(bit));
        Assert.Equal(expected >= 0, mask.Contains(bit));
    }

    [Fact]
    public void IndexOfFindsABitInALaterGroup()
    {
        Assert.Equal(65, Of(65).IndexOf(true));
        Assert.Equal(0, Of(65).IndexOf(false));
        // The first group is full of ones, so the search must go on to position 64, the last one
        // below Count.
        Assert.Equal(64, Bits(new string('1', 64) + "0").IndexOf(false));
    }

    [Fact]
    public void EnumerationYieldsCountBitsInOrder()
    {
        var mask = Bits("101");
        Assert.Equal(new[] { true, false, true }, mask.ToList());
        var e = mask.GetEnumerator();
        Assert.True(e.MoveNext());
        Assert.True(e.MoveNext());
        e.Reset();
        Assert.True(e.MoveNext());
        Assert.True(e.Current);
    }

    [Theory]
    [InlineData("101", 0, "01")]
    [InlineData("101", 2, "10")]
    [InlineData("1", 0, "")]
    public void RemoveAtShiftsLaterBitsDown(string bits, int index, string expected)
    {
        var mask = Bits(bits);
        mask.RemoveAt(index);
        Assert.Equal(expected, mask.ToString());
        // Removing index 0 of "101" leaves binary 10 with Count 2, and 10 >> 2 is 0. A stale bit
        // past the end would upset equality and hash, which do not look at Count.
        Assert.False(mask.GetBitGroup(0) >> mask.Count != 0, "no bit at or beyond Count");
    }

    [Theory]
    [InlineData("", 0, true, "1")]
    [InlineData("10", 0, false, "010")]
    [InlineData("10", 1, true, "110")]
    [InlineData("10", 2, true, "101")]
    public void InsertMovesLaterBitsUp(string bits, int index, bool bit, string expected)
    {
        var mask = Bits(bits);
        mask.Insert(index, bit);
        Assert.Equal(expected, mask.ToString());
    }

    [Fact]
    public void InsertAcrossAGroupBoundaryCarriesTheTopBit()
    {
        // The only set bit is the top one of group 0. The insert pushes it to position 64, so it
        // must carry into a new group.
        var mask = Bits(new string('0', 63) + "1");
        mask.Insert(0, false);
        Assert.Equal(65, mask.Count);
        Assert.True(mask[64]);
        Assert.False(mask[63]);
    }

    [Fact]
    public void BadIndicesFailWithTheIndexText()
    {
        var mask = Bits("10");
        var e = Assert.Throws<IndexOutOfRangeException>(() => mask[-1]);
        Assert.Equal("An index is out of range: -1", e.Message);
        Assert.Throws<IndexOutOfRangeException>(() => mask[-2] = true);
        Assert.Throws<IndexOutOfRangeException>(() => mask.Insert(3, true));
        Assert.Throws<IndexOutOfRangeException>(() => mask.RemoveAt(2));
        // Reading past Count gives false, and only a negative index fails. Insert also accepts
        // Count itself as an index, while RemoveAt does not.
        Assert.False(mask[10]);
    }

    [Fact]
    public void RemoveTakesTheFirstMatchingBit()
    {
        var mask = Bits("0110");
        Assert.True(mask.Remove(true));
        Assert.Equal("010", mask.ToString());
        Assert.False(Bits("000").Remove(true));
    }

    [Fact]
    public void CountsOfDifferencesAndInclusions()
    {
        Assert.Equal(0, new BitMask(128).InclusionsCount(new BitMask(300)));
        var a = Of(1, 70);
        var b = Of(70, 90);
        // Position 70 is shared, which makes one inclusion; 1 and 90 each occur on one side, which
        // makes two differences.
        Assert.Equal(1, a.InclusionsCount(b));
        Assert.Equal(2, a.DifferencesCount(b));
    }

    [Fact]
    public void IncludesChecksEverySetBitOfTheArgument()
    {
        var a = Of(1, 70);
        Assert.True(a.Includes(null));
        Assert.True(a.Includes(new BitMask()));
        Assert.True(a.Includes(Of(70)));
        Assert.False(a.Includes(Of(70, 71)));
        Assert.False(new BitMask().Includes(Of(130)));
    }

    [Fact]
    public void AndWithClearsGroupsBeyondTheArgument()
    {
        var a = Of(1, 70, 150);
        // Count drops from 151 to 3, the length of the argument, and only position 1 is in both
        // masks.
        a.AndWith(Of(1, 2));
        Assert.Equal(0UL, a.GetBitGroup(1));
        Assert.Equal(0UL, a.GetBitGroup(2));
        Assert.Equal(3, a.Count);
        Assert.Equal("010", a.ToString());
    }

    [Fact]
    public void OrWithAndOperatorsCombineGroups()
    {
        var a = Of(1);
        Assert.Same(a, a.OrWith(Of(130)));
        Assert.True(a == Of(1, 130));
        Assert.Equal(131, a.Count);
        Assert.True((Of(1, 2) | Of(100)) == Of(1, 2, 100));
        var and = Of(1, 2, 100) & Of(2);
        Assert.True(and == Of(2));
        Assert.Equal(3, and.Count);
        // The operator rejects null, whereas the instance method accepts it and returns the same
        // mask.
        Assert.Throws<ArgumentNullException>(() => Of(1) | null);
        Assert.Same(a, a.AndWith(null));
    }

    [Fact]
    public void EqualMasksHashAlikeWhateverTheirStorage()
    {
        var a = Of(3, 64);
        var b = new BitMask(1000);
        b[64] = true;
        b[3] = true;
        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a != b);
        Assert.False(a == Of(3));
    }

    [Fact]
    public void UntypedListFormsConvertValues()
    {
        System.Collections.IList list = new BitMask();
        Assert.Equal(0, list.Add(true));
        // The untyped forms convert their argument to a bool, 0 to false and 1 to true, and Add
        // returns the position of the new bit. Text that is no bool fails with FormatException.
        Assert.Equal(1, list.Add(0));
        Assert.Equal(1, list.IndexOf(false));
        Assert.True(list.Contains(1));
        Assert.Throws<FormatException>(() => list.Add("maybe"));
        Assert.Throws<NotImplementedException>(() => list.SyncRoot);
        var copy = new object[2];
        list.CopyTo(copy, 0);
        Assert.Equal(new object[] { true, false }, copy);
    }

    [Fact]
    public void CountOrZeroReadsMissingMasksAsEmpty()
    {
        Assert.Equal(0, ((ReadOnlyBitMask?)null).CountOrZero());
        Assert.Equal(4, Bits("1010").CountOrZero());
    }
}
