/*
 * Builds and upgrades the SQLite tables from an ordered list of SQL scripts. Migrate reads how
 * many scripts the database has already run, refuses a number above the list's length, then runs
 * the remaining ones in turn. A script is known to the database only by its position in the list,
 * so that order is part of the stored format.
 */
namespace Spinhold.Server.Storage;

/// <summary>The database layout and its migrations, applied in order at start; user_version records the last one applied.</summary>
internal static class Schema
{
    const string NewerDatabaseText = "The database was written by a newer server (version {0})";

    /// <summary>
    /// Append only: a database at version n never runs the first n entries again, so an edit there
    /// reaches only databases that have yet to run it, and a reorder changes what stored numbers
    /// mean.
    /// </summary>
    static readonly string[] Migrations =
    [
        """
        CREATE TABLE users (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            name TEXT NOT NULL,
            facebook TEXT UNIQUE,
            raid_target INTEGER NOT NULL DEFAULT 0,
            created_at TEXT NOT NULL);
        CREATE TABLE sessions (
            hash BLOB PRIMARY KEY,
            user_id INTEGER NOT NULL,
            push_token TEXT,
            device TEXT,
            language TEXT,
            created_at TEXT NOT NULL) WITHOUT ROWID;
        CREATE INDEX sessions_user ON sessions(user_id);
        CREATE TABLE items (
            owner INTEGER NOT NULL,
            name TEXT NOT NULL,
            value INTEGER NOT NULL,
            repair_value INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (owner, name)) WITHOUT ROWID;
        CREATE INDEX items_stars ON items(value) WHERE name = 'star';
        CREATE TABLE pushes (
            id INTEGER PRIMARY KEY,
            owner INTEGER NOT NULL,
            name TEXT NOT NULL,
            delta INTEGER NOT NULL,
            description TEXT NOT NULL DEFAULT '');
        CREATE TABLE friendships (
            from_id INTEGER NOT NULL,
            to_id INTEGER NOT NULL,
            approved INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (from_id, to_id)) WITHOUT ROWID;
        CREATE INDEX friendships_to ON friendships(to_id);
        CREATE TABLE news (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL,
            type TEXT NOT NULL,
            source INTEGER NOT NULL,
            item TEXT NOT NULL DEFAULT '',
            created_at TEXT NOT NULL);
        CREATE INDEX news_user ON news(user_id, id);
        CREATE TABLE pending_attacks (
            attacker INTEGER PRIMARY KEY,
            target INTEGER NOT NULL);
        """,
        // The id of the journal entry that last changed the row, so a client can order replies and pushes.
        """
        ALTER TABLE items ADD COLUMN version INTEGER NOT NULL DEFAULT 0;
        """,
    ];

    public static int Version => Migrations.Length;

    /// <summary>Brings the database up to the newest layout, each migration in its own transaction.</summary>
    public static void Migrate(SqlSession session)
    {
        // A new database reports 0 and so runs the whole list.
        var current = Convert.ToInt32(session.Scalar("PRAGMA user_version"));
        if (current > Migrations.Length)
            throw new InvalidDataException(string.Format(System.Globalization.CultureInfo.InvariantCulture, NewerDatabaseText, current));
        // With two scripts, a database at 1 skips the table creation, runs Migrations[1] to add
        // items.version, and ends at 2.
        for (var version = current; version < Migrations.Length; version++)
        {
            // Disposal without a commit rolls back, so a failing script leaves the previous
            // version in place and the next run starts with that script.
            using var transaction = session.Connection.BeginTransaction();
            using (var command = session.Connection.CreateCommand())
            {
                command.Transaction = transaction;
                command.CommandText = Migrations[version] + $"\nPRAGMA user_version = {version + 1};";
                command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }
}
