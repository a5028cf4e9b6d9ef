using System.Collections;
using System.Text;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// A growable sequence of bits kept in unsigned 64-bit groups (position p in group p / 64 at bit p % 64), read as a
/// list of booleans. Equality and hashing look only at the set positions. Main thread only.
/// </summary>
public partial class ReadOnlyBitMask : IReadOnlyList<bool>
{
    public const int GroupSize = 64;
    public const int GroupShift = 6;
    public const int GroupBitIndexMask = 63;

    /// <summary>Start of the "index out of range" error text; the index follows.</summary>
    public const string IndexOutOfRangeMessage = "An index is out of range: ";

    private const int HashSeed = 1472740340;
    private const int HashFactor = -1521134295;

    /// <summary>An empty mask.</summary>
    public static readonly ReadOnlyBitMask Zero = new();

    // Entry i is the number of set bits in the byte value i.
    internal static readonly byte[] bitsCountLUT = BuildBitsCountTable();

    protected int count;
    // The stored groups are the first groupsCount entries; the array's length is the reserved room. Kept without a
    // list object, since every blueprint holds a mask.
    protected ulong[] groups;
    protected int groupsCount;

    /// <summary>An empty mask with room for one group.</summary>
    public ReadOnlyBitMask()
    {
        groups = new ulong[1];
    }

    /// <summary>An empty mask with (<paramref name="capacity"/> / 64) + 1 zero groups stored ahead of use.</summary>
    protected ReadOnlyBitMask(int capacity)
    {
        if (capacity < 0)
            throw new ArgumentOutOfRangeException(nameof(capacity));
        groupsCount = (capacity >> GroupShift) + 1;
        groups = new ulong[groupsCount];
    }

    /// <summary>The list length: positions 0 to Count − 1 are the mask's elements.</summary>
    public virtual int Count => count;

    /// <summary>False, on the read-only form as well (the list views decide writability by type).</summary>
    public virtual bool IsReadOnly => false;

    /// <summary>Number of stored groups (may exceed what <see cref="Count"/> needs).</summary>
    internal int StoredGroupsCount => groupsCount;

    /// <summary>The bit at <paramref name="index"/>; false at or beyond <see cref="Count"/>; a negative index fails.</summary>
    public virtual bool this[int index]
    {
        get
        {
            if (index < 0)
                throw IndexError(index);
            if (index >= count)
                return false;
            return (GetBitGroup(index >> GroupShift) & (1UL << (index & GroupBitIndexMask))) != 0;
        }
    }

    /// <summary>The stored group at <paramref name="index"/>, or 0 when it is not stored.</summary>
    internal ulong GetBitGroup(int index) => (uint)index < (uint)groupsCount ? groups[index] : 0UL;

    internal static IndexOutOfRangeException IndexError(int index) => new(IndexOutOfRangeMessage + index);

    /// <summary>Reserves room for <paramref name="wanted"/> groups, then appends zero groups until that many are stored.</summary>
    protected void EnsureBitGroupsCount(int wanted)
    {
        if (groups.Length < wanted)
            Array.Resize(ref groups, wanted);
        while (groupsCount < wanted)
            groups[groupsCount++] = 0UL;
    }

    /// <summary>Stores one more group, doubling the room when it is full (four groups from none).</summary>
    protected void AppendBitGroup(ulong group)
    {
        if (groupsCount == groups.Length)
            Array.Resize(ref groups, groups.Length == 0 ? 4 : groups.Length * 2);
        groups[groupsCount++] = group;
    }

    /// <summary>Makes sure the group holding position <paramref name="index"/> is stored.</summary>
    protected void EnsureBitGroups(int index) => EnsureBitGroupsCount((index >> GroupShift) + 1);

    /// <summary>Number of set bits in one group, by the byte table.</summary>
    internal static int PopCount(ulong group)
    {
        var lut = bitsCountLUT;
        var sum = 0;
        for (var i = 0; i < 8; i++)
        {
            sum += lut[(int)(group & 0xFF)];
            group >>= 8;
        }
        return sum;
    }

    /// <summary>Number of positions set in exactly one of the two masks.</summary>
    public int DifferencesCount(ReadOnlyBitMask mask)
    {
        var stored = Math.Max(groupsCount, mask.groupsCount);
        var sum = 0;
        for (var i = 0; i < stored; i++)
            sum += PopCount(GetBitGroup(i) ^ mask.GetBitGroup(i));
        return sum;
    }

