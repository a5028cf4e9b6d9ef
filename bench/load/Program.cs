/*
 * Runs server and clients in one process, so the CPU and garbage collection figures cover both.
 * The commit observer stores a timestamp in a ring under the push id, and the socket tasks take it
 * out when that push arrives, while the roller tasks time their own requests. Order matters:
 * accounts and sockets exist before rolling starts, counters are read once the rollers finish, and
 * the journal is counted before the host stops and the folder is deleted.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Spinhold.Server.Hosting;
using Spinhold.LoadClient;
using Spinhold.Server.Wire;

// Load run: an embedded server on loopback, N players each rolling as fast as the replies allow, with one push
// socket per player. Reports rolls per second, roll latency, the time from each commit to its push arriving, and how
// large the database and its write-ahead log grew.
var players = Option("--players", 200);
var seconds = Option("--seconds", 20);
var warmUp = Option("--warm-up", 3);

var folder = Path.Combine(Path.GetTempPath(), "spinhold-load-" + Guid.NewGuid().ToString("N"));
var content = Path.Combine(folder, "content");
Directory.CreateDirectory(content);
// The content is copied so that the starting spin count can be raised for this run without
// touching the source files.
foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "server-content"), "*.json"))
{
    var text = File.ReadAllText(file);
    if (Path.GetFileName(file) == "players.json")
    {
        var node = JsonNode.Parse(text)!;
        node["startingCounts"]!["spin"] = 100_000_000;
        text = node.ToJsonString();
    }
    File.WriteAllText(Path.Combine(content, Path.GetFileName(file)), text);
}

// Commit times by push id, in a ring allocated once so that measuring adds no garbage of its own.
const int RingSize = 1 << 23;
// RingSize is a power of two, so the mask gives the id modulo 8,388,608: id 8,388,610 uses slot 2.
// Zero marks an empty slot.
var commits = new long[RingSize];
// Off during warm-up, so commits from then leave their slots at zero and their pushes are not
// counted. Rollers set it and the observer reads it on other threads, hence the Volatile calls.
var measuring = false;
var databasePath = Path.Combine(folder, "load.db");
await using var host = await GameServerHost.StartAsync(new GameServerOptions
{
    DatabasePath = databasePath,
    ContentDirectory = content,
    CommitObserver = m => { if (Volatile.Read(ref measuring)) Volatile.Write(ref commits[m.Id & (RingSize - 1)], Stopwatch.GetTimestamp()); },
});
Console.WriteLine($"Server at {host.BaseUrl}, {players} players, {warmUp} s warm-up, {seconds} s measured.");

// Shared by all HTTP clients, which are created with false so that disposing one leaves the
// handler open. Connections never expire by age, which keeps reconnects out of the latencies.
using var handler = new SocketsHttpHandler { PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
var sessions = new List<(int Id, string Token)>();
using (var anonymous = new HttpClient(handler, false) { BaseAddress = host.BaseUrl })
    for (var i = 0; i < players; i++)
    {
        var login = JsonSerializer.Deserialize(await (await anonymous.PostAsync("/users", null)).Content.ReadAsStringAsync(),
            WireJson.Default.LoginData)!;
        sessions.Add((login.Id, login.Token));
        // Half the players build, so that attacks and raids find villages to visit.
        if (i % 2 == 0)
        {
            using var buy = new HttpRequestMessage(HttpMethod.Post, $"/user-items/{login.Id}/village1-hut/buy");
            buy.Headers.Authorization = new AuthenticationHeaderValue("Bearer", login.Token);
            (await anonymous.SendAsync(buy)).EnsureSuccessStatusCode();
        }
    }

var pushLatencies = new Histogram();
var pushCount = 0L;
using var stopSockets = new CancellationTokenSource();
var sockets = new List<Task>();
foreach (var (id, token) in sessions)
{
    var socket = new ClientWebSocket();
    await socket.ConnectAsync(host.PushUrl, CancellationToken.None);
    // The handshake, with the player's token and id, goes out before the receive loop starts.
    await socket.SendAsync(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new WebSocketHandshakeData(token, id), WireJson.Default.WebSocketHandshakeData)),
        WebSocketMessageType.Text, true, CancellationToken.None);
    sockets.Add(Task.Run(async () =>
    {
        var buffer = new byte[4096];
        try
        {
            while (!stopSockets.IsCancellationRequested)
            {
                var result = await socket.ReceiveAsync(buffer, stopSockets.Token);
                if (result.MessageType == WebSocketMessageType.Close)
                    return;
                // Taken before parsing, so that deserialising the message does not count as push
                // latency.
                var arrived = Stopwatch.GetTimestamp();
                var message = JsonSerializer.Deserialize(buffer.AsSpan(0, result.Count), WireJson.Default.MessageData)!;
                // Reads and clears the slot in one step, so a stored commit time is used only
                // once.
                var committed = Interlocked.Exchange(ref commits[message.Id & (RingSize - 1)], 0);
                if (committed != 0)
                {
                    pushLatencies.Add(arrived - committed);
                    Interlocked.Increment(ref pushCount);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException) { }
        finally { socket.Dispose(); }
    }));
}

// The log's file only shrinks when a checkpoint restarts it, so sampling it often enough catches its peak.
var logPeak = 0L;
using var stopSampling = new CancellationTokenSource();
var sampler = Task.Run(async () =>
{
    using var tick = new PeriodicTimer(TimeSpan.FromMilliseconds(20));
    try
    {
        // Takes the first sample at once, then one per tick until cancelled.
        do
            logPeak = Math.Max(logPeak, FileSize(databasePath + "-wal"));
        while (await tick.WaitForNextTickAsync(stopSampling.Token));
    }
    catch (OperationCanceledException) { }
});

var rollLatencies = new Histogram();
var failures = 0L;
// These baselines precede the warm-up, so the CPU and collection differences cover warm-up and
// measured time together.
var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
var pauseBefore = GC.GetTotalPauseDuration();
var gen0Before = GC.CollectionCount(0);
var gen2Before = GC.CollectionCount(2);
var start = Stopwatch.GetTimestamp();
// Stopwatch ticks: with the defaults, the measured window runs from 3 s to 23 s after start.
var measureFrom = start + warmUp * Stopwatch.Frequency;
var end = measureFrom + seconds * Stopwatch.Frequency;
var measuredRolls = 0L;
// Each player has one request in flight, so at most as many rolls run at once as there are
// players.
var rollers = sessions.Select(session => Task.Run(async () =>
{
    using var http = new HttpClient(handler, false) { BaseAddress = host.BaseUrl };
    http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", session.Token);
    while (true)
    {
        var sent = Stopwatch.GetTimestamp();
        if (sent >= end)
            break;
        if (sent >= measureFrom)
            Volatile.Write(ref measuring, true);
        using var reply = await http.GetAsync("/slots/roll/1");
        await reply.Content.ReadAsByteArrayAsync();
        var done = Stopwatch.GetTimestamp();
        // Failures count throughout, warm-up included; a successful roll counts only if it was
        // both sent and finished inside the window.
        if (!reply.IsSuccessStatusCode)
            Interlocked.Increment(ref failures);
        else if (sent >= measureFrom && done <= end)
        {
            rollLatencies.Add(done - sent);
            Interlocked.Increment(ref measuredRolls);
        }
    }
})).ToArray();
await Task.WhenAll(rollers);
var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
var pause = GC.GetTotalPauseDuration() - pauseBefore;
var gen0 = GC.CollectionCount(0) - gen0Before;
var gen2 = GC.CollectionCount(2) - gen2Before;
Volatile.Write(ref measuring, false);
// Let the last pushes arrive before closing the sockets.
await Task.Delay(500);
// Cancelling ends the pending receives; the socket tasks catch the exception, so the wait below
// completes normally.
await stopSockets.CancelAsync();
await Task.WhenAll(sockets);
await stopSampling.CancelAsync();
// Once the sampler has ended, nothing else writes logPeak and the final size can be merged in.
await sampler;
var logAtEnd = FileSize(databasePath + "-wal");
logPeak = Math.Max(logPeak, logAtEnd);
var databaseSize = FileSize(databasePath);
long journalRows;
// Pooling is off so that disposing the connection really closes the file, which could otherwise
// hinder deleting the folder.
using (var reader = new SqliteConnection($"Data Source={databasePath};Mode=ReadOnly;Pooling=False"))
{
    reader.Open();
    using var count = reader.CreateCommand();
    count.CommandText = "SELECT count(*) FROM pushes";
    journalRows = (long)count.ExecuteScalar()!;
}

var rolls = rollLatencies;
var pushes = pushLatencies;
double Percentile(Histogram histogram, double p) => histogram.Percentile(p);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"rolls: {measuredRolls} in {seconds} s = {measuredRolls / (double)seconds:F0} rolls/s; failures {failures}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"roll latency: p50 {Percentile(rolls, 0.50):F2} ms, p99 {Percentile(rolls, 0.99):F2} ms, max {Percentile(rolls, 1):F2} ms"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"commit to push: {pushCount} pushes, p50 {Percentile(pushes, 0.50):F2} ms, p99 {Percentile(pushes, 0.99):F2} ms"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"garbage collections: {gen0} (of them {gen2} full), paused {pause.TotalMilliseconds:F0} ms in total"));
// CPU time includes the warm-up but measuredRolls does not, so the per-roll figure is scaled by
// the measured share, 20/23 with the defaults. Math.Max avoids dividing by zero.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"process CPU (server and clients together): {cpu.TotalSeconds / (warmUp + seconds):F1} cores, {cpu.TotalMilliseconds * 1000 / Math.Max(1, measuredRolls) * seconds / (warmUp + seconds):F0} µs per roll"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"write-ahead log: peak {logPeak / 1048576.0:F1} MB, at the end {logAtEnd / 1048576.0:F1} MB"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"database: {databaseSize / 1048576.0:F1} MB, journal {journalRows} rows"));

await host.StopAsync();
// Runs after the host has stopped using the database; if a file is still held, the IOException is
// ignored and the folder stays behind.
try { Directory.Delete(folder, true); } catch (IOException) { }
return 0;

// Gives 0 for a missing file, as the write-ahead log may not exist when a sample is taken.
static long FileSize(string file)
{
    try { return new FileInfo(file).Length; }
    catch (FileNotFoundException) { return 0; }
}

// Uses the argument after the name, so "--players 50" gives 50. The fallback applies when the name
// is absent or comes last; a value that is not an integer throws.
int Option(string name, int fallback)
{
    var index = Array.IndexOf(args, name);
    return index >= 0 && index + 1 < args.Length ? int.Parse(args[index + 1], CultureInfo.InvariantCulture) : fallback;
}
