using System.Collections.Concurrent;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Push;

/// <summary>The handshaken sockets by user; hands each committed change to every socket of its owner.</summary>
internal sealed class PushHub(Action<MessageData>? committed)
{
    readonly ConcurrentDictionary<int, PushConnection[]> byUser = new();

    public void Add(PushConnection connection) =>
        byUser.AddOrUpdate(connection.User, _ => [connection], (_, list) => [.. list, connection]);

    public void Remove(PushConnection connection)
    {
        while (byUser.TryGetValue(connection.User, out var list))
        {
            var rest = Array.FindAll(list, c => c != connection);
            if (rest.Length == 0 ? byUser.TryRemove(new KeyValuePair<int, PushConnection[]>(connection.User, list))
                                 : byUser.TryUpdate(connection.User, rest, list))
                return;
        }
    }

    /// <summary>Called on the writer thread right after a commit, so messages queue in commit order.</summary>
    public void Publish(List<MessageData> messages)
    {
        foreach (var message in messages)
        {
            committed?.Invoke(message);
            if (byUser.TryGetValue(message.Owner, out var list))
                foreach (var connection in list)
                    connection.Enqueue(message);
        }
    }

    /// <summary>Ends every socket (the server is stopping).</summary>
    public void CloseAll()
    {
        foreach (var user in byUser.Keys)
            CloseUser(user);
    }

    /// <summary>Ends the sockets of a deleted user.</summary>
    public void CloseUser(int user)
    {
        if (byUser.TryRemove(user, out var list))
            foreach (var connection in list)
                connection.Complete();
    }
}
