using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Spinhold.Server.Content;
using Spinhold.Server.Storage;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Services;

/// <summary>Accounts and sessions: guests, social binding, session tokens (kept only as SHA-256 hashes), user records.</summary>
internal sealed class AccountService(Database database, Catalogue catalogue, Ledger ledger, ISocialTokenVerifier verifier,
    Action<int> closePushChannels)
{
    public const string UnknownUserText = "Unknown user: ";
    public const string NotYourAccountText = "Only the account's owner may do this.";
    public const string BadSocialTokenText = "The social-network token is not valid for this id.";
    public const string BoundElsewhereText = "This account is already bound to another social-network account.";
    public const string FieldTooLongText = "A field is too long: ";
    public const int TopUsersCount = 50;
    const int MaxFieldLength = 256;

    readonly ConcurrentDictionary<string, int> sessionCache = new(StringComparer.Ordinal);
    readonly object sessionCacheLock = new();
    // Counts deletions: a lookup that read the sessions table before a deletion ended must not cache what it read.
    long sessionGeneration;

    static byte[] HashToken(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    static string NewToken()
    {
        Span<byte> bytes = stackalloc byte[32];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    static string Now() => DateTimeOffset.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);

    /// <summary>Stores a new session for the user; returns the token, which exists only in this reply from then on.</summary>
    static string IssueSession(WriteUnit unit, int userId)
    {
        var token = NewToken();
        unit.Sql.Execute("INSERT INTO sessions (hash, user_id, created_at) VALUES ($0, $1, $2)", HashToken(token), userId, Now());
        return token;
    }

    /// <summary>The user id of a session token, or null for an unknown one.</summary>
    public int? Authenticate(string token)
    {
        if (token.Length is 0 or > 128)
            return null;
        var hash = HashToken(token);
        var key = Convert.ToHexString(hash);
        if (sessionCache.TryGetValue(key, out var cached))
            return cached;
        var generation = Interlocked.Read(ref sessionGeneration);
        var id = database.Read(sql => sql.ScalarLong("SELECT user_id FROM sessions WHERE hash = $0", hash));
        if (id is null)
            return null;
        lock (sessionCacheLock)
            if (sessionGeneration == generation)
                sessionCache[key] = (int)id.Value;
        return (int)id.Value;
    }

    /// <summary>Makes a guest account with the starting counts and a session.</summary>
    public Task<LoginData> CreateGuestAsync() => database.WriteAsync(unit =>
    {
        var id = (int)unit.Sql.ScalarLong(
            "INSERT INTO users (name, created_at) VALUES ('', $0) RETURNING id", Now())!.Value;
        unit.Sql.Execute("UPDATE users SET name = $0 WHERE id = $1", catalogue.Players.GuestNamePrefix + id, id);
        foreach (var (item, value) in catalogue.Players.StartingCounts)
            ledger.Change(unit, id, item, value);
        var target = PickEligibleTarget(unit.Sql, id);
        unit.Sql.Execute("UPDATE users SET raid_target = $0 WHERE id = $1", target, id);
        return new LoginData(true, id, IssueSession(unit, id), "");
    });

    /// <summary>A random other user with at least one building level, or 0 when there is none.</summary>
    public static int PickEligibleTarget(SqlSession sql, int exceptUser)
    {
        // Counting and stepping over the partial index is cheaper than ordering every candidate by random().
        var count = sql.ScalarLong("SELECT count(*) FROM items WHERE name = 'star' AND value > 0 AND owner <> $0", exceptUser) ?? 0;
        if (count == 0)
            return 0;
        return (int)(sql.ScalarLong(
            "SELECT owner FROM items WHERE name = 'star' AND value > 0 AND owner <> $0 LIMIT 1 OFFSET $1",
            exceptUser, Random.Shared.NextInt64(count)) ?? 0);
    }

    /// <summary>
    /// The user's raid target: the stored one while it still has a built village, else the other user with the most
    /// stars (so the shown target and the next raid agree), or 0 when nobody has built anything.
    /// </summary>
    public static int ResolveRaidTarget(SqlSession sql, int user)
    {
        var stored = (int)(sql.ScalarLong("SELECT raid_target FROM users WHERE id = $0", user) ?? 0);
        if (stored != user && IsEligibleTarget(sql, stored))
            return stored;
        return (int)(sql.ScalarLong(
            "SELECT owner FROM items WHERE name = 'star' AND value > 0 AND owner <> $0 ORDER BY value DESC, owner LIMIT 1",
            user) ?? 0);
    }

    public static bool IsEligibleTarget(SqlSession sql, int user) =>
        user > 0 && (sql.ScalarLong("SELECT value FROM items WHERE owner = $0 AND name = $1", user, Catalogue.Star) ?? 0) > 0;

    /// <summary>
    /// Binds a verified social account: to the caller's account, or, when another account already holds it, signs in
    /// to that one. Either way a fresh session token comes back.
    /// </summary>
    public Task<BindingData> BindSocialAsync(int caller, string socialToken, string socialId)
    {
        if (socialId.Length > MaxFieldLength || !verifier.Verify(socialToken, socialId))
            throw new GameException(403, BadSocialTokenText);
        return database.WriteAsync(caller, unit =>
        {
            var bound = unit.Sql.ScalarLong("SELECT id FROM users WHERE facebook = $0", socialId);
            var userId = caller;
            if (bound is { } other && other != caller)
                userId = (int)other;
            else if (bound is null)
            {
                var current = unit.Sql.Scalar("SELECT facebook FROM users WHERE id = $0", caller) as string;
                if (!string.IsNullOrEmpty(current))
                    throw new GameException(409, BoundElsewhereText);
                unit.Sql.Execute("UPDATE users SET facebook = $0 WHERE id = $1", socialId, caller);
            }
            return new BindingData(true, userId, IssueSession(unit, userId), "");
        });
    }

    /// <summary>Stores the push-messaging details of the caller's session.</summary>
    public Task<ResultData> SaveSessionInfoAsync(string sessionToken, string pushToken, string device, string language)
    {
        foreach (var (field, value) in new[] { ("pushToken", pushToken), ("device", device), ("language", language) })
            if (value.Length > MaxFieldLength)
                throw new GameException(400, FieldTooLongText + field);
        var hash = HashToken(sessionToken);
        return database.WriteAsync(unit =>
        {
            // The session is gone when its account was deleted after the request was let in.
            if (unit.Sql.Execute("UPDATE sessions SET push_token = $0, device = $1, language = $2 WHERE hash = $3",
                    pushToken, device, language, hash) == 0)
                throw new GameException(401, Database.UserGoneText);
            return new ResultData(true, "");
        });
    }

    /// <summary>Deletes the caller's account with everything it owns and everything that points at it.</summary>
    public Task<ResultData> DeleteAsync(int caller, int userId)
    {
        if (userId != caller)
            throw new GameException(403, NotYourAccountText);
        return database.WriteAsync(caller, unit =>
        {
            var sql = unit.Sql;
            // From here on no lookup caches a session it read, until the deletion is committed and the cache emptied.
            EndCachedSessions();
            database.ForgetUser(userId);
            sql.Execute("DELETE FROM users WHERE id = $0", userId);
            sql.Execute("DELETE FROM sessions WHERE user_id = $0", userId);
            sql.Execute("DELETE FROM items WHERE owner = $0", userId);
            sql.Execute("DELETE FROM pushes WHERE owner = $0", userId);
            sql.Execute("DELETE FROM friendships WHERE from_id = $0 OR to_id = $0", userId);
            sql.Execute("DELETE FROM news WHERE user_id = $0 OR source = $0", userId);
            sql.Execute("DELETE FROM pending_attacks WHERE attacker = $0 OR target = $0", userId);
            sql.Execute("UPDATE users SET raid_target = 0 WHERE raid_target = $0", userId);
            unit.ForgetCounts();
            unit.AfterCommit.Add(() =>
            {
                EndCachedSessions();
                closePushChannels(userId);
            });
            return new ResultData(true, "");
        });
    }

    void EndCachedSessions()
    {
        lock (sessionCacheLock)
        {
            sessionGeneration++;
            sessionCache.Clear();
        }
    }

    public UserData GetUser(int userId) => database.Read(sql =>
    {
        using var reader = sql.Query(
            "SELECT u.id, u.facebook, u.name, COALESCE(i.value, 0), u.raid_target FROM users u " +
            "LEFT JOIN items i ON i.owner = u.id AND i.name = $1 WHERE u.id = $0", userId, Catalogue.Star);
        if (!reader.Read())
            throw new GameException(404, UnknownUserText + userId);
        var user = ReadUser(reader);
        reader.Close();
        return user with { RaidTarget = ResolveRaidTarget(sql, userId) };
    });

    public static bool Exists(SqlSession sql, int userId) =>
        sql.ScalarLong("SELECT 1 FROM users WHERE id = $0", userId) is not null;

    public LoadDataResponse TopByStars() => database.Read(sql =>
    {
        var users = new List<UserData>();
        using var reader = sql.Query(
            "SELECT u.id, u.facebook, u.name, COALESCE(i.value, 0) AS stars, u.raid_target FROM users u " +
            "LEFT JOIN items i ON i.owner = u.id AND i.name = $0 ORDER BY stars DESC, u.id LIMIT $1",
            Catalogue.Star, TopUsersCount);
        while (reader.Read())
            users.Add(ReadUser(reader));
        return new LoadDataResponse(true, users.ToArray());
    });

    static UserData ReadUser(Microsoft.Data.Sqlite.SqliteDataReader reader) => new(
        reader.GetInt32(0), reader.IsDBNull(1) ? "" : reader.GetString(1), reader.GetString(2), reader.GetInt32(3),
        reader.GetInt32(4));
}
