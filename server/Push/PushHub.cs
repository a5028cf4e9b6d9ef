using System.Collections.Concurrent;
using System.Net.WebSockets;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Push;

/// <summary>
/// The handshaken sockets by user; hands each committed change to every socket of its owner. A user holds at most
/// <see cref="MaxSocketsPerUser"/> sockets: one more closes the oldest.
/// </summary>
internal sealed class PushHub(Action<MessageData>? committed)
{
    public const int DefaultMaxQueuedMessages = 512;
    public const int DefaultMaxSocketsPerUser = 8;
    public static readonly TimeSpan DefaultHandshakeTimeout = TimeSpan.FromSeconds(30);

    readonly ConcurrentDictionary<int, PushConnection[]> byUser = new();
    readonly object gate = new();

    /// <summary>Messages one socket may have waiting before it counts as too far behind and is closed.</summary>
    public int MaxQueuedMessages { get; set; } = DefaultMaxQueuedMessages;

    /// <summary>Sockets one user may hold at once.</summary>
    public int MaxSocketsPerUser { get; set; } = DefaultMaxSocketsPerUser;

    /// <summary>How long a new socket may take to send its handshake.</summary>
    public TimeSpan HandshakeTimeout { get; set; } = DefaultHandshakeTimeout;

    /// <summary>The user's sockets now bound (diagnostics and tests).</summary>
    public int CountOf(int user) => byUser.TryGetValue(user, out var list) ? list.Length : 0;

    // Changes of the lists are rare (a socket comes or goes) and go one at a time; publishing reads them without a lock.
    public void Add(PushConnection connection)
    {
        PushConnection[] dropped;
        lock (gate)
        {
            var list = byUser.TryGetValue(connection.User, out var current) ? current : [];
            var keep = Math.Max(MaxSocketsPerUser - 1, 0);
            dropped = list.Length > keep ? list[..(list.Length - keep)] : [];
            byUser[connection.User] = [.. list[dropped.Length..], connection];
        }
        foreach (var old in dropped)
            old.End((WebSocketCloseStatus)PushConnection.ReplacedCode, PushConnection.ReplacedText);
    }

    public void Remove(PushConnection connection)
    {
        lock (gate)
        {
            if (!byUser.TryGetValue(connection.User, out var list))
                return;
            var rest = Array.FindAll(list, c => c != connection);
            if (rest.Length == 0)
                byUser.TryRemove(connection.User, out _);
            else
                byUser[connection.User] = rest;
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

    /// <summary>Ends every socket after its queue (the server is stopping): clients connect again once it is back.</summary>
    public void CloseAll()
    {
        foreach (var user in byUser.Keys)
            CloseUser(user, WebSocketCloseStatus.EndpointUnavailable, PushConnection.StoppingText);
    }

    /// <summary>Ends the sockets of a deleted user.</summary>
    public void CloseUser(int user) => CloseUser(user, WebSocketCloseStatus.NormalClosure, "");

    void CloseUser(int user, WebSocketCloseStatus status, string text)
    {
        PushConnection[]? list;
        lock (gate)
            byUser.TryRemove(user, out list);
        if (list is not null)
            foreach (var connection in list)
                connection.End(status, text);
    }
}
