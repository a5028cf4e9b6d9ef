using Spinhold.Server.Wire;

namespace Spinhold.Server.Storage;

/// <summary>The work of one request inside its transaction: the statements it runs and the pushes it commits.</summary>
internal sealed class WriteUnit(SqlSession sql)
{
    public SqlSession Sql { get; } = sql;

    /// <summary>Item changes written in this transaction, in the order written; sent only once it commits.</summary>
    public List<MessageData> Pushes { get; } = [];

    /// <summary>Work to run on the writer thread after the commit (closing sockets of a deleted user and such).</summary>
    public List<Action> AfterCommit { get; } = [];

    public void Reset()
    {
        Pushes.Clear();
        AfterCommit.Clear();
    }
}
