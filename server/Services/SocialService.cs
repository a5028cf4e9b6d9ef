/*
 * Keeps each friendship as a row from the requester to the recipient, with approved 0 while the
 * request waits and 1 once it is accepted. Lists and news are read on borrowed read-only
 * connections, while adding and removing run on the database's writer thread, so no other request
 * can write between their checks and their changes. A refusal is thrown as a GameException, which
 * rolls back that request alone. The news rows shown here are written by the slot machine's
 * attacks and raids.
 */
using Spinhold.Server.Storage;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Services;

/// <summary>Friendships between users and the news of what others did to the reader.</summary>
internal sealed class SocialService(Database database)
{
    public const string SelfFriendshipText = "A user cannot befriend themselves.";
    public const string FriendshipExistsText = "This friendship or request already exists.";
    public const string NoFriendshipText = "There is no friendship with this user: ";
    /// <summary>
    /// SlotService also trims each user's stored news to this many rows when it adds one, so
    /// raising it brings back no entries already deleted.
    /// </summary>
    public const int NewsCount = 50;

    /// <summary>Which of the caller's friendships a list shows.</summary>
    public enum FriendshipList
    {
        /// <summary>Approved friendships.</summary>
        Friends,
        /// <summary>Requests other users sent to the caller, waiting for the caller's answer.</summary>
        Invites,
        /// <summary>Requests the caller sent, waiting for the other user's answer.</summary>
        Requests,
    }

    public FriendshipsData List(int caller, FriendshipList list) => database.Read(sql =>
    {
        var query = list switch
        {
            FriendshipList.Friends =>
                "SELECT from_id, to_id, approved FROM friendships WHERE approved = 1 AND (from_id = $0 OR to_id = $0) ORDER BY from_id, to_id",
            FriendshipList.Invites =>
                "SELECT from_id, to_id, approved FROM friendships WHERE approved = 0 AND to_id = $0 ORDER BY from_id",
            _ => "SELECT from_id, to_id, approved FROM friendships WHERE approved = 0 AND from_id = $0 ORDER BY to_id",
        };
        var result = new List<FriendshipData>();
        // The rows are copied out before the lambda returns, because the connection then goes back
        // to the pool for other readers.
        using var reader = sql.Query(query, caller);
        while (reader.Read())
            result.Add(new FriendshipData(reader.GetInt32(0), reader.GetInt32(1), reader.GetInt32(2) != 0));
        return new FriendshipsData(result.ToArray());
    });

    /// <summary>Accepts the other user's request when there is one, else sends the caller's request.</summary>
    public Task<ResultData> AddAsync(int caller, int other)
    {
        if (other == caller)
            throw new GameException(400, SelfFriendshipText);
        return database.WriteAsync(caller, unit =>
        {
            var sql = unit.Sql;
            // The writer checks that the caller exists before running this, but knows nothing of
            // the other user.
            if (!AccountService.Exists(sql, other))
                throw new GameException(404, AccountService.UnknownUserText + other);
            // Null means the other user has sent no request, 0 that one is waiting, 1 that it was
            // accepted.
            var incoming = sql.ScalarLong("SELECT approved FROM friendships WHERE from_id = $0 AND to_id = $1", other, caller);
            if (incoming == 0)
            {
                sql.Execute("UPDATE friendships SET approved = 1 WHERE from_id = $0 AND to_id = $1", other, caller);
                return new ResultData(true, "");
            }
            // After user 3 asks user 7, the row is (3, 7, 0): 3 asking again is refused by the
            // second query, while 7 asking 3 was handled above and set approved to 1.
            if (incoming is not null ||
                sql.ScalarLong("SELECT 1 FROM friendships WHERE from_id = $0 AND to_id = $1", caller, other) is not null)
                throw new GameException(409, FriendshipExistsText);
            sql.Execute("INSERT INTO friendships (from_id, to_id, approved) VALUES ($0, $1, 0)", caller, other);
            return new ResultData(true, "");
        });
    }

    /// <summary>Ends a friendship, or withdraws or declines a request, in either direction.</summary>
    public Task<ResultData> RemoveAsync(int caller, int other) => database.WriteAsync(caller, unit =>
    {
        var removed = unit.Sql.Execute(
            "DELETE FROM friendships WHERE (from_id = $0 AND to_id = $1) OR (from_id = $1 AND to_id = $0)", caller, other);
        // No row in either direction was deleted, so repeating a removal gives 404 rather than
        // success.
        if (removed == 0)
            throw new GameException(404, NoFriendshipText + other);
        return new ResultData(true, "");
    });

    public NewsData News(int caller) => database.Read(sql =>
    {
        var result = new List<NewsEntryData>();
        // The highest id is the newest entry; user_id is the reader and source the player who
        // acted.
        using var reader = sql.Query(
            "SELECT type, user_id, source, item, created_at FROM news WHERE user_id = $0 ORDER BY id DESC LIMIT $1",
            caller, NewsCount);
        while (reader.Read())
            result.Add(new NewsEntryData(reader.GetString(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetString(3),
                reader.GetString(4)));
        return new NewsData(result.ToArray());
    });
}
