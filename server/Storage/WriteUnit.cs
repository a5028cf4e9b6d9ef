using Spinhold.Server.Wire;

namespace Spinhold.Server.Storage;

/// <summary>
/// The writer thread's state for the request being run: its statements, the pushes it commits, and the cache of counts
/// that the ledger keeps in step with the rows it writes (undone with the request when it is refused).
/// </summary>
internal sealed class WriteUnit(SqlSession sql)
{
    const int MaxCachedCounts = 1_000_000;

    readonly Dictionary<(int Owner, string Item), (int Value, int RepairValue)> counts = [];
    readonly List<((int, string) Key, (int, int)? Before)> undo = [];

    public SqlSession Sql { get; } = sql;

    /// <summary>Item changes written by this request, in the order written; sent only once it commits.</summary>
    public List<MessageData> Pushes { get; } = [];

    /// <summary>Work to run on the writer thread after the commit (closing sockets of a deleted user and such).</summary>
    public List<Action> AfterCommit { get; } = [];

    /// <summary>The next push record id; ids only grow, gaps are left by refused requests.</summary>
    public long NextPushId { get; set; }

    /// <summary>Starts the next request.</summary>
    public void Reset()
    {
        Pushes.Clear();
        AfterCommit.Clear();
        undo.Clear();
        if (counts.Count > MaxCachedCounts)
            counts.Clear();
    }

    public bool TryGetCount(int owner, string item, out (int Value, int RepairValue) count) =>
        counts.TryGetValue((owner, item), out count);

    /// <summary>Remembers a count read from the database (already the transaction's state).</summary>
    public void CacheCount(int owner, string item, (int, int) count) => counts[(owner, item)] = count;

    /// <summary>Records a count the request wrote, with what to restore if the request is refused.</summary>
    public void SetCount(int owner, string item, (int, int) count)
    {
        var key = (owner, item);
        undo.Add((key, counts.TryGetValue(key, out var before) ? before : null));
        counts[key] = count;
    }

    /// <summary>Puts the cache back as it was before the refused request.</summary>
    public void Undo()
    {
        for (var i = undo.Count - 1; i >= 0; i--)
        {
            var (key, before) = undo[i];
            if (before is { } value)
                counts[key] = value;
            else
                counts.Remove(key);
        }
        undo.Clear();
    }

    /// <summary>Forgets every cached count (after rows were deleted, or a commit failed).</summary>
    public void ForgetCounts()
    {
        counts.Clear();
        undo.Clear();
    }
}
