namespace Orvald.Kelvane.Entities;

/// <summary>
/// The enabled subjects in enabling order. Removal leaves a hole that is closed in bulk later, so switching many
/// subjects off costs no shifting per subject; readers skip holes.
/// </summary>
internal sealed class SubjectList
{
    private const int CompactMinimum = 32;

    private readonly List<Subject?> items = new();
    private int holes;

    /// <summary>Entries including holes; index with <see cref="this[int]"/> and skip none.</summary>
    internal int Count => items.Count;

    internal Subject? this[int index] => items[index];

    internal void Add(Subject subject)
    {
        if (subject.allIndex >= 0)
            return;
        subject.allIndex = items.Count;
        items.Add(subject);
    }

    internal void Remove(Subject subject)
    {
        var at = subject.allIndex;
        if (at < 0 || at >= items.Count || !ReferenceEquals(items[at], subject))
            return;
        items[at] = null;
        subject.allIndex = -1;
        holes++;
        if (holes >= CompactMinimum && holes * 2 >= items.Count)
            Compact();
    }

    internal void Clear()
    {
        for (var i = 0; i < items.Count; i++)
            if (items[i] is { } s)
                s.allIndex = -1;
        items.Clear();
        holes = 0;
    }

    internal IEnumerable<Subject> Enumerate()
    {
        for (var i = 0; i < items.Count; i++)
            if (items[i] is { } s)
                yield return s;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var s = items[read];
            if (s is null)
                continue;
            s.allIndex = write;
            items[write++] = s;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}
