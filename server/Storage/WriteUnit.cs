using Spinhold.Server.Wire;

namespace Spinhold.Server.Storage;

/// <summary>
/// The writer thread's state while it runs a batch of requests. The ledger's count changes go to a cache of counts at
/// once and reach the database through two prepared statements later: at the end of the batch, or as soon as a request
/// runs SQL of its own (which then also gets a savepoint). A refused request thus takes all of its writes back: the
/// pending ones are dropped, the written ones rolled back to its savepoint, and the cache is undone.
/// </summary>
internal sealed class WriteUnit(SqlSession sql) : IDisposable
{
    const int MaxCachedCounts = 1_000_000;

    readonly SqlSession raw = sql;
    readonly Dictionary<(int Owner, string Item), (int Value, int RepairValue, long Version)> counts = [];
    readonly List<((int, string) Key, (int, int, long)? Before)> undo = [];
    readonly Dictionary<(int Owner, string Item), (int Value, int RepairValue, long Version)> batchCounts = [];
    readonly List<(long Id, MessageData Message)> batchPushes = [];
    readonly Dictionary<(int Owner, string Item), (int Value, int RepairValue, long Version)> requestCounts = [];
    readonly List<(long Id, MessageData Message)> requestPushes = [];
    RawStatement? upsertCount;
    RawStatement? insertPush;
    bool inSavepoint;

    /// <summary>The request's own SQL; using it first writes the pending counts and opens the request's savepoint.</summary>
    public SqlSession Sql
    {
        get
        {
            if (!inSavepoint)
            {
                try
                {
                    WriteRows(batchCounts, batchPushes);
                }
                catch
                {
                    // Rows of earlier requests may be half written: the whole batch must not commit.
                    Broken = true;
                    throw;
                }
                raw.Execute("SAVEPOINT request");
                inSavepoint = true;
            }
            WriteRows(requestCounts, requestPushes);
            return raw;
        }
    }

    /// <summary>True when writing the batch's pending rows failed; the batch is then rolled back whole.</summary>
    public bool Broken { get; private set; }

    /// <summary>Item changes written by this request, in the order written; sent only once it commits.</summary>
    public List<MessageData> Pushes { get; } = [];

    /// <summary>Work to run on the writer thread after the commit (closing sockets of a deleted user and such).</summary>
    public List<Action> AfterCommit { get; } = [];

    /// <summary>The next push record id; ids only grow, gaps are left by refused requests.</summary>
    public long NextPushId { get; set; }

    /// <summary>Starts a batch; the cache is trimmed only here, when no write is pending.</summary>
    public void BeginBatch()
    {
        Broken = false;
        if (counts.Count > MaxCachedCounts)
            counts.Clear();
    }

    /// <summary>Starts the next request of the batch.</summary>
    public void BeginRequest()
    {
        Pushes.Clear();
        AfterCommit.Clear();
        undo.Clear();
        requestCounts.Clear();
        requestPushes.Clear();
        inSavepoint = false;
    }

    /// <summary>The request succeeded: its writes join the batch.</summary>
    public void EndRequest()
    {
        if (inSavepoint)
        {
            WriteRows(requestCounts, requestPushes);
            raw.Execute("RELEASE request");
            inSavepoint = false;
        }
        foreach (var (key, count) in requestCounts)
            batchCounts[key] = count;
        batchPushes.AddRange(requestPushes);
    }

    /// <summary>The request was refused: its rows, its pending writes and its cached counts are taken back.</summary>
    public void RefuseRequest()
    {
        if (inSavepoint)
        {
            raw.Execute("ROLLBACK TO request");
            raw.Execute("RELEASE request");
            inSavepoint = false;
        }
        requestCounts.Clear();
        requestPushes.Clear();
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

    /// <summary>Writes what the batch still holds; called right before its commit.</summary>
    public void EndBatch() => WriteRows(batchCounts, batchPushes);

    /// <summary>The commit failed: nothing of the batch exists, so no cached count can be trusted.</summary>
    public void FailBatch()
    {
        batchCounts.Clear();
        batchPushes.Clear();
        ForgetCounts();
    }

    /// <summary>The count as the running request sees it, or false when it was never read in this writer.</summary>
    public bool TryGetCount(int owner, string item, out (int Value, int RepairValue, long Version) count) =>
        counts.TryGetValue((owner, item), out count);

    /// <summary>Reads a count that has no pending write from the database, inside the batch's transaction, and caches it.</summary>
    public (int Value, int RepairValue, long Version) ReadUncached(int owner, string item)
    {
        var count = Ledger.ReadCommitted(raw, owner, item);
        counts[(owner, item)] = count;
        return count;
    }

    /// <summary>Records a count the request changed (its version is the id of the journal entry that changed it); it reaches the database with the request's other writes.</summary>
    public void WriteCount(int owner, string item, (int, int, long) count)
    {
        var key = (owner, item);
        undo.Add((key, counts.TryGetValue(key, out var before) ? before : null));
        counts[key] = count;
        requestCounts[key] = count;
    }

    public void AddPush(long id, MessageData message)
    {
        requestPushes.Add((id, message));
        Pushes.Add(message);
    }

    /// <summary>Forgets every cached count once rows were deleted outside the ledger (pending writes are flushed first).</summary>
    public void ForgetCounts()
    {
        counts.Clear();
        undo.Clear();
    }

    void WriteRows(Dictionary<(int Owner, string Item), (int Value, int RepairValue, long Version)> rows, List<(long Id, MessageData Message)> pushes)
    {
        if (rows.Count > 0)
        {
            upsertCount ??= new RawStatement(raw.Connection,
                "INSERT INTO items (owner, name, value, repair_value, version) VALUES (?1, ?2, ?3, ?4, ?5) " +
                "ON CONFLICT (owner, name) DO UPDATE SET value = excluded.value, repair_value = excluded.repair_value, version = excluded.version");
            foreach (var ((owner, item), (value, repair, version)) in rows)
                upsertCount.Run(owner, item, value, repair, version);
            rows.Clear();
        }
        if (pushes.Count > 0)
        {
            insertPush ??= new RawStatement(raw.Connection, "INSERT INTO pushes (id, owner, name, delta) VALUES (?1, ?2, ?3, ?4)");
            foreach (var (id, message) in pushes)
                insertPush.Run(id, message.Owner, message.Name, message.Delta);
            pushes.Clear();
        }
    }

    public void Dispose()
    {
        upsertCount?.Dispose();
        insertPush?.Dispose();
    }

}
