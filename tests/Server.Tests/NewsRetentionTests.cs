/*
 * Attacks one player more often than the news list can show, then checks both the table and the
 * endpoint: only the newest entries may remain. The table is read directly because the endpoint
 * alone could hide surplus rows.
 */
using Microsoft.Data.Sqlite;
using Spinhold.Server.Services;
using Spinhold.Server.Tests.Support;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests;

public sealed class NewsRetentionTests
{
    [Fact]
    public async Task AMuchAttackedPlayerKeepsOnlyTheNewsTheListCanShow()
    {
        await using var server = await TestServer.StartAsync(TestServer.OnlyCombo(6));
        var attacker = await server.NewPlayerAsync();
        var target = await server.NewPlayerAsync();
        await server.Grant(target.Id, "village1-hut", 1);
        await server.Grant(target.Id, "star", 1);
        var extra = 5;
        // Each roll adds one news entry for the target, making five more than the list holds.
        for (var i = 0; i < SocialService.NewsCount + extra; i++)
            await attacker.Roll();

        using var connection = new SqliteConnection($"Data Source={server.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*), min(id) FROM news WHERE user_id = $id";
        command.Parameters.AddWithValue("$id", target.Id);
        using var reader = command.ExecuteReader();
        reader.Read();
        Assert.Equal(SocialService.NewsCount, reader.GetInt32(0));
        // The oldest entries went: the list still shows the newest ones.
        Assert.Equal(extra + 1, reader.GetInt64(1));
        var news = await target.Get<NewsData>("/news");
        Assert.Equal(SocialService.NewsCount, news.News.Length);
        Assert.All(news.News, entry => Assert.Equal(("attack", attacker.Id), (entry.Type, entry.Source)));
    }
}
