namespace Spinhold.Engine;

/// <summary>
/// The frame. A host calls <see cref="RunFrame"/> once per frame; the phases run in this order: input, physics
/// steps on the fixed-step accumulator, started, update, routines, late update, draw, end of frame (deferred
/// destroys, then scene loads and unloads, then background operations). Engine subsystems join a phase with
/// <see cref="AddSystem"/>.
/// </summary>
public static class EngineLoop
{
    /// <summary>Most physics steps in one frame; time beyond them is dropped so a slow frame cannot snowball.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    internal const string ReentryMessage = "A frame can't be run from inside a frame.";

    private const int PhaseCount = 8;

    private readonly struct SystemEntry(IFrameSystem system, int order)
    {
        public readonly IFrameSystem System = system;
        public readonly int Order = order;
    }

    private static readonly BehaviourList Updates = new(BehaviourList.Kind.Update);
    private static readonly BehaviourList LateUpdates = new(BehaviourList.Kind.LateUpdate);
    private static readonly BehaviourList PhysicsSteps = new(BehaviourList.Kind.Physics);
    private static readonly List<Behaviour> StartQueue = new(64);
    private static readonly SystemEntry[][] Systems = NewSystemTable();

    private static float physicsAccumulator;
    private static float fixedClock;
    private static bool inFrame;

    /// <summary>The phase running now; only meaningful while <see cref="IsInFrame"/>.</summary>
    public static FramePhase CurrentPhase { get; private set; }

    /// <summary>True while a frame runs.</summary>
    public static bool IsInFrame => inFrame;

    /// <summary>Number of behaviours visited by the update phase.</summary>
    public static int UpdateCount => Updates.Count;

    /// <summary>
    /// Adds <paramref name="system"/> to <paramref name="phase"/>; lower <paramref name="order"/> runs first, ties
    /// in the order added. Systems run after the phase's behaviours (before the host in the draw phase).
    /// Adding the same system to the same phase twice does nothing.
    /// </summary>
    public static void AddSystem(FramePhase phase, IFrameSystem system, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(system);
        var index = PhaseIndex(phase);
        var current = Systems[index];
        foreach (var e in current)
            if (ReferenceEquals(e.System, system))
                return;
        var next = new SystemEntry[current.Length + 1];
        var at = current.Length;
        for (var i = 0; i < current.Length; i++)
        {
            if (current[i].Order > order)
            {
                at = i;
                break;
            }
        }
        Array.Copy(current, 0, next, 0, at);
        next[at] = new SystemEntry(system, order);
        Array.Copy(current, at, next, at + 1, current.Length - at);
        // A fresh array each change, so a phase that is walking keeps its own.
        Systems[index] = next;
    }

