using System.Collections;

namespace Orvald.Kelvane.Corbrel;

/// <summary>The writable bit mask: a list of booleans over 64-bit groups, with set operations on whole groups.</summary>
public sealed class BitMask : ReadOnlyBitMask, IList<bool>, IList
{
    /// <summary>An empty mask.</summary>
    public BitMask() { }

    /// <summary>An empty mask (<see cref="Count"/> 0) with (<paramref name="capacity"/> / 64) + 1 zero groups stored.</summary>
    public BitMask(int capacity) : base(capacity) { }

    public override bool IsReadOnly => false;

    /// <summary>
    /// The reserved room in bits (reserved groups × 64). Writing reserves (value / 64) + 1 groups, the same room the
    /// constructor stores for that many bits; a value needing fewer groups than are stored fails.
    /// </summary>
    public int Capacity
    {
        get => groups.Length * GroupSize;
        set
        {
            if (value < 0)
                throw new ArgumentOutOfRangeException(nameof(value));
            var room = (value >> GroupShift) + 1;
            if (room < groupsCount)
                throw new ArgumentOutOfRangeException(nameof(value));
            Array.Resize(ref groups, room);
        }
    }

    /// <summary>The bit at <paramref name="index"/>; setting true beyond <see cref="Count"/> grows the mask to it.</summary>
    public new bool this[int index]
    {
        get => base[index];
        set
        {
            if (index < 0)
                throw IndexError(index);
            var group = index >> GroupShift;
            var bit = 1UL << (index & GroupBitIndexMask);
            if (value)
            {
                if (index >= count)
                {
                    EnsureBitGroups(index);
                    count = index + 1;
                }
                groups[group] |= bit;
            }
            else if (group < groupsCount)
            {
                groups[group] &= ~bit;
            }
        }
    }

    object? IList.this[int index]
    {
        get => this[index];
        set => this[index] = Convert.ToBoolean(value);
    }

    bool ICollection.IsSynchronized => false;

    /// <summary>Not implemented: masks are not shared across threads.</summary>
    object ICollection.SyncRoot => throw new NotImplementedException();

    bool IList.IsFixedSize => false;

    /// <summary>Appends <paramref name="bit"/> at position <see cref="Count"/>.</summary>
    public void Add(bool bit)
    {
        var group = count >> GroupShift;
        if (groupsCount == group)
        {
            AppendBitGroup(bit ? 1UL : 0UL);
        }
        else
        {
            var mask = 1UL << (count & GroupBitIndexMask);
            if (bit)
                groups[group] |= mask;
            else
                groups[group] &= ~mask;
        }
        count++;
    }

    int IList.Add(object? value)
    {
        Add(Convert.ToBoolean(value));
        return count - 1;
    }

    /// <summary>Inserts <paramref name="bit"/> at <paramref name="index"/>, moving later bits one place up.</summary>
    public void Insert(int index, bool bit)
    {
        if (index < 0 || index > count)
            throw IndexError(index);
        if (index == count)
        {
            Add(bit);
            return;
        }
        Add(false);
        for (var p = count - 2; p >= index; p--)
            this[p + 1] = this[p];
        this[index] = bit;
    }

    void IList.Insert(int index, object? value) => Insert(index, Convert.ToBoolean(value));

    /// <summary>Removes the bit at <paramref name="index"/>, moving later bits one place down.</summary>
    public void RemoveAt(int index)
    {
        if (index < 0 || index >= count)
            throw IndexError(index);
        for (var p = index + 1; p < count; p++)
            this[p - 1] = this[p];
        this[count - 1] = false;
        count--;
    }

    /// <summary>Removes the first position holding <paramref name="bit"/>; false when there is none.</summary>
    public bool Remove(bool bit)
    {
        var index = IndexOf(bit);
        if (index < 0)
            return false;
        RemoveAt(index);
        return true;
    }

    void IList.Remove(object? value) => Remove(Convert.ToBoolean(value));

    /// <summary>Drops every stored group; <see cref="Count"/> becomes 0.</summary>
    public void Clear()
    {
        groupsCount = 0;
        count = 0;
    }

    /// <summary>Copies the bits into <paramref name="array"/> from <paramref name="arrayIndex"/> on.</summary>
    public void CopyTo(bool[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        for (var i = 0; i < count; i++)
            array[arrayIndex + i] = this[i];
    }

    void ICollection.CopyTo(Array array, int index)
    {
        ArgumentNullException.ThrowIfNull(array);
        for (var i = 0; i < count; i++)
            array.SetValue(this[i], index + i);
    }

    /// <summary>ORs <paramref name="mask"/> into this mask and returns this mask; a missing mask changes nothing.</summary>
    public BitMask OrWith(ReadOnlyBitMask? mask)
    {
        if (mask is null)
            return this;
        var other = mask.StoredGroupsCount;
        EnsureBitGroupsCount(Math.Max(groupsCount, other));
        for (var i = 0; i < other; i++)
            groups[i] |= mask.GetBitGroup(i);
        count = Math.Max(count, mask.Count);
        return this;
    }

    /// <summary>ANDs <paramref name="mask"/> into this mask and returns this mask; a missing mask changes nothing.</summary>
    public BitMask AndWith(ReadOnlyBitMask? mask)
    {
        if (mask is null)
            return this;
        var other = mask.StoredGroupsCount;
        var shared = Math.Min(groupsCount, other);
        for (var i = 0; i < shared; i++)
            groups[i] &= mask.GetBitGroup(i);
        for (var i = other; i < groupsCount; i++)
            groups[i] = 0UL;
        count = Math.Min(count, mask.Count);
        return this;
    }

    public static BitMask operator |(BitMask? a, BitMask? b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var stored = Math.Max(a.StoredGroupsCount, b.StoredGroupsCount);
        var result = new BitMask();
        for (var i = 0; i < stored; i++)
            result.AppendBitGroup(a.GetBitGroup(i) | b.GetBitGroup(i));
        result.count = Math.Max(a.count, b.count);
        return result;
    }

    public static BitMask operator &(BitMask? a, BitMask? b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var stored = Math.Min(a.StoredGroupsCount, b.StoredGroupsCount);
        var result = new BitMask();
        for (var i = 0; i < stored; i++)
            result.AppendBitGroup(a.GetBitGroup(i) & b.GetBitGroup(i));
        result.count = Math.Min(a.count, b.count);
        return result;
    }

    // Explicit forms keep the list views' members reachable beside the typed ones.
    bool ICollection<bool>.Contains(bool item) => Contains(item);

    bool IList.Contains(object? value) => Contains(value);

    int IList.IndexOf(object? value) => IndexOf(value);
}
