using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Storage;

/// <summary>
/// The SQLite file: one writer thread owns the only writing connection and runs each request's work in its own
/// transaction, in arrival order; readers borrow read-only connections. Pushes of a transaction are handed to the
/// publisher right after its commit, on the writer thread, so they leave in commit order.
/// </summary>
internal sealed class Database : IDisposable
{
    const string ClosedText = "The database is closed.";

    readonly string connectionString;
    readonly string readConnectionString;
    readonly BlockingCollection<WorkItem> queue = new();
    readonly ConcurrentBag<SqlSession> readers = new();
    readonly Thread writer;
    readonly Action<List<MessageData>> publish;
    volatile bool disposed;

    public Database(string path, Action<List<MessageData>> publish)
    {
        this.publish = publish;
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false,
        }.ToString();
        readConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false,
        }.ToString();
        var session = Open(connectionString);
        session.Execute("PRAGMA journal_mode = WAL");
        session.Execute("PRAGMA synchronous = NORMAL");
        Schema.Migrate(session);
        writer = new Thread(() => WriterLoop(session)) { IsBackground = true, Name = "Spinhold database writer" };
        writer.Start();
    }

    static SqlSession Open(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        var session = new SqlSession(connection);
        session.Execute("PRAGMA busy_timeout = 5000");
        return session;
    }

    /// <summary>Runs the work in one transaction on the writer thread; a thrown exception rolls everything back.</summary>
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
        var unit = new WriteUnit(session);
        foreach (var item in queue.GetConsumingEnumerable())
        {
            unit.Reset();
            var transaction = session.Connection.BeginTransaction();
            session.Transaction = transaction;
            try
            {
                item.Run(unit);
                transaction.Commit();
            }
            catch (Exception exception)
            {
                session.Transaction = null;
                try { transaction.Rollback(); } catch (SqliteException) { }
                transaction.Dispose();
                item.Fail(exception);
                continue;
            }
            session.Transaction = null;
            transaction.Dispose();
            if (unit.Pushes.Count > 0)
                publish(unit.Pushes);
            foreach (var action in unit.AfterCommit)
                action();
            item.Complete();
        }
        session.Dispose();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        queue.CompleteAdding();
        writer.Join();
        while (readers.TryTake(out var session))
            session.Dispose();
        queue.Dispose();
    }

    abstract class WorkItem
    {
        public abstract void Run(WriteUnit unit);
        public abstract void Fail(Exception exception);
        public abstract void Complete();
    }

    sealed class WorkItem<T>(Func<WriteUnit, T> work) : WorkItem
    {
        T result = default!;

        public TaskCompletionSource<T> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void Run(WriteUnit unit) => result = work(unit);
        public override void Fail(Exception exception) => Completion.TrySetException(exception);
        public override void Complete() => Completion.TrySetResult(result);
    }
}
