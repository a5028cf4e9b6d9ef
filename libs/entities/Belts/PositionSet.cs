using System.Numerics;

namespace Orvald.Kelvane.Entities;

/// <summary>
/// A set of slot positions, one bit each, that is walked in ascending order. It remembers the range of groups that
/// may hold a position, so a set of a few positions among many is walked and cleared without visiting the rest.
/// It grows to the highest position added and never shrinks.
/// </summary>
internal sealed class PositionSet
{
    private ulong[] groups = Array.Empty<ulong>();
    // Groups outside [lowGroup, highGroup] are empty; lowGroup > highGroup when the set is.
    private int lowGroup = int.MaxValue;
    private int highGroup = -1;
    private int count;

    internal int Count => count;

    internal bool Contains(int position)
    {
        var group = position >> 6;
        return (uint)group < (uint)groups.Length && (groups[group] & (1UL << position)) != 0;
    }

    /// <summary>Adds <paramref name="position"/>; false when it was in the set.</summary>
    internal bool Add(int position)
    {
        var group = position >> 6;
        if (group >= groups.Length)
            Array.Resize(ref groups, Math.Max(group + 1, groups.Length * 2));
        var bit = 1UL << position;
        if ((groups[group] & bit) != 0)
            return false;
        groups[group] |= bit;
        count++;
        if (group < lowGroup)
            lowGroup = group;
        if (group > highGroup)
            highGroup = group;
        return true;
    }

    /// <summary>Removes <paramref name="position"/>; false when it was not in the set.</summary>
    internal bool Remove(int position)
    {
        var group = position >> 6;
        if ((uint)group >= (uint)groups.Length)
            return false;
        var bit = 1UL << position;
        if ((groups[group] & bit) == 0)
            return false;
        groups[group] &= ~bit;
        count--;
        return true;
    }

    /// <summary>The lowest position in the set at or after <paramref name="position"/>, or −1.</summary>
    internal int NextFrom(int position)
    {
        var group = position >> 6;
        if (group < lowGroup)
        {
            group = lowGroup;
            position = group << 6;
        }
        if (group > highGroup)
            return -1;
        var bits = groups[group] & (~0UL << position);
        while (bits == 0)
        {
            if (++group > highGroup)
                return -1;
            bits = groups[group];
        }
        return (group << 6) + BitOperations.TrailingZeroCount(bits);
    }

    /// <summary>The highest position in the set below <paramref name="limit"/>, or −1.</summary>
    internal int LastBelow(int limit)
    {
        if (limit <= 0)
            return -1;
        var last = limit - 1;
        var group = last >> 6;
        if (group > highGroup)
        {
            group = highGroup;
            last = (group << 6) + 63;
        }
        if (group < lowGroup)
            return -1;
        var bits = groups[group] & (~0UL >> (63 - (last & 63)));
        while (bits == 0)
        {
            if (--group < lowGroup)
                return -1;
            bits = groups[group];
        }
        return (group << 6) + 63 - BitOperations.LeadingZeroCount(bits);
    }

    internal void Clear()
    {
        if (highGroup >= lowGroup)
            Array.Clear(groups, lowGroup, highGroup - lowGroup + 1);
        lowGroup = int.MaxValue;
        highGroup = -1;
        count = 0;
    }
}
