namespace Orvald.Kelvane.Corbrel;

/// <summary>List helpers that accept a missing list where noted.</summary>
public static class ListExtensions
{
    public static bool IsNullOrEmpty<T>(this ICollection<T>? collection) => collection is null || collection.Count == 0;

    // Beside the interface form, so that a list does not match the untyped collection form equally well.
    public static bool IsNullOrEmpty<T>(this List<T>? list) => list is null || list.Count == 0;

    public static int CountOrZero<T>(this List<T>? list) => list?.Count ?? 0;

    public static int CapacityOrZero<T>(this List<T>? list) => list?.Capacity ?? 0;

    public static T? FirstOrDefault<T>(this List<T>? list) => list is null || list.Count == 0 ? default : list[0];

    public static T? LastOrDefault<T>(this List<T>? list) => list is null || list.Count == 0 ? default : list[^1];

    /// <summary>The item before the last when there are at least two items; otherwise the default.</summary>
    public static T? LastButOneOrDefault<T>(this List<T>? list) => list is not null && list.Count > 1 ? list[^2] : default;

    /// <summary>The item at <paramref name="index"/> when it is below the count; a negative index fails through the list's range check.</summary>
    public static T? ElementAtOrDefault<T>(this List<T>? list, int index) => list is not null && index < list.Count ? list[index] : default;

    /// <summary>Appends every item of <paramref name="collection"/> in order; a missing collection adds nothing.</summary>
    public static void AddRange<T>(this IList<T> initial, IEnumerable<T>? collection)
    {
        ArgumentNullException.ThrowIfNull(initial);
        if (collection is null)
            return;
        foreach (var item in collection)
            initial.Add(item);
    }

    /// <summary>Replaces the content of <paramref name="to"/> by the items of <paramref name="from"/>.</summary>
    public static void CopyTo<T>(this List<T> from, List<T> to)
    {
        to.Clear();
        to.Capacity = Math.Max(to.Capacity, from.Count);
        for (var i = 0; i < from.Count; i++)
            to.Add(from[i]);
    }

    /// <summary>Moves the first item to the end <paramref name="shift"/> times; a shift below 1 does nothing.</summary>
    public static void Rotate<T>(this List<T> list, int shift)
    {
        for (var i = 0; i < shift; i++)
        {
            var first = list[0];
            list.RemoveAt(0);
            list.Add(first);
        }
    }
}
