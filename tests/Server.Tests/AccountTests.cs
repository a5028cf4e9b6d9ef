/*
 * Checks guest creation, sessions, social sign-in and account deletion by sending real HTTP
 * requests to a server that each test starts for itself. A test creates guests with
 * NewPlayerAsync, acts through their sessions, then reads the result back over HTTP or, for stored
 * tokens, straight from the SQLite file. Nothing carries over between tests, so the expected
 * counts are those of a new guest plus whatever the test granted.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Spinhold.Server.Services;
using Spinhold.Server.Tests.Support;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests;

public sealed class AccountTests
{
    [Fact]
    public async Task ConfigNeedsNoSessionAndNamesTheRequiredClientVersion()
    {
        await using var server = await TestServer.StartAsync();
        var config = await Support.Wire.ReadAsync<ServerConfigData>(await server.Anonymous.GetAsync("/config"));
        // Read through the client that carries no session, so a version check can happen before
        // sign-in.
        Assert.Equal("1.0.0", config.ClientVersion);
    }

    [Fact]
    public async Task NewGuestGetsAnIdASessionAndTheStartingCounts()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        Assert.True(player.Id > 0);
        Assert.Equal(43, player.Token.Length);
        // Other tests lean on these numbers: 50 spins or 1000 coins there mean an untouched
        // account.
        foreach (var (item, value) in new[] { ("coin", 1000), ("spin", 50), ("village", 1), ("tutorial", 0), ("harvest", 0), ("star", 0) })
            Assert.Equal(value, await player.Count(item));
        // The second value is the level and the last one the repair level, so each building of
        // village 1 starts unbuilt with nothing to repair.
        foreach (var building in server.Game.Catalogue.FindVillage(1)!.Components)
            Assert.Equal(new ItemInstanceData(building, 0, player.Id, 0), await player.Instance(building));
        var other = await server.NewPlayerAsync();
        Assert.NotEqual(player.Id, other.Id);
        Assert.NotEqual(player.Token, other.Token);
    }

    [Fact]
    public async Task SessionTokensAreStoredOnlyAsTheirSha256Hashes()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        // Pooling is off so that closing the connection really releases the file; a pooled one
        // would stay open past the server's stop below.
        using var connection = new SqliteConnection($"Data Source={server.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT hash FROM sessions WHERE user_id = $id";
        command.Parameters.AddWithValue("$id", player.Id);
        // With no session row ExecuteScalar gives null, which passes the cast and then fails the
        // comparison.
        var stored = (byte[])command.ExecuteScalar()!;
        // The hash covers the UTF-8 bytes of the token text as the client sends it, not any
        // decoded form of it.
        Assert.Equal(SHA256.HashData(Encoding.UTF8.GetBytes(player.Token)), stored);
        // Closed before the stop, because another open connection can keep SQLite from folding its
        // write-ahead log into the main file.
        connection.Close();
        // A running server holds its data file locked against other openers; stopped, it has folded the log into it.
        await server.Host.StopAsync();
        var file = await File.ReadAllBytesAsync(server.DatabasePath);
        // After a clean stop the log file may be gone; the empty array then simply contains no
        // match.
        var wal = File.Exists(server.DatabasePath + "-wal") ? await File.ReadAllBytesAsync(server.DatabasePath + "-wal") : [];
        var token = Encoding.UTF8.GetBytes(player.Token);
        // Searching the raw bytes covers the whole file rather than one column, so a token kept in
        // another table would show up too. IndexOf gives -1 when nothing matches.
        Assert.Equal(-1, file.AsSpan().IndexOf(token));
        Assert.Equal(-1, wal.AsSpan().IndexOf(token));
    }

    [Fact]
    public async Task UserRecordsAndTheStarRankingShowStars()
    {
        await using var server = await TestServer.StartAsync();
        var a = await server.NewPlayerAsync();
        var b = await server.NewPlayerAsync();
        await server.Grant(b.Id, "star", 4);
        var record = await a.Get<UserData>($"/users/{b.Id}");
        // A new guest's name is "Guest " plus its id, and the 4 stars come from the grant.
        Assert.Equal((b.Id, "Guest " + b.Id, 4), (record.Id, record.Name, record.Stars));
        var top = await a.Get<LoadDataResponse>("/users/sort-by/stars");
        // b leads with 4 stars against 0. The whole list is compared, so the ranking must hold
        // these two users and nobody else.
        Assert.Equal([b.Id, a.Id], top.Users.Select(u => u.Id));
        await a.Expect(HttpStatusCode.NotFound, a.Get("/users/999999"));
    }

    [Fact]
    public async Task TheSessionsOwnRecordNamesTheAccountItsTokenBelongsTo()
    {
        await using var server = await TestServer.StartAsync();
        var a = await server.NewPlayerAsync();
        var b = await server.NewPlayerAsync();
        // Two accounts are asked, so an answer that ignored the token would be wrong for one of
        // them.
        Assert.Equal(a.Id, (await a.Get<UserData>("/users/me")).Id);
        Assert.Equal(b.Id, (await b.Get<UserData>("/users/me")).Id);
    }

    [Fact]
    public async Task DeletingTheOwnAccountEndsItsSessionAndRemovesIt()
    {
        await using var server = await TestServer.StartAsync();
        var a = await server.NewPlayerAsync();
        var b = await server.NewPlayerAsync();
        // Tried first, because a's session no longer works once its own account is deleted.
        await a.Expect(HttpStatusCode.Forbidden, a.Delete($"users/{b.Id}"));
        Assert.Equal(HttpStatusCode.NoContent, (await a.Delete($"/users/{a.Id}")).StatusCode);
        await a.Expect(HttpStatusCode.Unauthorized, a.Get("/news"));
        // Asked with b's session, since a's now gets 401 and could not show whether the record is
        // gone.
        await b.Expect(HttpStatusCode.NotFound, b.Get($"/users/{a.Id}"));
        // The other account keeps its session and its counts.
        Assert.Equal(50, await b.Count("spin"));
    }

    [Fact]
    public async Task SocialBindingSignsInToTheAccountThatHoldsTheSocialId()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.NewPlayerAsync();
        // Signed with the test server's own key for one id and valid for an hour, so it can be
        // presented twice below.
        var token = LocalSocialTokenVerifier.Issue(TestServer.SocialKey, "fb-77", DateTimeOffset.UtcNow.AddHours(1));
        // The social id is still unbound here, so it attaches to the calling account and the reply
        // names that same account.
        var bound = await Support.Wire.ReadAsync<BindingData>(await first.Post("/users/facebook", ("token", token), ("id", "fb-77")));
        Assert.Equal(first.Id, bound.Id);
        Assert.Equal("fb-77", (await first.Get<UserData>($"/users/{first.Id}")).Facebook);
        // Reading a count with the returned id and token shows that the token works as a session.
        Assert.Equal(1000, await server.As(bound.Id, bound.Token).Count("coin"));

        var second = await server.NewPlayerAsync();
        // The id now belongs to the first account, so the second guest is handed the first one's
        // id with a new token instead of a binding of its own.
        var again = await Support.Wire.ReadAsync<BindingData>(await second.Post("/users/facebook", ("token", token), ("id", "fb-77")));
        Assert.Equal(first.Id, again.Id);
        Assert.NotEqual(bound.Token, again.Token);
        Assert.Equal(1000, await server.As(again.Id, again.Token).Count("coin"));
    }

    /// <summary>
    /// Each row pairs a token with the id sent beside it and is wrong in its own way: another key,
    /// a token issued for fb-2 but sent as fb-1, an expiry one minute past, text that was never
    /// signed, and no token at all. Expiries are counted from the current time, so the rows do not
    /// age.
    /// </summary>
    public static TheoryData<string, string> ForgedSocialTokens => new()
    {
        { LocalSocialTokenVerifier.Issue("another-key", "fb-1", DateTimeOffset.UtcNow.AddHours(1)), "fb-1" },
        { LocalSocialTokenVerifier.Issue(TestServer.SocialKey, "fb-2", DateTimeOffset.UtcNow.AddHours(1)), "fb-1" },
        { LocalSocialTokenVerifier.Issue(TestServer.SocialKey, "fb-1", DateTimeOffset.UtcNow.AddMinutes(-1)), "fb-1" },
        { "fb-1.99999999999.garbage", "fb-1" },
        { "", "fb-1" },
    };

    [Theory]
    [MemberData(nameof(ForgedSocialTokens))]
    public async Task SocialBindingRefusesTokensThatTheVerifierRejects(string token, string id)
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        // The player's own session is valid, so 403 here speaks of the social token and not of the
        // session.
        await player.Expect(HttpStatusCode.Forbidden, player.Post("/users/facebook", ("token", token), ("id", id)));
        // Reading the record back shows that the refused request bound nothing before it failed.
        Assert.Equal("", (await player.Get<UserData>($"/users/{player.Id}")).Facebook);
    }

    [Fact]
    public async Task ASecondServerOnTheSameDatabaseRefusesToStartAndTheFirstKeepsWorking()
    {
        await using var server = await TestServer.StartAsync();
        // The start has to fail with an exception, so there is no second host to dispose of.
        var error = await Assert.ThrowsAsync<Spinhold.Server.Hosting.ServerStartException>(() => Spinhold.Server.Hosting.GameServerHost.StartAsync(
            new Spinhold.Server.Hosting.GameServerOptions { DatabasePath = server.DatabasePath }));
        // The message must name the file, so that whoever starts the server can see which database
        // is in use.
        Assert.Contains(server.DatabasePath, error.Message);
        // Creating a guest writes to the database, so this shows that the first server can still
        // write as well as answer.
        Assert.Equal(50, await (await server.NewPlayerAsync()).Count("spin"));
    }
}
