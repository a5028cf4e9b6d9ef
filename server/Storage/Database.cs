using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Storage;

/// <summary>
/// The SQLite file: one writer thread owns the only writing connection and runs the requests in arrival order, those
/// that queued up meanwhile in one commit, each of them atomic on its own (see <see cref="WriteUnit"/>); readers
/// borrow read-only connections. Replies and pushes wait for the commit that holds their request; pushes are handed
/// to the publisher right after it, on the writer thread, so they leave in commit order.
/// </summary>
internal sealed class Database : IDisposable
{
    const string ClosedText = "The database is closed.";
    const int MaxBatch = 256;
    const string BrokenBatchText = "Writing the batch failed; nothing of it was kept.";
    const string InUseText = "The database is in use by another server: ";

    readonly string connectionString;
    readonly string readConnectionString;
    readonly BlockingCollection<WorkItem> queue = new();
    readonly ConcurrentBag<SqlSession> readers = new();
    readonly Thread writer;
    readonly Action<List<MessageData>> publish;
    readonly Timer checkpoints;
    readonly FileStream ownership;
    readonly object checkpointLock = new();
    SqlSession? checkpointSession;
    volatile bool disposed;
    static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(1);

    public Database(string path, Action<List<MessageData>> publish)
    {
        this.publish = publish;
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);
        // The writer's cache of counts is only right while it is the file's one writer: a second server must not start.
        try
        {
            ownership = new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException exception)
        {
            throw new InvalidOperationException(InUseText + path, exception);
        }
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false,
        }.ToString();
        readConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false,
        }.ToString();
        try
        {
            var session = Open(connectionString);
            session.Execute("PRAGMA journal_mode = WAL");
            session.Execute("PRAGMA synchronous = NORMAL");
            session.Execute("PRAGMA cache_size = -65536");
            // Checkpoints run on their own connection so that commits never wait for one.
            session.Execute("PRAGMA wal_autocheckpoint = 0");
            session.Execute("PRAGMA journal_size_limit = 67108864");
            Schema.Migrate(session);
            checkpoints = new Timer(_ => Checkpoint(), null, CheckpointInterval, CheckpointInterval);
            writer = new Thread(() => WriterLoop(session)) { IsBackground = true, Name = "Spinhold database writer" };
            writer.Start();
        }
        catch
        {
            ownership.Dispose();
            throw;
        }
    }

    static SqlSession Open(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        var session = new SqlSession(connection);
        session.Execute("PRAGMA busy_timeout = 5000");
        return session;
    }

    /// <summary>Runs the work atomically on the writer thread and completes once it is committed; a thrown exception takes back all it wrote.</summary>
    public Task<T> WriteAsync<T>(Func<WriteUnit, T> work)
    {
        var item = new WorkItem<T>(work);
        try
        {
            queue.Add(item);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(ClosedText);
        }
        return item.Completion.Task;
    }

    /// <summary>Runs read-only work on a borrowed connection, outside the writer's queue.</summary>
    public T Read<T>(Func<SqlSession, T> work)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!readers.TryTake(out var session))
            session = Open(readConnectionString);
        try
        {
            return work(session);
        }
        finally
        {
            if (disposed)
                session.Dispose();
            else
                readers.Add(session);
        }
    }

    void WriterLoop(SqlSession session)
    {
        var unit = new WriteUnit(session) { NextPushId = Ledger.NextJournalId(session) };
        var batch = new List<WorkItem>(MaxBatch);
        while (!queue.IsCompleted)
        {
            try
            {
                batch.Add(queue.Take());
            }
            catch (InvalidOperationException)
            {
                break;
            }
            while (batch.Count < MaxBatch && queue.TryTake(out var next))
                batch.Add(next);
            RunBatch(session, unit, batch);
            batch.Clear();
        }
        unit.Dispose();
        session.Dispose();
    }

    /// <summary>
    /// Requests that queued up meanwhile commit together, each inside its own savepoint: a refused request rolls back
    /// alone, and no request is answered or pushed before the commit that holds it.
    /// </summary>
    void RunBatch(SqlSession session, WriteUnit unit, List<WorkItem> batch)
    {
        var transaction = session.Connection.BeginTransaction();
        session.Transaction = transaction;
        unit.BeginBatch();
        foreach (var item in batch)
        {
            unit.BeginRequest();
            try
            {
                item.Run(unit);
                unit.EndRequest();
                item.Keep(unit);
            }
            catch (Exception exception)
            {
                unit.RefuseRequest();
                item.Refuse(exception);
            }
        }
        try
        {
            if (unit.Broken)
                throw new InvalidOperationException(BrokenBatchText);
            unit.EndBatch();
            transaction.Commit();
        }
        catch (Exception exception)
        {
            session.Transaction = null;
            try { transaction.Rollback(); } catch (SqliteException) { }
            transaction.Dispose();
            unit.FailBatch();
            foreach (var item in batch)
                item.Fail(exception);
            return;
        }
        session.Transaction = null;
        transaction.Dispose();
        foreach (var item in batch)
        {
            if (item.Pushes.Count > 0)
                publish(item.Pushes);
            foreach (var action in item.AfterCommit)
                action();
            item.Complete();
        }
    }

    void Checkpoint()
    {
        if (disposed || !Monitor.TryEnter(checkpointLock))
            return;
        try
        {
            checkpointSession ??= Open(connectionString);
            checkpointSession.Execute("PRAGMA wal_checkpoint(PASSIVE)");
        }
        catch (SqliteException)
        {
            // A busy database: the next tick tries again.
        }
        finally
        {
            Monitor.Exit(checkpointLock);
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        checkpoints.Dispose();
        lock (checkpointLock)
        {
            checkpointSession?.Dispose();
            checkpointSession = null;
        }
        queue.CompleteAdding();
        writer.Join();
        while (readers.TryTake(out var session))
            session.Dispose();
        queue.Dispose();
        ownership.Dispose();
    }

    abstract class WorkItem
    {
        Exception? refusal;

        public List<MessageData> Pushes { get; } = [];
        public List<Action> AfterCommit { get; } = [];

        public abstract void Run(WriteUnit unit);
        public abstract void Fail(Exception exception);
        protected abstract void Succeed();

        /// <summary>Takes over what the unit collected for this request.</summary>
        public void Keep(WriteUnit unit)
        {
            Pushes.AddRange(unit.Pushes);
            AfterCommit.AddRange(unit.AfterCommit);
        }

        public void Refuse(Exception exception) => refusal = exception;

        /// <summary>Answers the request once its batch has committed.</summary>
        public void Complete()
        {
            if (refusal is not null)
                Fail(refusal);
            else
                Succeed();
        }
    }

    sealed class WorkItem<T>(Func<WriteUnit, T> work) : WorkItem
    {
        T result = default!;

        public TaskCompletionSource<T> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void Run(WriteUnit unit) => result = work(unit);
        public override void Fail(Exception exception) => Completion.TrySetException(exception);
        protected override void Succeed() => Completion.TrySetResult(result);
    }
}
