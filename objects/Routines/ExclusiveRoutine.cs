using System.Collections;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Runs at most one routine of a kind at a time on its owner: a second start while one runs returns the running
/// handle. The stored handle is that of a tracking wrapper which starts the actual routine and waits for it.
/// A handle whose routine the engine ended (owner destroyed or deactivated) reads as not running.
/// </summary>
public class ExclusiveRoutine
{
    public const string NoNameOrRoutine = "No name/routine is set to run.";
    public const string NoName = "No name is set to run.";

    private readonly Behaviour runner;
    private readonly string? name;
    private readonly Func<IEnumerator>? routine;
    private Routine? handle;
    private Routine? started;
    private object? token;

    public ExclusiveRoutine(Behaviour owner)
    {
        if (owner == null)
            throw new ArgumentNullException("runner");
        runner = owner;
    }

    public ExclusiveRoutine(Behaviour owner, string name) : this(owner)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentNullException(nameof(name));
        this.name = name;
    }

    public ExclusiveRoutine(Behaviour owner, Func<IEnumerator> routine) : this(owner)
    {
        this.routine = routine ?? throw new ArgumentNullException(nameof(routine));
    }

    /// <summary>The owner on which routines are started and stopped.</summary>
    public Behaviour Runner => runner;

    /// <summary>The running wrapper's handle; none when nothing runs.</summary>
    public Routine? Handle => handle is not null && handle.IsRunning ? handle : null;

    /// <summary>The owner's routine method to start, or none.</summary>
    public string? Name => name;

    /// <summary>The factory of the routine to start, or none.</summary>
    public Func<IEnumerator>? Routine => routine;

    /// <summary>True while the started routine runs.</summary>
    public bool IsRunning => Handle is not null;

    /// <summary>Starts the named or factory-made routine unless one runs; returns the running handle.</summary>
    public Routine Start()
    {
        if (string.IsNullOrWhiteSpace(name) && routine is null)
            throw new InvalidOperationException(NoNameOrRoutine);
        return Handle ?? Track(() => name is not null ? runner.StartRoutine(name) : runner.StartRoutine(routine!()));
    }

    /// <summary>Starts the owner's named routine with <paramref name="argument"/> unless one runs.</summary>
    public Routine Start(object? argument)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new InvalidOperationException(NoName);
        return Handle ?? Track(() => runner.StartRoutine(name, argument));
    }

    /// <summary>Starts <paramref name="routineObject"/> on the owner unless one runs.</summary>
    public Routine Start(IEnumerator routineObject) => Handle ?? Track(() => runner.StartRoutine(routineObject));

    /// <summary>Stops what runs (the wrapper and the routine it started), then starts anew.</summary>
    public Routine Restart()
    {
        if (string.IsNullOrWhiteSpace(name) && routine is null)
            throw new InvalidOperationException(NoNameOrRoutine);
        Stop();
        return Start();
    }

    /// <summary>Stops what runs, then starts the named routine with <paramref name="argument"/>.</summary>
    public Routine Restart(object? argument)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new InvalidOperationException(NoName);
        Stop();
        return Start(argument);
    }

    /// <summary>Stops what runs, then starts <paramref name="routineObject"/>.</summary>
    public Routine Restart(IEnumerator routineObject)
    {
        Stop();
        return Start(routineObject);
    }

    /// <summary>Stops the running wrapper and the routine it started; false when nothing ran.</summary>
    public bool Stop()
    {
        var running = Handle;
        var inner = started;
        handle = null;
        started = null;
        token = null;
        if (running is null)
            return false;
        // The started routine runs on its own handle; stopping only the wrapper would leave it running.
        if (inner is not null && inner.IsRunning)
            inner.Owner.StopRoutine(inner);
        runner.StopRoutine(running);
        return true;
    }

    /// <summary>A routine that ends once something runs (in its first step when it already does).</summary>
    public IEnumerator WaitTillRunning()
    {
        while (!IsRunning)
            yield return null;
    }

    /// <summary>A routine that ends once nothing runs (in its first step when nothing does).</summary>
    public IEnumerator WaitTillStopped()
    {
        while (IsRunning)
            yield return null;
    }

    public static implicit operator Routine?(ExclusiveRoutine? exclusive) => exclusive?.Handle;

    internal Routine StartTracked(Func<Routine> startInner) => Handle ?? Track(startInner);

    internal Routine RestartTracked(Func<Routine> startInner)
    {
        Stop();
        return Track(startInner);
    }

    private Routine Track(Func<Routine> startInner)
    {
        var mine = new object();
        token = mine;
        started = null;
        var wrapper = runner.StartRoutine(StartAndTrack(startInner, mine));
        if (ReferenceEquals(token, mine))
            handle = wrapper;
        return wrapper;
    }

    private IEnumerator StartAndTrack(Func<Routine> startInner, object mine)
    {
        var inner = startInner();
        if (ReferenceEquals(token, mine))
            started = inner;
        yield return inner;
        // Only the current wrapper clears the handle; a stopped one may resume later.
        if (!ReferenceEquals(token, mine))
            yield break;
        handle = null;
        started = null;
        token = null;
    }
}
