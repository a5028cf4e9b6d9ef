namespace Spinhold.Engine;

/// <summary>
/// Work that finishes over several frames (a scene or asset load). The frame advances it after
/// deferred destroys; routines can yield it. <see cref="Completed"/> is raised once, on the main thread;
/// a handler added after completion is called at once.
/// </summary>
public abstract class BackgroundOperation
{
    private Action<BackgroundOperation>? completed;

    /// <summary>True once the operation has finished (successfully or not).</summary>
    public bool IsDone { get; private set; }

    /// <summary>Progress from 0 to 1.</summary>
    public float Progress { get; protected set; }

    /// <summary>Higher values are advanced first when several operations wait.</summary>
    public int Priority { get; set; }

    /// <summary>Raised once when the operation finishes.</summary>
    public event Action<BackgroundOperation> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                completed += value;
        }
        remove => completed -= value;
    }

    private static readonly List<BackgroundOperation> Pending = new(16);
    private static readonly List<BackgroundOperation> Stepping = new(16);

    /// <summary>Number of operations waiting to be advanced.</summary>
    internal static int PendingCount => Pending.Count;

    /// <summary>Queues the operation so the frame advances it once per frame until it finishes.</summary>
    protected void Begin()
    {
        if (!IsDone && !Pending.Contains(this))
            Pending.Add(this);
    }

    /// <summary>
    /// Advances the operation by one frame; call <see cref="Finish"/> when done.
    /// Runs on the main thread at the end of the frame.
    /// </summary>
    protected internal virtual void Step() { }

    /// <summary>Advances every queued operation once, highest priority first; called by the frame.</summary>
    internal static void AdvanceAll()
    {
        if (Pending.Count == 0)
            return;
        Stepping.Clear();
        Stepping.AddRange(Pending);
        // Stable by priority, highest first; insertion sort keeps the steady path allocation-free.
        for (var i = 1; i < Stepping.Count; i++)
        {
            var op = Stepping[i];
            var j = i - 1;
            while (j >= 0 && Stepping[j].Priority < op.Priority)
            {
                Stepping[j + 1] = Stepping[j];
                j--;
            }
            Stepping[j + 1] = op;
        }
        for (var i = 0; i < Stepping.Count; i++)
        {
            var op = Stepping[i];
            if (op.IsDone)
                continue;
            try
            {
                op.Step();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                op.Finish();
            }
        }
        Pending.RemoveAll(static op => op.IsDone);
        Stepping.Clear();
    }

    /// <summary>The platform's background-loading priority in force; Normal at start.</summary>
    public static BackgroundLoadingPriority LoadingPriority { get; set; } = BackgroundLoadingPriority.Normal;

    /// <summary>Drops every queued operation and restores the loading priority (tests and restarts only).</summary>
    internal static void ResetAll()
    {
        Pending.Clear();
        LoadingPriority = BackgroundLoadingPriority.Normal;
    }

    /// <summary>Marks the operation finished and raises <see cref="Completed"/>.</summary>
    protected void Finish()
    {
        if (IsDone)
            return;
        Progress = 1f;
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}
