/*
 * Kills a server process in the middle of slot rolls and checks that a second one, started on the
 * same database, holds exactly what was committed. Four players roll in parallel while push
 * sockets record the changes sent to them; after the kill, those messages, the pushes table, the
 * stored counts and the number of answered rolls are compared. The order matters: the loops and
 * sockets must have ended before their results are read.
 */
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Spinhold.Server.Tests.Support;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests;

public sealed class CrashTests
{
    const int Players = 4;
    /// <summary>
    /// A total over all players, not a number for each.
    /// </summary>
    const int RollsBeforeKill = 150;

    /// <summary>
    /// A record, so that whole sequences of rows can be compared by value.
    /// </summary>
    sealed record Journal(long Id, string Name, int Delta);

    /// <summary>
    /// Reads one player's journal in id order, which the sequence comparison below relies on. The
    /// connection is read-only and unpooled because a server has the same database open while this
    /// runs.
    /// </summary>
    static List<Journal> ReadJournal(string database, int owner)
    {
        using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, name, delta FROM pushes WHERE owner = $owner ORDER BY id";
        command.Parameters.AddWithValue("$owner", owner);
        using var reader = command.ExecuteReader();
        var rows = new List<Journal>();
        while (reader.Read())
            rows.Add(new Journal(reader.GetInt64(0), reader.GetString(1), reader.GetInt32(2)));
        return rows;
    }

    [Fact]
    public async Task AServerKilledDuringRollsRestartsWithEveryCommittedChangeAndNoUncommittedOne()
    {
        var folder = TestServer.NewFolder();
        // Plenty of spins, so that no roll is refused for lack of them. A refusal would throw in
        // EnsureSuccessStatusCode and quietly end that player's loop before the kill.
        var content = TestServer.MakeContent(folder, new Dictionary<string, Action<JsonNode>>
        {
            ["players.json"] = node => node["startingCounts"]!["spin"] = 100000,
        });
        var database = Path.Combine(folder, "server.db");
        var logins = new List<Support.Wire.LoginData>();
        var received = new List<MessageData>[Players];
        var replies = new int[Players];
        var startingCounts = 0;

        await using (var first = await ServerProcess.StartAsync(database, content))
        {
            using var anonymous = new HttpClient { BaseAddress = first.BaseUrl };
            for (var i = 0; i < Players; i++)
                logins.Add(await Support.Wire.ReadAsync<Support.Wire.LoginData>(await anonymous.PostAsync("/users", null)));
            // Counted before any roll. The first player's number serves for all four, since new
            // guests start with the same counts.
            startingCounts = ReadJournal(database, logins[0].Id).Count;
            var sockets = new PushSocket[Players];
            // Bound before the loops start, so that no roll's changes are missed.
            for (var i = 0; i < Players; i++)
                sockets[i] = await PushSocket.ConnectBoundAsync(first.PushUrl, logins[i].Token, logins[i].Id);

            // Asynchronous continuations keep the rest of the test from running inside the roll
            // loop that completes this source.
            var enough = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            // Shared by all loops and therefore raised with Interlocked. The entries of replies
            // need no such care: each has one writer and is read only after the loops have ended.
            var total = 0;
            var loops = Enumerable.Range(0, Players).Select(i => Task.Run(async () =>
            {
                using var http = new HttpClient { BaseAddress = first.BaseUrl };
                http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", logins[i].Token);
                try
                {
                    // Runs until the kill breaks the connection; the exception is the only way
                    // out.
                    while (true)
                    {
                        using var reply = await http.GetAsync("/slots/roll/1");
                        reply.EnsureSuccessStatusCode();
                        await reply.Content.ReadAsStringAsync();
                        // Counted only once the body has been read in full, so this number never
                        // exceeds the rolls that were really answered.
                        replies[i]++;
                        // Several loops can pass the limit, and each further roll does so again,
                        // hence TrySetResult.
                        if (Interlocked.Increment(ref total) >= RollsBeforeKill)
                            enough.TrySetResult();
                    }
                }
                catch (HttpRequestException)
                {
                    // The server is gone.
                }
            })).ToArray();

            await enough.Task.WaitAsync(TimeSpan.FromSeconds(60));
            // A bad handshake and a bad token are logged too, and still without the token.
            await using (var refused = await PushSocket.ConnectAsync(first.PushUrl, logins[0].Token, logins[1].Id))
                await refused.ClosedAsync();
            using (var forged = new HttpClient { BaseAddress = first.BaseUrl })
            {
                // The altered token still contains the real one, so the search below would also
                // find it if the refused header were logged.
                forged.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", logins[0].Token + "x");
                await forged.GetAsync("/slots/roll/1");
            }
            var logged = string.Join("\n", first.Output);
            Assert.Contains("Spinhold server listening on", logged);
            foreach (var login in logins)
                Assert.DoesNotContain(login.Token, logged);
            // The loops are still running, so the kill can land in the middle of a roll.
            await first.KillAsync();
            // After this no loop can change replies any more.
            await Task.WhenAll(loops).WaitAsync(TimeSpan.FromSeconds(30));
            for (var i = 0; i < Players; i++)
            {
                // Waits for the close before draining, so that whatever arrived up to the kill is
                // included.
                await sockets[i].ClosedAsync();
                received[i] = await sockets[i].DrainAsync();
                await sockets[i].DisposeAsync();
            }
        }

        await using (var second = await ServerProcess.StartAsync(database, content))
        {
            for (var i = 0; i < Players; i++)
            {
                using var http = new HttpClient { BaseAddress = second.BaseUrl };
                http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", logins[i].Token);
                var journal = ReadJournal(database, logins[i].Id);
                // Entries named message are left out, because the comparison is with journalled
                // changes only.
                var pushed = received[i].Where(m => m.Name != "message").ToList();

                // What was pushed is exactly the journal after the starting counts, up to the kill.
                Assert.Equal(startingCounts, journal.FindIndex(j => j.Id == pushed[0].Id));
                // The journal may run longer than the pushes, as a change can be committed just
                // before the kill without being sent. Take therefore limits the comparison to what
                // arrived.
                Assert.Equal(journal.Skip(startingCounts).Take(pushed.Count), pushed.Select(m => new Journal(m.Id, m.Name, m.Delta)));

                // Every stored count is the sum of its journalled changes: nothing uncommitted moved a count.
                foreach (var item in journal.Select(j => j.Name).Distinct())
                {
                    var stored = await Support.Wire.ReadAsync<ItemInstanceData>(await http.GetAsync($"/user-items/{logins[i].Id}/{item}"));
                    // The starting counts are journalled too, so the sum needs no base value.
                    Assert.Equal(journal.Where(j => j.Name == item).Sum(j => j.Delta), stored.Value);
                }

                // Every answered roll was committed; at most the one in flight at the kill was committed unanswered.
                var committedRolls = journal.Count(j => j.Name == "spin" && j.Delta == -1);
                // A loop sends its next roll only after the last answer, so 40 replies allow 40 or
                // 41 committed rolls. Fewer would be a lost change, and more would be a roll
                // nobody asked for.
                Assert.InRange(committedRolls, replies[i], replies[i] + 1);
            }
        }
        // A file that is still held must not fail the test, so the folder may be left behind.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
