using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Spinhold.Server.Storage;

/// <summary>
/// A statement prepared once on the writer's connection and bound by position: the two row writes that every count
/// change makes run through it, without the per-execution name lookups of parameters.
/// </summary>
internal sealed class RawStatement : IDisposable
{
    const string FailedText = "A database write failed: ";

    readonly sqlite3 database;
    readonly sqlite3_stmt statement;

    public RawStatement(SqliteConnection connection, string sql)
    {
        database = connection.Handle!;
        Check(raw.sqlite3_prepare_v2(database, sql, out statement));
    }

    void Check(int code)
    {
        if (code is not (raw.SQLITE_OK or raw.SQLITE_DONE or raw.SQLITE_ROW))
            throw new SqliteException(FailedText + raw.sqlite3_errmsg(database).utf8_to_string(), code);
    }

    /// <summary>Runs the statement with an integer, a text, two integers and a long (the count row shape).</summary>
    public void Run(long first, string second, int third, int fourth, long fifth)
    {
        try
        {
            Check(raw.sqlite3_bind_int64(statement, 1, first));
            Check(raw.sqlite3_bind_text(statement, 2, second));
            Check(raw.sqlite3_bind_int(statement, 3, third));
            Check(raw.sqlite3_bind_int(statement, 4, fourth));
            Check(raw.sqlite3_bind_int64(statement, 5, fifth));
            Check(raw.sqlite3_step(statement));
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    /// <summary>Runs the statement with an integer, an integer, a text and an integer (the push row shape).</summary>
    public void Run(long first, int second, string third, int fourth)
    {
        try
        {
            Check(raw.sqlite3_bind_int64(statement, 1, first));
            Check(raw.sqlite3_bind_int(statement, 2, second));
            Check(raw.sqlite3_bind_text(statement, 3, third));
            Check(raw.sqlite3_bind_int(statement, 4, fourth));
            Check(raw.sqlite3_step(statement));
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    public void Dispose() => statement.Dispose();
}