    /// <summary>Removes <paramref name="system"/> from <paramref name="phase"/>; false when it was not there.</summary>
    public static bool RemoveSystem(FramePhase phase, IFrameSystem system)
    {
        var index = PhaseIndex(phase);
        var current = Systems[index];
        var at = Array.FindIndex(current, e => ReferenceEquals(e.System, system));
        if (at < 0)
            return false;
        var next = new SystemEntry[current.Length - 1];
        Array.Copy(current, 0, next, 0, at);
        Array.Copy(current, at + 1, next, at, current.Length - at - 1);
        Systems[index] = next;
        return true;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds; <paramref name="host"/> reads input and draws.</summary>
    public static void RunFrame(EngineHost? host, float unscaledDelta)
    {
        if (inFrame)
            throw new InvalidOperationException(ReentryMessage);
        inFrame = true;
        try
        {
            Clock.BeginFrame(unscaledDelta);
            RunInput(host);
            RunPhysics();
            RunStart();
            RunUpdate();
            RunRoutines();
            RunLateUpdate();
            RunDraw(host);
            RunEndOfFrame();
        }
        finally
        {
            Clock.InPhysicsStep = false;
            inFrame = false;
        }
    }

    internal static void RunInput(EngineHost? host)
    {
        CurrentPhase = FramePhase.Input;
        // Pointer state moves into this frame even when nothing feeds or reads it.
        Input.Roll();
        if (host is not null)
        {
            try
            {
                host.ReadInput();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        RunSystems(FramePhase.Input);
    }

    internal static void RunPhysics()
    {
        CurrentPhase = FramePhase.PhysicsStep;
        var step = Clock.FixedDeltaTime;
        if (step <= 0)
            return;
        physicsAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (physicsAccumulator >= step && steps < MaxPhysicsStepsPerFrame)
        {
            Clock.FixedTime = fixedClock;
            Clock.InPhysicsStep = true;
            PhysicsSteps.Walk();
            RunSystems(FramePhase.PhysicsStep);
            Clock.InPhysicsStep = false;
            fixedClock += step;
            physicsAccumulator -= step;
            steps++;
        }
        if (physicsAccumulator >= step)
            physicsAccumulator %= step;
    }

    internal static void RunStart()
    {
        CurrentPhase = FramePhase.Start;
        // Behaviours enabled by a started notification start in this same pass.
        for (var i = 0; i < StartQueue.Count; i++)
        {
            var b = StartQueue[i];
            b.StartQueued = false;
            if (b.IsDestroyed || b.IsStarted || !b.IsActiveAndEnabled)
                continue;
            try
            {
                b.RunStarted();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, b);
            }
        }
        StartQueue.Clear();
        RunSystems(FramePhase.Start);
    }

    internal static void RunUpdate()
    {
        CurrentPhase = FramePhase.Update;
        Updates.Walk();
        RunSystems(FramePhase.Update);
    }

    internal static void RunRoutines()
    {
        CurrentPhase = FramePhase.Routines;
        RoutineScheduler.RunPhase();
        RunSystems(FramePhase.Routines);
    }

    internal static void RunLateUpdate()
    {
        CurrentPhase = FramePhase.LateUpdate;
        LateUpdates.Walk();
        RunSystems(FramePhase.LateUpdate);
    }

    internal static void RunDraw(EngineHost? host)
    {
        CurrentPhase = FramePhase.Draw;
        RunSystems(FramePhase.Draw);
        if (host is not null)
        {
            try
            {
                host.Draw();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    internal static void RunEndOfFrame()
    {
        CurrentPhase = FramePhase.EndOfFrame;
        DestroyQueue.ProcessAll();
        Scenes.ApplyRequests();
        BackgroundOperation.AdvanceAll();
        RunSystems(FramePhase.EndOfFrame);
    }

    private static void RunSystems(FramePhase phase)
    {
        var systems = Systems[(int)phase];
        for (var i = 0; i < systems.Length; i++)
        {
            try
            {
                systems[i].System.RunPhase(phase);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    internal static void AddBehaviour(Behaviour b)
    {
        var traits = b.Traits;
        if (traits.HasUpdate)
            Updates.Add(b);
        if (traits.HasLateUpdate)
            LateUpdates.Add(b);
        if (traits.HasPhysicsStep)
            PhysicsSteps.Add(b);
    }

    internal static void RemoveBehaviour(Behaviour b)
    {
        Updates.Remove(b);
        LateUpdates.Remove(b);
        PhysicsSteps.Remove(b);
    }

    internal static bool PauseUpdate(Behaviour b) => Updates.Pause(b);

    internal static void ResumeUpdate(Behaviour b) => Updates.Resume(b);

    internal static bool IsUpdatePaused(Behaviour b) => Updates.IsPaused(b);

    internal static void QueueStart(Behaviour b)
    {
        if (b.StartQueued)
            return;
        b.StartQueued = true;
        StartQueue.Add(b);
    }

    private static int PhaseIndex(FramePhase phase) =>
        (uint)phase < PhaseCount ? (int)phase : throw new ArgumentOutOfRangeException(nameof(phase));

    private static SystemEntry[][] NewSystemTable()
    {
        var table = new SystemEntry[PhaseCount][];
        for (var i = 0; i < PhaseCount; i++)
            table[i] = [];
        return table;
    }

    internal static void Reset()
    {
        Updates.Clear();
        LateUpdates.Clear();
        PhysicsSteps.Clear();
        foreach (var b in StartQueue)
            b.StartQueued = false;
        StartQueue.Clear();
        for (var i = 0; i < PhaseCount; i++)
            Systems[i] = [];
        physicsAccumulator = 0;
        fixedClock = 0;
        inFrame = false;
        CurrentPhase = FramePhase.Input;
    }
}
