namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Static pool of temporary lists per element type. <see cref="Retain{T}"/> lends a handle that behaves as a list and
/// gives the list back, cleared, when disposed; a warmed-up pool lends without allocating.
/// </summary>
public static partial class ListPool
{
    public const string NoUnusedList = "Failed to find an unused list.";

    private static readonly Dictionary<Type, List<IScope>> lists = new();

    /// <summary>Lends an empty list of <typeparamref name="T"/> with room for at least <paramref name="capacity"/> items.</summary>
    public static Scope<T> Retain<T>(int capacity = 8)
    {
        var key = typeof(T);
        if (!lists.TryGetValue(key, out var handles))
        {
            handles = new List<IScope>(4);
            lists[key] = handles;
        }

        var usedCount = 0;
        for (var i = 0; i < handles.Count; i++)
        {
            var handle = (Scope<T>)handles[i];
            if (handle.used)
            {
                usedCount++;
                continue;
            }
            if (handle.list is not null && handle.list.Capacity >= capacity)
            {
                handle.used = true;
                return handle;
            }
        }

        if (usedCount < handles.Count)
        {
            for (var i = 0; i < handles.Count; i++)
            {
                var handle = (Scope<T>)handles[i];
                if (handle.used)
                    continue;
                if (handle.list is not null)
                {
                    handle.capacity = Math.Max(Math.Max(handle.list.Capacity, handle.capacity), capacity);
                    handle.list.Clear();
                    handle.list.Capacity = capacity;
                }
                else
                {
                    handle.capacity = capacity;
                }
                handle.used = true;
                return handle;
            }
            throw new InvalidOperationException(NoUnusedList);
        }

        var created = new Scope<T>(capacity) { used = true };
        handles.Add(created);
        return created;
    }

    /// <summary>Forgets every pooled handle (tests only).</summary>
    internal static void ResetForTests() => lists.Clear();

    /// <summary>Number of handles pooled for <typeparamref name="T"/> (tests only).</summary>
    internal static int HandleCount<T>() => lists.TryGetValue(typeof(T), out var handles) ? handles.Count : 0;
}
