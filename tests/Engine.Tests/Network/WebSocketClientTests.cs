/*
 * Pins down the callback contract of WebSocketClient against the "/ws" endpoint of a shared
 * LocalWebServer: threads, order, close codes, time limits, and failing or removed handlers. Each
 * test makes its own client, and most attach a Probe before Connect so that no early callback is
 * missed. Connect and Send report success at once through their return value, while callbacks
 * arrive on other threads and are awaited through the Probe's tasks and message queue. Sending
 * "close:CODE:REASON" or "abort" makes the server end the connection; other text comes back as an
 * echo.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Spinhold.Engine.Tests.Network;

public sealed class WebSocketClientTests(LocalWebServer server) : IClassFixture<LocalWebServer>
{
    /// <summary>
    /// Limit for each wait on a callback, so that a missing one fails the test instead of hanging
    /// it. It is far longer than the 300 ms connect limit used below, which must run out first.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task CallbacksRunOffTheCallingThreadAndClientCloseReportsItsCode()
    {
        using var client = new WebSocketClient(server.WebSocketUrl);
        var probe = new Probe(client);
        // Taken before the first await, because the test may resume on a different thread after
        // one.
        var caller = Environment.CurrentManagedThreadId;

        Assert.True(client.Connect());
        Assert.True(client.IsConnected);
        await probe.Opened.Task.WaitAsync(Bound);
        Assert.True(client.Send("hello"));
        Assert.Equal("hello", await probe.NextMessageAsync());

        client.Close(4000, "bye");
        // IsConnected must drop as soon as Close returns, before the Closed callback has been
        // awaited.
        Assert.False(client.IsConnected);
        Assert.Equal((4000, "bye"), await probe.Closed.Task.WaitAsync(Bound));

        Assert.DoesNotContain(caller, probe.Threads);
        // Sending on a closed client returns false; it neither throws nor raises the error
        // callback, as the empty Errors list shows.
        Assert.False(client.Send("late"));
        Assert.Empty(probe.Errors);
    }

    [Fact]
    public async Task ServerCloseReportsServerCodeAndReason()
    {
        using var client = new WebSocketClient(server.WebSocketUrl);
        var probe = new Probe(client);
        Assert.True(client.Connect());

        // The server splits this into code 4001 and reason "server done". A close it starts in
        // good order must not count as an error.
        client.Send("close:4001:server done");

        Assert.Equal((4001, "server done"), await probe.Closed.Task.WaitAsync(Bound));
        Assert.False(client.IsConnected);
        Assert.Empty(probe.Errors);
    }

    [Fact]
    public async Task BrokenConnectionRaisesErrorThenAbnormalClose()
    {
        using var client = new WebSocketClient(server.WebSocketUrl);
        var probe = new Probe(client);
        Assert.True(client.Connect());

        client.Send("abort");

        Assert.Equal((WebSocketClient.AbnormalClosureCode, string.Empty), await probe.Closed.Task.WaitAsync(Bound));
        Assert.Single(probe.Errors);
        // Order also holds the earlier "open", so only the last two entries are compared. The
        // Probe notes "close" before it completes Closed, so both entries are there by now.
        Assert.Equal(["error", "close"], probe.Order.ToArray()[^2..]);
    }

    [Fact]
    public async Task ConnectToClosedPortFailsWithErrorCallback()
    {
        using var client = new WebSocketClient($"ws://127.0.0.1:{LocalWebServer.ClosedPort()}/ws");
        var probe = new Probe(client);

        // The return value tells of the failure at once, but its text comes only through the
        // callback and has to be awaited.
        Assert.False(client.Connect());
        Assert.False(client.IsConnected);
        var error = await probe.FirstError.Task.WaitAsync(Bound);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.False(probe.Opened.Task.IsCompleted);
        // A failed client may try again.
        Assert.False(client.Connect());
    }

    [Fact]
    public async Task HandlersMayTakeALockThatTheCallerHoldsAcrossConnectSendAndClose()
    {
        // If Connect, Send or Close waited for a handler on another thread, that handler would
        // wait for this lock while its holder waited for the handler. The locked work runs in
        // Task.Run so that WaitAsync can turn such a deadlock into a test failure.
        var gate = new object();
        using var client = new WebSocketClient(server.WebSocketUrl);
        var probe = new Probe(client);
        client.Opened += () => { lock (gate) { } };
        client.MessageReceived += _ => { lock (gate) { } };
        client.Closed += (_, _) => { lock (gate) { } };

        await Task.Run(() =>
        {
            lock (gate)
            {
                Assert.True(client.Connect());
                Assert.True(client.Send("hello"));
            }
        }).WaitAsync(Bound);
        // Awaited after the lock is released, since the handlers can get past the gate only then.
        Assert.Equal("hello", await probe.NextMessageAsync());
        await Task.Run(() =>
        {
            lock (gate)
                client.Close();
        }).WaitAsync(Bound);

        await probe.Closed.Task.WaitAsync(Bound);
    }

    [Fact]
    public async Task ConnectGivesUpAfterItsTimeOutWhenTheServerNeverAnswers()
    {
        // Accepts the TCP connection (through the backlog) but never answers the upgrade request.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            using var client = new WebSocketClient($"ws://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/ws")
            {
                ConnectTimeout = TimeSpan.FromMilliseconds(300),
            };
            var probe = new Probe(client);

            // The TCP connection itself succeeds, so the client's own ConnectTimeout has to end
            // the wait for the upgrade reply.
            Assert.False(client.Connect());
            Assert.Equal(WebSocketClient.ConnectTimedOutText, await probe.FirstError.Task.WaitAsync(Bound));
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public async Task ThrowingHandlerIsLoggedAndOtherHandlersAndLaterCallbacksStillRun()
    {
        // The log event is shared with whatever else logs during the run; the Guid lets the
        // listener pick out this test's message.
        var marker = "handler failure " + Guid.NewGuid();
        var logged = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        LogMessageHandler listener = (message, _, level, _) =>
        {
            if (message.Contains(marker, StringComparison.Ordinal))
                logged.TrySetResult(level + ": " + message);
        };
        // Kept in a variable so that the finally block can remove the same delegate; left
        // attached, it would outlive the test.
        EngineLog.MessageReceived += listener;
        try
        {
            using var client = new WebSocketClient(server.WebSocketUrl);
            // Added before the Probe's handlers on purpose: a plain multicast call would stop at
            // this exception and the Probe would never see Opened.
            client.Opened += () => throw new InvalidOperationException(marker);
            var probe = new Probe(client);

            Assert.True(client.Connect());
            // The listener joins level and message, so "Exception" is the log level and the rest
            // is the logged text: exception type, then its message.
            Assert.Equal($"Exception: InvalidOperationException: {marker}", await logged.Task.WaitAsync(Bound));
            await probe.Opened.Task.WaitAsync(Bound);
            client.Send("still here");
            Assert.Equal("still here", await probe.NextMessageAsync());
        }
        finally
        {
            EngineLog.MessageReceived -= listener;
        }
    }

    [Fact]
    public async Task HandlerRemovedBeforeCloseIsNotCalled()
    {
        using var client = new WebSocketClient(server.WebSocketUrl);
        var removedCalls = 0;
        // Held in a variable because -= must be given an equal delegate; a second, identical
        // lambda would not match.
        Action<int, string> removed = (_, _) => Interlocked.Increment(ref removedCalls);
        client.Closed += removed;
        var probe = new Probe(client);
        Assert.True(client.Connect());

        client.Closed -= removed;
        client.Close();

        Assert.Equal((WebSocketClient.NormalClosureCode, string.Empty), await probe.Closed.Task.WaitAsync(Bound));
        // The handler was added ahead of the Probe's, so, called in that order, it would have run
        // before Closed completed.
        Assert.Equal(0, Volatile.Read(ref removedCalls));
    }

    [Fact]
    public async Task ConcurrentSendsAllArriveAndEachThreadKeepsItsOrder()
    {
        // 4 threads with 25 messages each give 100 distinct texts, from "0:0" to "3:24".
        const int Threads = 4;
        const int PerThread = 25;
        using var client = new WebSocketClient(server.WebSocketUrl);
        var probe = new Probe(client);
        Assert.True(client.Connect());

        await Task.WhenAll(Enumerable.Range(0, Threads).Select(t => Task.Run(() =>
        {
            for (var i = 0; i < PerThread; i++)
                Assert.True(client.Send($"{t}:{i}"));
        })));

        var received = new List<string>();
        for (var n = 0; n < Threads * PerThread; n++)
            received.Add(await probe.NextMessageAsync());
        for (var t = 0; t < Threads; t++)
        {
            // Threads may interleave freely, so only the order within each is compared: "2:0",
            // "0:0", "2:1" is fine. A lost or doubled message breaks the equality as well.
            var mine = received.Where(m => m.StartsWith($"{t}:", StringComparison.Ordinal)).ToList();
            Assert.Equal(Enumerable.Range(0, PerThread).Select(i => $"{t}:{i}"), mine);
        }
    }

    [Fact]
    public void CloseRefusesCodesThatCannotBeSent()
    {
        using var client = new WebSocketClient(server.WebSocketUrl);
        // Arguments are checked even though the client never connected. 999 lies below 1000, where
        // close codes start. A close frame carries at most 125 bytes, two of them the code, so a
        // reason of 124 bytes is one too long.
        Assert.Throws<ArgumentOutOfRangeException>(() => client.Close(WebSocketClient.AbnormalClosureCode));
        Assert.Throws<ArgumentOutOfRangeException>(() => client.Close(999));
        Assert.Throws<ArgumentException>(() => client.Close(1000, new string('x', 124)));
    }

    /// <summary>Records every callback of a client, with the thread it ran on.</summary>
    private sealed class Probe
    {
        private readonly MessageQueue messages = new();

        /// <summary>
        /// Create the Probe before Connect, or early callbacks are lost. Each handler records first
        /// and completes its task last, so a test woken by the task finds the lists already filled.
        /// TrySetResult keeps the first value and does not throw if a callback comes again.
        /// </summary>
        public Probe(WebSocketClient client)
        {
            client.Opened += () =>
            {
                Note("open");
                Opened.TrySetResult();
            };
            client.Closed += (code, reason) =>
            {
                Note("close");
                Closed.TrySetResult((code, reason));
            };
            client.MessageReceived += message =>
            {
                Note("message");
                // A message without text is stored under a placeholder, so it still counts and
                // keeps its place in the order.
                messages.Add(message.Text ?? "<binary>");
            };
            client.ErrorRaised += text =>
            {
                Note("error");
                Errors.Enqueue(text);
                FirstError.TrySetResult(text);
            };
        }

        /// <summary>
        /// Continuations run asynchronously so that the waiting test does not resume inside the
        /// client's callback and hold up its thread.
        /// </summary>
        public TaskCompletionSource Opened { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource<(int, string)> Closed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource<string> FirstError { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public ConcurrentQueue<string> Errors { get; } = new();

        public ConcurrentQueue<string> Order { get; } = new();

        public ConcurrentBag<int> Threads { get; } = [];

        /// <summary>
        /// The time limit is applied here, because TakeAsync alone would wait without end for a
        /// message that never comes.
        /// </summary>
        public Task<string> NextMessageAsync() => messages.TakeAsync().WaitAsync(Bound);

        private void Note(string kind)
        {
            Threads.Add(Environment.CurrentManagedThreadId);
            Order.Enqueue(kind);
        }
    }

    /// <summary>Messages in arrival order, awaited one at a time.</summary>
    private sealed class MessageQueue
    {
        /// <summary>
        /// Unbounded, so Add neither blocks the client's callback thread nor drops a message, and
        /// texts that arrive before anyone waits are kept.
        /// </summary>
        private readonly System.Threading.Channels.Channel<string> channel = System.Threading.Channels.Channel.CreateUnbounded<string>();

        public void Add(string message) => channel.Writer.TryWrite(message);

        public Task<string> TakeAsync() => channel.Reader.ReadAsync().AsTask();
    }
}
