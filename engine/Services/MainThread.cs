namespace Spinhold.Engine;

/// <summary>
/// The one queue for work that must run on the main thread: any thread may <see cref="Post"/>; the queue is
/// drained once per frame, first among the input phase's systems. Work posted while the queue drains waits for
/// the next frame, so a reply that posts another reply cannot stall a frame.
/// </summary>
public static class MainThread
{
    private sealed class Drainer : IFrameSystem
    {
        public void RunPhase(FramePhase phase) => Drain();
    }

    /// <summary>Order of the drain among the input systems: before pointer dispatch and everything else.</summary>
    internal const int DrainOrder = int.MinValue;

    private static readonly object Gate = new();
    private static readonly IFrameSystem DrainSystem = new Drainer();
    private static List<Action> pending = new(16);
    private static List<Action> draining = new(16);
    private static volatile int pendingCount;
    private static int mainThreadId = -1;

    /// <summary>Actions waiting for the next drain.</summary>
    public static int PendingCount => pendingCount;

    /// <summary>True on the thread that runs frames (known once a host exists).</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref mainThreadId);

    /// <summary>Queues <paramref name="action"/> to run on the main thread in the next drain; safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (Gate)
        {
            pending.Add(action);
            pendingCount = pending.Count;
        }
    }

    /// <summary>Joins the frame on the calling thread, which becomes the main thread; hosts call it when made.</summary>
    internal static void Attach()
    {
        Volatile.Write(ref mainThreadId, Environment.CurrentManagedThreadId);
        EngineLoop.AddSystem(FramePhase.Input, DrainSystem, DrainOrder);
    }

    /// <summary>Runs every action posted before this call; a throwing action is logged and the rest still run.</summary>
    internal static void Drain()
    {
        if (pendingCount == 0)
            return;
        List<Action> batch;
        lock (Gate)
        {
            batch = pending;
            pending = draining;
            draining = batch;
            pendingCount = 0;
        }
        try
        {
            for (var i = 0; i < batch.Count; i++)
            {
                try
                {
                    batch[i]();
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e);
                }
            }
        }
        finally
        {
            batch.Clear();
        }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            pending.Clear();
            draining.Clear();
            pendingCount = 0;
        }
        Volatile.Write(ref mainThreadId, -1);
    }
}
