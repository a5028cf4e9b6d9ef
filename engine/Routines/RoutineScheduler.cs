namespace Spinhold.Engine;

/// <summary>Runs the routine phase: every running routine whose wait is over takes one step.</summary>
internal static class RoutineScheduler
{
    private static readonly List<Routine> Running = new(64);
    private static readonly List<Routine> Woken = new(16);
    private static bool inPhase;

    public static int Count => Running.Count;

    /// <summary>Registers a new routine and runs its first step at once.</summary>
    public static void Start(Routine routine)
    {
        Running.Add(routine);
        routine.Step();
    }

    /// <summary>A routine that a waiter waited on finished; inside the phase the waiter resumes in this same phase.</summary>
    public static void Wake(Routine waiter)
    {
        if (inPhase && !waiter.IsFinished)
            Woken.Add(waiter);
    }

    public static void RunPhase()
    {
        if (Running.Count == 0)
            return;
        var frame = Clock.FrameCount;
        inPhase = true;
        var finished = 0;
        try
        {
            for (var i = 0; i < Running.Count; i++)
            {
                var r = Running[i];
                if (r.IsFinished)
                {
                    finished++;
                    continue;
                }
                if (r.LastStepFrame != frame && r.IsReady() && !r.IsFinished)
                    r.Step();
            }
            for (var i = 0; i < Woken.Count; i++)
            {
                var r = Woken[i];
                if (!r.IsFinished && r.LastStepFrame != frame && r.IsReady() && !r.IsFinished)
                    r.Step();
            }
        }
        finally
        {
            Woken.Clear();
            inPhase = false;
        }
        if (finished > 0 || HasFinished())
            Running.RemoveAll(static r => r.IsFinished);
    }

    private static bool HasFinished()
    {
        for (var i = 0; i < Running.Count; i++)
            if (Running[i].IsFinished)
                return true;
        return false;
    }

    public static void Reset()
    {
        for (var i = 0; i < Running.Count; i++)
            Running[i].Abandon();
        Running.Clear();
        Woken.Clear();
        inPhase = false;
    }
}
