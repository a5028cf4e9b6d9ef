/*
 * Runs each kind of write on behalf of an account whose deletion has already committed. The
 * services are called directly, so a caller id obtained while the account existed can be used
 * after it is gone. The test authenticates, deletes the account, hands the remembered id to Write
 * and expects a 401; RowsOf then reads the database file to show that the refused write brought no
 * row back.
 */
using Microsoft.Data.Sqlite;
using Spinhold.Server.Services;
using Spinhold.Server.Storage;
using Spinhold.Server.Tests.Support;

namespace Spinhold.Server.Tests;

/// <summary>A request let in before its account's deletion committed changes nothing once it reaches the writer.</summary>
public sealed class DeletedAccountTests
{
    /// <summary>
    /// A name without an arm of its own in Write falls to the default arm, which repeats the
    /// deletion, so a misspelt entry would pass without testing its write.
    /// </summary>
    public static TheoryData<string> Writes => new() { "bind", "befriend", "unfriend", "roll", "wheel", "add-value", "buy", "open", "session-info", "delete" };

    /// <summary>
    /// Picks the service call by name and returns its task for the caller to await. Only
    /// "session-info" identifies the player by token; the other arms take the id.
    /// </summary>
    static Task Write(GameServices game, string write, int caller, string token, int other) => write switch
    {
        "bind" => game.Accounts.BindSocialAsync(caller,
            LocalSocialTokenVerifier.Issue(TestServer.SocialKey, "fb-late", DateTimeOffset.UtcNow.AddHours(1)), "fb-late"),
        "befriend" => game.Social.AddAsync(caller, other),
        "unfriend" => game.Social.RemoveAsync(caller, other),
        "roll" => game.Slots.RollAsync(caller, 1),
        "wheel" => game.Wheel.SpinAsync(caller),
        "add-value" => game.Items.AddValueAsync(caller, caller, "tutorial", 1),
        "buy" => game.Items.BuyAsync(caller, caller, "village1-hut"),
        "open" => game.Items.OpenAsync(caller, caller, "chest-wood"),
        "session-info" => game.Accounts.SaveSessionInfoAsync(token, "push-token", "device", "en"),
        _ => game.Accounts.DeleteAsync(caller, caller),
    };

    /// <summary>
    /// Adds up the rows that mention the user in six tables. Friendships and news count in both
    /// directions, so a friendship the other player began is found too.
    /// </summary>
    static long RowsOf(string database, int user)
    {
        using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText =
            "SELECT (SELECT count(*) FROM users WHERE id = $u) + (SELECT count(*) FROM sessions WHERE user_id = $u) + " +
            "(SELECT count(*) FROM items WHERE owner = $u) + (SELECT count(*) FROM pushes WHERE owner = $u) + " +
            "(SELECT count(*) FROM friendships WHERE from_id = $u OR to_id = $u) + " +
            "(SELECT count(*) FROM news WHERE user_id = $u OR source = $u)";
        command.Parameters.AddWithValue("$u", user);
        // SQLite returns counts as 64-bit integers, and the boxed value can only be unboxed as
        // long.
        return (long)command.ExecuteScalar()!;
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public async Task AWriteAuthenticatedBeforeTheDeletionIsRefusedAndLeavesNothing(string write)
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var other = await server.NewPlayerAsync();
        // The chest and coins give "open" and "buy" something to work with.
        await server.Grant(player.Id, "chest-wood", 1);
        await server.Grant(player.Id, "coin", 10_000);
        await server.Game.Social.AddAsync(other.Id, player.Id);
        var game = server.Game;

        // Must come before the deletion: afterwards the same token yields null, as asserted below.
        var caller = game.Accounts.Authenticate(player.Token);
        Assert.Equal(player.Id, caller);
        await game.Accounts.DeleteAsync(player.Id, player.Id);
        Assert.Null(game.Accounts.Authenticate(player.Token));

        var refusal = await Assert.ThrowsAsync<GameException>(() => Write(game, write, caller!.Value, player.Token, other.Id));
        Assert.Equal((401, Database.UserGoneText), (refusal.Status, refusal.Message));
        Assert.Equal(0, RowsOf(server.DatabasePath, player.Id));
        // The other player is untouched and still writes.
        await other.Roll();
    }
}
