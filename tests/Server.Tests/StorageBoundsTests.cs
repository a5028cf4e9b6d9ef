/*
 * Checks the storage layer on real database files: the size of the write-ahead log, the trimming
 * of the push journal, the syncing of commits and the file modes. Tests open a Database in a new
 * folder, write through WriteAsync and wait for IdleAsync before they judge what its background
 * work has left. Some results are read through a separate SQLite connection, which sees just what
 * has been committed. Small limits make checkpoints and trims happen within a few hundred writes.
 */
using Microsoft.Data.Sqlite;
using Spinhold.Server.Storage;
using Spinhold.Server.Tests.Support;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests;

/// <summary>The database's files stay bounded and private, and each commit is synced.</summary>
public sealed class StorageBoundsTests
{
    /// <summary>
    /// In octal these are 600 for files, 700 for folders, which need the execute bit to be entered,
    /// and 644 for the wide mode.
    /// </summary>
    const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;
    const UnixFileMode Wide = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    static Database Open(string path, StorageLimits? limits = null) => new(path, _ => { }, limits);

    /// <summary>
    /// Reads through its own read-only connection, so it works while the database is open and after
    /// it is closed. Without pooling, the file is let go as soon as the connection is disposed.
    /// </summary>
    static long Scalar(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar());
    }

    [Fact]
    public async Task TheLogStaysNearItsCheckpointSizeUnderSteadyWritesWithAReaderBeside()
    {
        var folder = TestServer.NewFolder();
        // 256 << 10 is 262,144 bytes, so the bound of twice the limit is 524,288.
        const long limit = 256 << 10;
        var path = Path.Combine(folder, "server.db");
        var peak = 0L;
        using (var database = Open(path, StorageLimits.Default with { CheckpointLogBytes = limit }))
        {
            var filler = new string('x', 3000);
            // About 800 pages in 400 commits: several megabytes of log without checkpoints.
            for (var i = 0; i < 400; i++)
            {
                await database.WriteAsync(unit => unit.Sql.Execute(
                    "INSERT INTO news (user_id, type, source, item, created_at) VALUES (1, 'raid', 2, $0, '')", filler));
                // A read after every tenth commit brings readers into play beside the writer and
                // the checkpoints.
                if (i % 10 == 0)
                    database.Read(sql => sql.ScalarLong("SELECT count(*) FROM news"));
                // Measured after every commit, because the length at the end would hide a log that
                // grew and was cut back.
                peak = Math.Max(peak, new FileInfo(database.LogPath).Length);
            }
            await database.IdleAsync();
            Assert.Equal(400, database.Read(sql => sql.ScalarLong("SELECT count(*) FROM news")));
        }
        // Past the limit only by what commits wrote while the copier held the checkpoint; unchecked, it would pass 3 MB.
        Assert.InRange(peak, 1, 2 * limit);
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task ALogAReaderHeldOnToIsCutBackOnceTheReaderLetsGo()
    {
        var folder = TestServer.NewFolder();
        const long limit = 256 << 10;
        var path = Path.Combine(folder, "server.db");
        using (var database = Open(path, StorageLimits.Default with { CheckpointLogBytes = limit }))
        {
            var filler = new string('x', 3000);
            Task Insert() => database.WriteAsync(unit => unit.Sql.Execute(
                "INSERT INTO news (user_id, type, source, item, created_at) VALUES (1, 'raid', 2, $0, '')", filler));
            // One row goes in before the snapshot, so the reader has a known count of 1 to hold on
            // to.
            await Insert();
            using (var reader = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False"))
            {
                reader.Open();
                using var snapshot = reader.BeginTransaction();
                using var read = reader.CreateCommand();
                read.Transaction = snapshot;
                read.CommandText = "SELECT count(*) FROM news";
                // Reading inside the open transaction fixes its snapshot, and SQLite must keep the
                // log that came after it.
                read.ExecuteScalar();
                // The held snapshot keeps the log from restarting: it grows, and writes still go on.
                for (var i = 0; i < 100; i++)
                    await Insert();
                // The filler alone comes to 300,000 bytes, and the log stores whole pages for each
                // commit, which takes it past 524,288.
                Assert.True(new FileInfo(database.LogPath).Length > 2 * limit);
                // The reader still counts 1 after 101 inserts, which proves that the snapshot was
                // held all the while.
                Assert.Equal(1L, read.ExecuteScalar());
            }
            // With the reader gone, further commits give the checkpoint its chance to cut the log
            // back.
            for (var i = 0; i < 100; i++)
                await Insert();
            await database.IdleAsync();
            Assert.InRange(new FileInfo(database.LogPath).Length, 1, 2 * limit);
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task TheJournalKeepsItsNewestRowsAndPushIdsGoOnGrowingAfterARestart()
    {
        var folder = TestServer.NewFolder();
        var path = Path.Combine(folder, "server.db");
        // The newest 10 rows are kept, and old ones are deleted once at least 4 are due.
        var limits = StorageLimits.Default with { RetainedPushes = 10, TrimChunk = 4 };
        Task<int> Push(Database database) => database.WriteAsync(unit =>
        {
            // The writer takes the next id and advances the counter itself, within the same unit
            // of work as the row.
            unit.AddPush(unit.NextPushId++, new MessageData(1, "coin", 1, 0, ""));
            return 0;
        });
        using (var database = Open(path, limits))
        {
            for (var i = 0; i < 30; i++)
                await Push(database);
            await database.IdleAsync();
            // Trims skip their own sync; the requests' commits still sync in full.
            Assert.Equal(2, await database.WriteAsync(unit => unit.Sql.ScalarLong("PRAGMA synchronous")));
        }
        // Of ids 1 to 30 the first 20 are trimmed, five chunks of 4, which leaves 21 to 30.
        Assert.Equal((21, 30, 10), (Scalar(path, "SELECT min(id) FROM pushes"), Scalar(path, "SELECT max(id) FROM pushes"),
            Scalar(path, "SELECT count(*) FROM pushes")));
        using (var database = Open(path, limits))
        {
            // Fewer rows due than a chunk: the idle writer leaves them for later.
            for (var i = 0; i < 3; i++)
                await Push(database);
            await database.IdleAsync();
            // Ids go on from 30 after the restart: 31, 32, 33. Only 3 rows are over the limit,
            // fewer than a chunk, so 10 + 3 = 13 remain.
            Assert.Equal(33, Scalar(path, "SELECT max(id) FROM pushes"));
            Assert.Equal(13, Scalar(path, "SELECT count(*) FROM pushes"));
            // The fourth push brings 14 rows and 4 due, a full chunk: ids 21 to 24 go, and 25 to
            // 34 stay.
            await Push(database);
            await database.IdleAsync();
        }
        Assert.Equal((25, 34), (Scalar(path, "SELECT min(id) FROM pushes"), Scalar(path, "SELECT max(id) FROM pushes")));
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task EveryCommitIsSyncedInFull()
    {
        var folder = TestServer.NewFolder();
        // 2 is SQLite's FULL. The setting belongs to a connection, so it has to be asked for
        // through the writer's own.
        using (var database = Open(Path.Combine(folder, "server.db")))
            Assert.Equal(2, await database.WriteAsync(unit => unit.Sql.ScalarLong("PRAGMA synchronous")));
        Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheFolderAndEveryFileOfTheDatabaseAreTheOwnersOnly(bool leftWideByAnOlderServer)
    {
        if (OperatingSystem.IsWindows())
            return;
        var root = TestServer.NewFolder();
        // Two levels that do not exist yet: in the first case, opening the database has to create
        // them.
        var folder = Path.Combine(root, "data", "Spinhold");
        var path = Path.Combine(folder, "server.db");
        string[] files = [path, path + "-wal", path + "-shm"];
        if (leftWideByAnOlderServer)
        {
            Directory.CreateDirectory(folder);
            // Makes a real database and closes it before the modes are widened, so the second
            // opening finds existing files to tighten.
            using (var database = Open(path))
                await database.WriteAsync(unit => unit.Sql.Execute("INSERT INTO news (user_id, type, source, created_at) VALUES (1, 'raid', 2, '')"));
            // A log and shared memory left by a killed server: empty ones are valid.
            foreach (var file in files)
            {
                // Appending nothing creates a missing file and leaves the content of an existing
                // one as it is.
                File.AppendAllText(file, "");
                File.SetUnixFileMode(file, Wide);
            }
            File.SetUnixFileMode(folder, Wide | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        }
        using (var database = Open(path))
        {
            // A commit makes sure the log and shared memory exist. The modes are checked while the
            // database is open, because SQLite removes both files when the last connection closes
            // normally.
            await database.WriteAsync(unit => unit.Sql.Execute("INSERT INTO news (user_id, type, source, created_at) VALUES (1, 'raid', 2, '')"));
            Assert.Equal(OwnerFolder, File.GetUnixFileMode(folder));
            // Pairing the mode with the path makes a failure name the file.
            foreach (var file in files)
                Assert.Equal((file, OwnerFile), (file, File.GetUnixFileMode(file)));
        }
        Directory.Delete(root, true);
    }
}
