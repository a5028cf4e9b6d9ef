using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Spinhold.Server.Hosting;
using Spinhold.Server.Services;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Storage;

/// <summary>
/// The SQLite file: one writer thread owns the only writing connection and runs the requests in arrival order, those
/// that queued up meanwhile in one commit, each of them atomic on its own (see <see cref="WriteUnit"/>); readers
/// borrow read-only connections. Replies and pushes wait for the commit that holds their request; pushes are handed
/// to the publisher right after it, on the writer thread, so they leave in commit order. Between batches the writer
/// keeps the file bounded: it checkpoints the write-ahead log back to its start once the log passes a size, and trims
/// the journal of pushes to its newest rows while it has nothing else to do.
/// </summary>
internal sealed class Database : IDisposable
{
    const string ClosedText = "The database is closed.";
    const int MaxBatch = 256;
    const string BrokenBatchText = "Writing the batch failed; nothing of it was kept.";
    const string InUseText = "The database is in use by another server: ";
    const string FolderText = "The database folder cannot be made: ";
    const string IsFolderText = "The database path is a folder, not a file: ";
    const string NotWritableText = "The database file cannot be opened for writing: ";
    const string NotSqliteText = "The database file is not an SQLite database: ";
    const string DamagedText = "The database file is damaged: ";
    const string UnusableText = "The database file cannot be used: ";
    // What a file another handle holds locked fails with: on Windows ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION,
    // on Unix the flock's EWOULDBLOCK (Linux 11, macOS and BSD 35), which .NET passes on as the HResult.
    static readonly int[] HeldElsewhere = [unchecked((int)0x80070020), unchecked((int)0x80070021), 11, 35];
    const long WindowsLockOffset = long.MaxValue - 1;
    public const string UserGoneText = "The account of this session no longer exists.";
    const int MaxKnownUsers = 1_000_000;
    const int WriterBusyTimeoutMs = 5000;
    // A checkpoint waits this long at most for readers of the old log; when they stay, a later batch tries again.
    const int CheckpointBusyTimeoutMs = 20;
    const int WalFrameHeaderBytes = 24;
    // The copier runs at each quarter of the limit, so the writer's own checkpoint finds at most a quarter left.
    const int CopiesPerCheckpoint = 4;

    readonly string path;
    readonly string connectionString;
    readonly string readConnectionString;
    readonly StorageLimits limits;
    readonly BlockingCollection<WorkItem> queue = new();
    readonly ConcurrentBag<SqlSession> readers = new();
    readonly ConcurrentQueue<TaskCompletionSource> idleWaiters = new();
    readonly Thread writer;
    readonly Action<List<MessageData>> publish;
    readonly FileStream ownership;
    readonly Thread copier;
    readonly AutoResetEvent copyWanted = new(false);
    // The writer's checkpoint and the copier's never run together: one would only wait for the other.
    readonly object checkpointLock = new();
    // Writer thread only: users seen to exist, so that the check every write makes costs no query.
    readonly HashSet<int> knownUsers = [];
    // Writer thread only: no journal row is older than this id.
    long oldestPush;
    // Writer thread only: how much the log holds since its last restart, the size of a page in it, the size at which a
    // checkpoint that readers held up is tried again, and the size at which the copier is asked next.
    long logBytes;
    long pageSize;
    long retryAt;
    long copyAt;
    volatile bool disposed;

