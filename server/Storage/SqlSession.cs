using Microsoft.Data.Sqlite;

namespace Spinhold.Server.Storage;

/// <summary>One open connection with its prepared commands; values always travel as parameters, never inside SQL text.</summary>
internal sealed class SqlSession : IDisposable
{
    readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);

    public SqlSession(SqliteConnection connection) => Connection = connection;

    public SqliteConnection Connection { get; }

    /// <summary>The transaction that commands join; null outside one.</summary>
    public SqliteTransaction? Transaction { get; set; }

    SqliteCommand Prepare(string sql, ReadOnlySpan<object?> args)
    {
        if (!commands.TryGetValue(sql, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            for (var i = 0; i < args.Length; i++)
                command.Parameters.Add(new SqliteParameter("$" + i, null));
            commands[sql] = command;
        }
        command.Transaction = Transaction;
        for (var i = 0; i < args.Length; i++)
            command.Parameters[i].Value = args[i] ?? DBNull.Value;
        return command;
    }

    public int Execute(string sql, params ReadOnlySpan<object?> args) => Prepare(sql, args).ExecuteNonQuery();

    /// <summary>The first column of the first row, or null when there is no row.</summary>
    public object? Scalar(string sql, params ReadOnlySpan<object?> args)
    {
        var value = Prepare(sql, args).ExecuteScalar();
        return value is DBNull ? null : value;
    }

    public long? ScalarLong(string sql, params ReadOnlySpan<object?> args) => Scalar(sql, args) is { } v ? Convert.ToInt64(v) : null;

    public SqliteDataReader Query(string sql, params ReadOnlySpan<object?> args) => Prepare(sql, args).ExecuteReader();

    public void Dispose()
    {
        foreach (var command in commands.Values)
            command.Dispose();
        commands.Clear();
        Connection.Dispose();
    }
}