    /// <summary>Number of positions set in both masks.</summary>
    public int InclusionsCount(ReadOnlyBitMask mask)
    {
        var stored = Math.Max(groupsCount, mask.groupsCount);
        var sum = 0;
        for (var i = 0; i < stored; i++)
            sum += PopCount(GetBitGroup(i) & mask.GetBitGroup(i));
        return sum;
    }

    /// <summary>Whether every position set in <paramref name="mask"/> is set here; true for a missing mask.</summary>
    public bool Includes(ReadOnlyBitMask? mask)
    {
        if (mask is null)
            return true;
        var other = mask.groups;
        for (var i = 0; i < mask.groupsCount; i++)
            if ((other[i] & ~GetBitGroup(i)) != 0)
                return false;
        return true;
    }

    /// <summary>Whether a position below <see cref="Count"/> holds <paramref name="bit"/>.</summary>
    public virtual bool Contains(bool bit) => IndexOf(bit) >= 0;

    /// <summary>The first position below <see cref="Count"/> holding <paramref name="bit"/>, or −1.</summary>
    public virtual int IndexOf(bool bit)
    {
        if (count == 0)
            return -1;
        var groups = ((count - 1) >> GroupShift) + 1;
        for (var g = 0; g < groups; g++)
        {
            var word = GetBitGroup(g);
            var candidates = bit ? word : ~word;
            if (g == groups - 1)
            {
                var used = count - (g << GroupShift);
                if (used < GroupSize)
                    candidates &= (1UL << used) - 1;
            }
            if (candidates != 0)
                return (g << GroupShift) + System.Numerics.BitOperations.TrailingZeroCount(candidates);
        }
        return -1;
    }

    /// <summary>The untyped form of <see cref="Contains(bool)"/>; the value is converted to a boolean first.</summary>
    public virtual bool Contains(object? value) => Contains(Convert.ToBoolean(value));

    /// <summary>The untyped form of <see cref="IndexOf(bool)"/>; the value is converted to a boolean first.</summary>
    public virtual int IndexOf(object? value) => IndexOf(Convert.ToBoolean(value));

    public static bool operator ==(ReadOnlyBitMask? a, ReadOnlyBitMask? b)
    {
        if (ReferenceEquals(a, b))
            return true;
        if (a is null || b is null)
            return false;
        var stored = Math.Max(a.groupsCount, b.groupsCount);
        for (var i = 0; i < stored; i++)
            if (a.GetBitGroup(i) != b.GetBitGroup(i))
                return false;
        return true;
    }

    public static bool operator !=(ReadOnlyBitMask? a, ReadOnlyBitMask? b) => !(a == b);

    public virtual bool Equals(ReadOnlyBitMask? other) => this == other;

    public virtual bool Equals(BitMask? other) => this == other;

    public override bool Equals(object? obj) => obj is ReadOnlyBitMask other && this == other;

    /// <summary>A hash of the set positions alone, so equal masks hash alike whatever their length and storage.</summary>
    public override int GetHashCode()
    {
        var last = groupsCount - 1;
        while (last >= 0 && groups[last] == 0)
            last--;
        var h = HashSeed;
        unchecked
        {
            for (var i = 0; i <= last; i++)
            {
                var g = groups[i];
                h = h * HashFactor + (int)(g >> 32);
                h = h * HashFactor + (int)(uint)g;
            }
        }
        return h;
    }

    /// <summary>One character per position, "1" for a set bit and "0" for a clear one.</summary>
    public override string ToString()
    {
        if (count == 0)
            return string.Empty;
        var text = new StringBuilder(count);
        for (var i = 0; i < count; i++)
            text.Append(this[i] ? '1' : '0');
        return text.ToString();
    }

    /// <summary>Enumerates the bits in position order without allocating.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<bool> IEnumerable<bool>.GetEnumerator() => new Enumerator(this);

    IEnumerator IEnumerable.GetEnumerator() => new Enumerator(this);

    private static byte[] BuildBitsCountTable()
    {
        var table = new byte[256];
        for (var i = 1; i < 256; i++)
            table[i] = (byte)((i & 1) + table[i >> 1]);
        return table;
    }
}