    public Database(string path, Action<List<MessageData>> publish, StorageLimits? limits = null)
    {
        this.path = path;
        this.publish = publish;
        this.limits = limits ?? StorageLimits.Default;
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        try
        {
            if (!string.IsNullOrEmpty(directory))
                PrivateFiles.Folder(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ServerStartException(FolderText + directory + " (" + ServerStartException.Reason(e) + ")", e);
        }
        if (Directory.Exists(path))
            throw new ServerStartException(IsFolderText + path);
        // Made here, so that SQLite gives the log and the shared-memory file the data file's owner-only mode.
        ownership = Own(path);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false,
        }.ToString();
        readConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false,
        }.ToString();
        SqlSession? session = null;
        try
        {
            foreach (var companion in new[] { path + "-wal", path + "-shm" })
                PrivateFiles.Tighten(companion);
            session = Open(connectionString);
            session.Execute("PRAGMA journal_mode = WAL");
            // An answered change is money: each batch's commit reaches the disk before its replies leave.
            session.Execute("PRAGMA synchronous = FULL");
            session.Execute("PRAGMA cache_size = -65536");
            // The writer checkpoints itself between batches (see KeepLogBounded); automatic ones would run inside commits.
            session.Execute("PRAGMA wal_autocheckpoint = 0");
            // A restarted log is cut back to this size, so the file keeps its blocks but never grows past a checkpoint's worth.
            session.Execute($"PRAGMA journal_size_limit = {this.limits.CheckpointLogBytes}");
            Schema.Migrate(session);
        }
        catch (Exception e)
        {
            session?.Dispose();
            ownership.Dispose();
            if (Fault(e, path) is { } fault)
                throw new ServerStartException(fault, e);
            throw;
        }
        writer = new Thread(() => WriterLoop(session)) { IsBackground = true, Name = "Spinhold database writer" };
        writer.Start();
        copier = new Thread(CopierLoop) { IsBackground = true, Name = "Spinhold log copier" };
        copier.Start();
    }

    /// <summary>What the operator is told when opening the file failed for a reason of the file's own; null for any other.</summary>
    static string? Fault(Exception exception, string path) => exception switch
    {
        SqliteException { SqliteErrorCode: raw.SQLITE_NOTADB } => NotSqliteText + path,
        SqliteException { SqliteErrorCode: raw.SQLITE_CORRUPT } => DamagedText + path,
        InvalidDataException => exception.Message + ": " + path,
        SqliteException or IOException or UnauthorizedAccessException =>
            UnusableText + path + " (" + ServerStartException.Reason(exception) + ")",
        _ => null,
    };

    /// <summary>
    /// Opens the data file (made owner-only when new) and takes the lock that makes this server its one writer. The
    /// lock sits on the data file itself, so no side file can be lost and let a second server in. On Unix it is an
    /// flock of the whole file (FileShare.None): SQLite's own locks are fcntl record locks, which neither take nor drop
    /// it, and it is held by this handle alone until it closes or the process dies. On Windows, where a share mode
    /// would shut SQLite out, it is a byte-range lock far past any page SQLite reads or writes.
    /// </summary>
    static FileStream Own(string path)
    {
        FileStream? file = null;
        try
        {
            if (!OperatingSystem.IsWindows())
                return PrivateFiles.Open(path, FileShare.None);
            file = PrivateFiles.Open(path, FileShare.ReadWrite);
            file.Lock(WindowsLockOffset, 1);
            return file;
        }
        catch (IOException e) when (Array.IndexOf(HeldElsewhere, e.HResult) >= 0)
        {
            file?.Dispose();
            throw new ServerStartException(InUseText + path, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            throw new ServerStartException(NotWritableText + path + " (" + ServerStartException.Reason(e) + ")", e);
        }
    }

    /// <summary>The write-ahead log's file, which the writer keeps below about <see cref="StorageLimits.CheckpointLogBytes"/>.</summary>
    public string LogPath => path + "-wal";

    static SqlSession Open(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        var session = new SqlSession(connection);
        session.Execute($"PRAGMA busy_timeout = {WriterBusyTimeoutMs}");
        return session;
    }

    /// <summary>Runs the work atomically on the writer thread and completes once it is committed; a thrown exception takes back all it wrote.</summary>
    public Task<T> WriteAsync<T>(Func<WriteUnit, T> work) => Enqueue(new WorkItem<T>(0, work));

    /// <summary>
    /// Like <see cref="WriteAsync{T}(Func{WriteUnit, T})"/> for a request made on behalf of a user: the writer first
    /// checks that the user still exists, so a request authenticated before its account was deleted changes nothing
    /// (401).
    /// </summary>
    public Task<T> WriteAsync<T>(int user, Func<WriteUnit, T> work) => Enqueue(new WorkItem<T>(user, work));

    Task<T> Enqueue<T>(WorkItem<T> item)
    {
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

    /// <summary>Writer thread only: the user's account is being deleted, so its next write must look it up again.</summary>
    public void ForgetUser(int user) => knownUsers.Remove(user);

    /// <summary>Completes once the writer has run everything queued before it and has no housekeeping left.</summary>
    internal async Task IdleAsync()
    {
        var idle = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        idleWaiters.Enqueue(idle);
        // A writer waiting for work would not look at the waiters: wake it.
        await WriteAsync(_ => 0);
        await idle.Task;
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
        oldestPush = session.ScalarLong("SELECT min(id) FROM pushes") ?? unit.NextPushId;
        pageSize = session.ScalarLong("PRAGMA page_size") ?? 4096;
        // What an earlier run left in the log counts too.
        logBytes = File.Exists(LogPath) ? new FileInfo(LogPath).Length : 0;
        copyAt = limits.CheckpointLogBytes / CopiesPerCheckpoint;
        var batch = new List<WorkItem>(MaxBatch);
        while (!queue.IsCompleted)
        {
            if (!queue.TryTake(out var first))
            {
                // Nothing to run: housekeeping, a chunk at a time, so that a request arriving meanwhile waits little.
                if (TrimJournal(session, unit, idle: true))
                    continue;
                while (idleWaiters.TryDequeue(out var waiter))
                    waiter.TrySetResult();
                try
                {
                    first = queue.Take();
                }
                catch (InvalidOperationException)
                {
                    break;
                }
            }
            batch.Add(first);
            while (batch.Count < MaxBatch && queue.TryTake(out var next))
                batch.Add(next);
            RunBatch(session, unit, batch);
            batch.Clear();
            KeepLogBounded(session);
            // A writer that is never idle still trims once the journal runs far past its window.
            TrimJournal(session, unit, idle: false);
        }
        while (idleWaiters.TryDequeue(out var waiter))
            waiter.TrySetResult();
        unit.Dispose();
        session.Dispose();
    }

    /// <summary>
    /// Checkpoints the log back to its start once this connection has written the limit's worth of pages to it since
    /// the last restart. A passive checkpoint cannot do this under steady writes (the log only restarts once it was
    /// copied whole and nobody reads it), so the writer does it itself, between batches. At each quarter of the way the
    /// copier thread copies what the log holds so far into the data file, so that the writer's own checkpoint finds
    /// little left to copy and sync. Readers still on the old log get a short wait; if they stay, a later batch tries
    /// again. The file keeps its size (journal_size_limit cuts it back to the limit), so its length cannot tell how much
    /// of it is in use; the pages written can.
    /// </summary>
    void KeepLogBounded(SqlSession session)
    {
        var database = session.Connection.Handle!;
        if (raw.sqlite3_db_status(database, raw.SQLITE_DBSTATUS_CACHE_WRITE, out var written, out _, 1) == raw.SQLITE_OK)
            logBytes += written * (pageSize + WalFrameHeaderBytes);
        if (logBytes >= copyAt)
        {
            copyAt = logBytes + limits.CheckpointLogBytes / CopiesPerCheckpoint;
            copyWanted.Set();
        }
        if (logBytes < Math.Max(limits.CheckpointLogBytes, retryAt) || !Monitor.TryEnter(checkpointLock))
            return;
        try
        {
            session.Execute($"PRAGMA busy_timeout = {CheckpointBusyTimeoutMs}");
            if (raw.sqlite3_wal_checkpoint_v2(database, "main", raw.SQLITE_CHECKPOINT_RESTART, out _, out _) == raw.SQLITE_OK)
            {
                logBytes = 0;
                retryAt = 0;
                copyAt = limits.CheckpointLogBytes / CopiesPerCheckpoint;
            }
            else
            {
                // Readers held on: not after every batch, they would each wait for them again.
                retryAt = logBytes + limits.CheckpointLogBytes / 16;
            }
            session.Execute($"PRAGMA busy_timeout = {WriterBusyTimeoutMs}");
        }
        finally
        {
            Monitor.Exit(checkpointLock);
        }
    }

    /// <summary>The copier thread: a passive checkpoint on its own connection each time the writer asks, so commits go on meanwhile.</summary>
    void CopierLoop()
    {
        SqlSession? session = null;
        while (true)
        {
            copyWanted.WaitOne();
            if (disposed)
                break;
            lock (checkpointLock)
            {
                try
                {
                    session ??= Open(connectionString);
                    session.Execute("PRAGMA wal_checkpoint(PASSIVE)");
                }
                catch (SqliteException)
                {
                    // The writer's own checkpoint copies what is left.
                }
            }
        }
        session?.Dispose();
    }

    /// <summary>
    /// Deletes one chunk of journal rows older than the retained window: while idle as soon as a chunk is due, between
    /// batches only once the journal holds two windows. Returns whether it deleted anything.
    /// </summary>
    bool TrimJournal(SqlSession session, WriteUnit unit, bool idle)
    {
        var keepFrom = unit.NextPushId - limits.RetainedPushes;
        var due = keepFrom - oldestPush;
        if (due <= 0 || (idle ? due < Math.Min(limits.TrimChunk, limits.RetainedPushes) : due < limits.RetainedPushes))
            return false;
        var below = Math.Min(keepFrom, oldestPush + limits.TrimChunk);
        try
        {
            // A lost trim is only done again, so it costs no sync of its own: the next batch's sync covers it, as the
            // log is written in order.
            session.Execute("PRAGMA synchronous = OFF");
            session.Execute("DELETE FROM pushes WHERE id < $0", below);
        }
        catch (SqliteException)
        {
            // The next pass tries again.
            return false;
        }
        finally
        {
            session.Execute("PRAGMA synchronous = FULL");
        }
        oldestPush = below;
        return true;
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
        if (knownUsers.Count > MaxKnownUsers)
            knownUsers.Clear();
        foreach (var item in batch)
        {
            if (item.User > 0 && !UserExists(session, item.User))
            {
                item.Refuse(new GameException(401, UserGoneText));
                continue;
            }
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
            knownUsers.Clear();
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

    /// <summary>Whether the user exists, as the batch sees it; a deleted account's requests stop here.</summary>
    bool UserExists(SqlSession session, int user)
    {
        if (knownUsers.Contains(user))
            return true;
        if (session.ScalarLong("SELECT 1 FROM users WHERE id = $0", user) is null)
            return false;
        knownUsers.Add(user);
        return true;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        queue.CompleteAdding();
        writer.Join();
        copyWanted.Set();
        copier.Join();
        copyWanted.Dispose();
        while (readers.TryTake(out var session))
            session.Dispose();
        queue.Dispose();
        ownership.Dispose();
    }

    abstract class WorkItem(int user)
    {
        Exception? refusal;

        /// <summary>The user the request acts for, checked before it runs; 0 for none.</summary>
        public int User { get; } = user;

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

    sealed class WorkItem<T>(int user, Func<WriteUnit, T> work) : WorkItem(user)
    {
        T result = default!;

        public TaskCompletionSource<T> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void Run(WriteUnit unit) => result = work(unit);
        public override void Fail(Exception exception) => Completion.TrySetException(exception);
        protected override void Succeed() => Completion.TrySetResult(result);
    }
}
