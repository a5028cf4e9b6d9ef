/*
 * Checks the version that item replies carry: the id of the last push for that item, by which a
 * client can tell which of two states is newer. The first test compares pushes with replies for a
 * plain change and for an attack. The second restarts the host on the same database file with its
 * journal emptied in between, and expects versions to go on growing.
 */
using Microsoft.Data.Sqlite;
using Spinhold.Server.Hosting;
using Spinhold.Server.Tests.Support;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests;

public sealed class ItemVersionTests
{
    const string Hut = "village1-hut";

    [Fact]
    public async Task EveryPushCarriesTheCountAfterItAndItsIdWhichTheItemsRepliesThenShowAsTheirVersion()
    {
        await using var server = await TestServer.StartAsync(TestServer.OnlyCombo(6));
        var attacker = await server.NewPlayerAsync();
        var target = await server.NewPlayerAsync();
        // Granted before the push socket connects, so the first message read below belongs to the
        // tutorial change.
        await server.Grant(target.Id, Hut, 3);
        await server.Grant(target.Id, "star", 3);
        await using var push = await target.ConnectPushAsync();

        var added = await Support.Wire.ReadAsync<ItemInstanceData>(
            await target.Post($"/user-items/{target.Id}/tutorial/add-value", ("value", "2")));
        var tutorial = await push.NextAsync();
        Assert.Equal(("tutorial", 2, 2, 0), (tutorial.Name, tutorial.Delta, tutorial.Value, tutorial.RepairValue));
        // The reply and the push describe the same change, so the push id and the reply's version
        // must match.
        Assert.Equal(tutorial.Id, added.Version);
        Assert.Equal(added, await target.VersionedInstance("tutorial"));

        await attacker.Roll();
        await Support.Wire.ReadAsync<AttackData>(await attacker.Post($"/user-items/{target.Id}/{Hut}/downgrade"));
        // A strike on an intact building leaves its count at 3, so the delta is 0; what changes is
        // the repair value, which goes to 3. A push is still needed to tell the client.
        var struck = await push.NextAsync();
        Assert.Equal((Hut, 0, 3, 3), (struck.Name, struck.Delta, struck.Value, struck.RepairValue));
        // Ids grow across different items of the same owner, not only within one item.
        Assert.True(struck.Id > tutorial.Id);
        Assert.Equal(new ItemInstanceData(Hut, 3, target.Id, 3, struck.Id), await target.VersionedInstance(Hut));

        // An item never changed has version 0, below every push.
        Assert.Equal(0, (await target.VersionedInstance("wheel-paid-spin")).Version);
    }

    [Fact]
    public async Task VersionsKeepGrowingAcrossARestartEvenWhenTheJournalWasEmptied()
    {
        var folder = TestServer.NewFolder();
        var database = Path.Combine(folder, "server.db");
        var content = TestServer.MakeContent(folder, null);
        // Declared outside the first host's block, because the second host is called with the same
        // account and compared with this version.
        long before;
        int id;
        string token;
        // The block ends by disposing of the first host, so the journal is edited and the second
        // host started only after that.
        await using (var first = await GameServerHost.StartAsync(new GameServerOptions { DatabasePath = database, ContentDirectory = content }))
        {
            using var http = new HttpClient { BaseAddress = first.BaseUrl };
            var login = await Support.Wire.ReadAsync<Support.Wire.LoginData>(await http.PostAsync("/users", null));
            (id, token) = (login.Id, login.Token);
            http.DefaultRequestHeaders.Authorization = new("Bearer", token);
            before = (await Support.Wire.ReadAsync<ItemInstanceData>(
                await http.PostAsync($"/user-items/{id}/tutorial/add-value", new FormUrlEncodedContent([KeyValuePair.Create("value", "1")])))).Version;
        }
        // Without pooling the file is really closed at the end of the block, before the second
        // host opens it.
        using (var connection = new SqliteConnection($"Data Source={database};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Versions are ids from this table. A server that resumed from the highest id still
            // stored would now start over and hand out versions clients have already passed.
            command.CommandText = "DELETE FROM pushes";
            command.ExecuteNonQuery();
        }

        await using var second = await GameServerHost.StartAsync(new GameServerOptions { DatabasePath = database, ContentDirectory = content });
        using var again = new HttpClient { BaseAddress = second.BaseUrl };
        again.DefaultRequestHeaders.Authorization = new("Bearer", token);
        var after = await Support.Wire.ReadAsync<ItemInstanceData>(
            await again.PostAsync($"/user-items/{id}/tutorial/add-value", new FormUrlEncodedContent([KeyValuePair.Create("value", "1")])));
        Assert.True(after.Version > before, $"version {after.Version} after a restart, {before} before");
        // The second host is disposed of only after this line and may still hold files open, so a
        // failed clean-up is not a test failure.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
