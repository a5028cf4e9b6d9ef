using System.Collections;

namespace Spinhold.Engine;

/// <summary>
/// Handle of a routine started on a behaviour. Another routine can yield it to wait until it has finished;
/// the waiter then resumes in the same frame's routine phase. A yielded enumerator that is none of the wait
/// kinds runs nested in place: the routine goes on after it once it has ended.
/// </summary>
public sealed class Routine
{
    internal const string InactiveOwnerMessage = "A routine can't be started on a behaviour whose object is not active in the tree: ";
    internal const string DestroyedOwnerMessage = "A routine can't be started on a destroyed behaviour: ";

    private enum Wait
    {
        None,
        Frame,
        ScaledTime,
        UnscaledTime,
        Custom,
        Routine,
        Operation,
    }

    private IEnumerator body;
    // Enumerators that yielded a nested one, innermost last; allocated only by routines that nest.
    private Stack<IEnumerator>? outer;
    private Wait wait;
    private float until;
    private RoutineWait? custom;
    private Routine? awaited;
    private BackgroundOperation? operation;
    private List<Routine>? waiters;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
    }

    /// <summary>The behaviour the routine runs on.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end, failed, or was stopped.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>True until the routine has finished.</summary>
    public bool IsRunning => !IsFinished;

    internal int LastStepFrame = -1;

    /// <summary>Whether the routine's current wait is over; a failing condition ends the routine.</summary>
    internal bool IsReady()
    {
        switch (wait)
        {
            case Wait.ScaledTime:
                return Clock.Time >= until;
            case Wait.UnscaledTime:
                return Clock.UnscaledTime >= until;
            case Wait.Custom:
                try
                {
                    return !custom!.KeepWaiting;
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, Owner);
                    Finish();
                    return false;
                }
            case Wait.Routine:
                return awaited!.IsFinished;
            case Wait.Operation:
                return operation!.IsDone;
            default:
                return true;
        }
    }

    /// <summary>Runs the body to its next yield; yields that are already satisfied are passed at once.</summary>
    internal void Step()
    {
        LastStepFrame = Clock.FrameCount;
        ClearWait();
        while (true)
        {
            bool more;
            try
            {
                more = body.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, Owner);
                Finish();
                return;
            }
            if (IsFinished)
                return;
            if (!more)
            {
                if (outer is { Count: > 0 })
                {
                    body = outer.Pop();
                    continue;
                }
                Finish();
                return;
            }
            switch (body.Current)
            {
                case null:
                case NextFrame:
                    wait = Wait.Frame;
                    return;
                case WaitSeconds s:
                    wait = Wait.ScaledTime;
                    until = Clock.Time + s.Seconds;
                    return;
                case WaitSecondsUnscaled s:
                    wait = Wait.UnscaledTime;
                    until = Clock.UnscaledTime + s.Seconds;
                    return;
                case RoutineWait w:
                    wait = Wait.Custom;
                    custom = w;
                    return;
                case Routine r:
                    if (r.IsFinished)
                        continue;
                    wait = Wait.Routine;
                    awaited = r;
                    (r.waiters ??= new List<Routine>(1)).Add(this);
                    return;
                case BackgroundOperation op:
                    if (op.IsDone)
                        continue;
                    wait = Wait.Operation;
                    operation = op;
                    return;
                case IEnumerator nested:
                    (outer ??= new Stack<IEnumerator>(2)).Push(body);
                    body = nested;
                    continue;
                default:
                    wait = Wait.Frame;
                    return;
            }
        }
    }

    /// <summary>Ends the routine now; its waiters resume.</summary>
    internal void Stop() => Finish();

    private void Finish()
    {
        if (IsFinished)
            return;
        IsFinished = true;
        ClearWait();
        Owner.ForgetRoutine(this);
        var list = waiters;
        waiters = null;
        if (list is null)
            return;
        for (var i = 0; i < list.Count; i++)
            RoutineScheduler.Wake(list[i]);
    }

    private void ClearWait()
    {
        wait = Wait.None;
        custom = null;
        awaited = null;
        operation = null;
    }

    /// <summary>Ends the routine without waking anyone (engine reset).</summary>
    internal void Abandon()
    {
        IsFinished = true;
        waiters = null;
        ClearWait();
    }
}
