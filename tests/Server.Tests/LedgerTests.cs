/*
 * Checks that a refused write leaves no trace in the stored counts, the journal, the ledger's
 * cached counts or the pushes, even when other writes run beside it. The first test does so over
 * HTTP with buys and rolls in flight together. The second queues two units of work on the database
 * directly, so the later one would reveal a count left over from the earlier.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Spinhold.Server.Services;
using Spinhold.Server.Tests.Support;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests;

public sealed class LedgerTests
{
    /// <summary>
    /// Sums each item's journalled changes for the owner. As the starting amounts are journalled
    /// too, every sum must equal the item's current count.
    /// </summary>
    static Dictionary<string, long> JournalSums(string database, int owner)
    {
        using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, sum(delta) FROM pushes WHERE owner = $owner GROUP BY name";
        command.Parameters.AddWithValue("$owner", owner);
        using var reader = command.ExecuteReader();
        var sums = new Dictionary<string, long>();
        while (reader.Read())
            sums[reader.GetString(0)] = reader.GetInt64(1);
        return sums;
    }

    [Fact]
    public async Task ARequestRefusedAfterItsFirstWritesTakesThemBackWhileConcurrentRequestsCommit()
    {
        // Without events no tier prize can add coins beside the rolls' own rewards, which the sums
        // below rely on.
        await using var server = await TestServer.StartAsync(TestServer.WithoutEvents());
        var player = await server.NewPlayerAsync();
        await server.Grant(player.Id, "product-spins", 99);
        await server.Grant(player.Id, "coin", 100000);
        await using var push = await player.ConnectPushAsync();

        // Each buy pays first and then finds the product at its maximum: refused, with the payment undone.
        var buys = Enumerable.Range(0, 30).Select(_ => player.Post($"/user-items/{player.Id}/product-spins/buy")).ToArray();
        // Both sets of requests are started before any is awaited, so refusals and commits can
        // overlap.
        var rolls = Enumerable.Range(0, 30).Select(_ => player.Roll()).ToArray();
        foreach (var buy in buys)
            await Support.Wire.ErrorAsync(await buy, HttpStatusCode.Conflict);
        var won = (await Task.WhenAll(rolls)).SelectMany(r => r.Rewards).Where(r => r.Item == "coin").Sum(r => r.Value);

        // The 1,000 starting coins and the grant of 100,000, plus the winnings; a payment not
        // undone would lower the total.
        Assert.Equal(101000 + won, await player.Count("coin"));
        Assert.Equal(99, await player.Count("product-spins"));
        var sums = JournalSums(server.DatabasePath, player.Id);
        foreach (var (item, sum) in sums)
            Assert.Equal(sum, await player.Count(item));
        var pushedCoins = 0;
        // Reads on until the pushed coins add up to the winnings; a push for an undone payment
        // would spoil that sum.
        while (pushedCoins != won)
        {
            var message = await push.NextAsync();
            Assert.NotEqual("product-spins", message.Name);
            if (message.Name == "coin")
                pushedCoins += message.Delta;
        }
    }

    [Fact]
    public async Task ARefusedWriteInsideABatchLeavesTheCachedCountsAsTheDatabaseHasThem()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var game = server.Game;
        // Not awaited yet, so that the next write can be queued while this one is pending.
        var refused = game.Database.WriteAsync<int>(unit =>
        {
            game.Ledger.Change(unit, player.Id, "coin", -400);
            // Written straight through SQL between two ledger changes, to show that the rollback
            // covers more than the ledger's own rows.
            unit.Sql.Execute("INSERT INTO news (user_id, type, source, item, created_at) VALUES ($0, 'gift', 0, '', '')", player.Id);
            game.Ledger.Change(unit, player.Id, "coin", -400);
            throw new GameException(409, "refused on purpose");
        });
        var kept = game.Database.WriteAsync(unit => game.Ledger.Change(unit, player.Id, "coin", -1));
        Assert.Equal(409, (await Assert.ThrowsAsync<GameException>(() => refused)).Status);
        // The refused unit had brought the coins from 1,000 down to 200. The next unit must start
        // from 1,000 again and give 999; a stale cached count would give 199.
        Assert.Equal(new ItemInstanceData("coin", 999, player.Id, 0), await kept with { Version = 0 });
        Assert.Equal(999, await player.Count("coin"));
        Assert.Empty((await player.Get<NewsData>("news")).News);
    }
}
