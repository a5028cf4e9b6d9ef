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
