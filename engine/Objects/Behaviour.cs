using System.Collections;

namespace Spinhold.Engine;

/// <summary>
/// A component with an enabled flag and life-cycle notifications; the program's script components derive from it.
/// Only classes that override <see cref="OnUpdate"/>, <see cref="OnLateUpdate"/> or <see cref="OnPhysicsStep"/> are
/// visited by those phases of the frame.
/// </summary>
public abstract class Behaviour : Component
{
    [Stored]
    private bool enabled = true;

    private bool live;
    private bool started;
    private List<Routine>? routines;

    internal readonly BehaviourTraits Traits;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int PhysicsSlot = -1;
    internal bool StartQueued;

    protected Behaviour()
    {
        Traits = BehaviourTraits.Of(GetType());
    }

    /// <summary>
    /// The enabled flag. Changing it on an object that is active in the tree raises the enabled or disabled
    /// notification at once. Disabling alone does not stop the behaviour's routines; deactivating its object does.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (IsDestroyed)
                return;
            if (value)
            {
                if (IsCreated && SceneObject.ActiveInTree)
                    Enable();
            }
            else if (live)
            {
                Disable();
            }
        }
    }

    /// <summary>
    /// True between the enabled and the disabled notification: the flag is set and the object is active in the tree.
    /// </summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>True once the started notification ran.</summary>
    public bool IsStarted => started;

    /// <summary>Runs once, the first time the object is active in the tree, also when the behaviour is disabled.</summary>
    protected virtual void OnCreated() { }

    /// <summary>Runs each time the behaviour becomes active and enabled.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Runs each time the behaviour stops being active and enabled, also before it is destroyed.</summary>
    protected virtual void OnDisabled() { }

    /// <summary>Runs once, in the started phase of the first frame in which the behaviour is active and enabled.</summary>
    protected virtual void OnStarted() { }

    /// <summary>Runs once per frame while active and enabled, after the started phase.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>
    /// Leaves the per-frame update out from the next walk on, until a component of the object is added or destroyed,
    /// a behaviour of it becomes or stops being active and enabled, the object's activity changes, the behaviour is
    /// disabled or <see cref="ResumeUpdates"/> is called. Its place in the update order is kept. For behaviours whose
    /// per-frame work only answers such changes; false when the behaviour is not in the update walk.
    /// </summary>
    protected bool PauseUpdatesUntilComponentsChange() => live && started && EngineLoop.PauseUpdate(this);

    /// <summary>Takes a paused per-frame update back into the walk; its next walk visits it.</summary>
    protected void ResumeUpdates() => EngineLoop.ResumeUpdate(this);

    /// <summary>Whether the per-frame update is paused until the object's components change.</summary>
    public bool IsUpdatePaused => EngineLoop.IsUpdatePaused(this);

    /// <summary>Runs once per frame while active and enabled, after the routines resumed.</summary>
    protected virtual void OnLateUpdate() { }

    /// <summary>Runs once per fixed physics step while active and enabled.</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>Runs once when the behaviour is destroyed, if it was ever created.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>
    /// Starts a routine on this behaviour: its first step runs now, later steps once per frame in the routine
    /// phase. The routine stops when the behaviour is destroyed or its object stops being active in the tree.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        CheckCanRunRoutines();
        var handle = new Routine(this, routine);
        (routines ??= new List<Routine>(4)).Add(handle);
        RoutineScheduler.Start(handle);
        return handle;
    }

    /// <summary>Starts this behaviour's routine method <paramref name="methodName"/> (no parameters).</summary>
    public Routine StartRoutine(string methodName) => StartRoutine(RoutineMethods.Invoke(this, methodName, false, null));

    /// <summary>Starts this behaviour's routine method <paramref name="methodName"/> with one argument.</summary>
    public Routine StartRoutine(string methodName, object? argument) => StartRoutine(RoutineMethods.Invoke(this, methodName, true, argument));

    /// <summary>Stops a routine of this behaviour; its handle then reports finished. Missing or finished handles are ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.IsFinished || !ReferenceEquals(routine.Owner, this))
            return;
        routine.Stop();
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines()
    {
        if (routines is null)
            return;
        // Each stop removes the routine from this list; take them from the end until none is left.
        while (routines.Count > 0)
        {
            var last = routines[^1];
            last.Stop();
            if (routines.Count > 0 && ReferenceEquals(routines[^1], last))
                routines.RemoveAt(routines.Count - 1);
        }
    }

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);

    private void CheckCanRunRoutines()
    {
        if (IsDestroyed)
            throw new InvalidOperationException(Routine.DestroyedOwnerMessage + Name);
        if (!SceneObject.ActiveInTree)
            throw new InvalidOperationException(Routine.InactiveOwnerMessage + Name);
    }

    internal override void HandleCreated()
    {
        try
        {
            OnCreated();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }

    internal override void HandleActivated()
    {
        if (enabled && !live && !IsDestroyed && SceneObject.ActiveInTree)
            Enable();
    }

    internal override void HandleDeactivated()
    {
        if (live)
            Disable();
        StopAllRoutines();
    }

    internal override void HandleDestroyed()
    {
        StopAllRoutines();
        try
        {
            OnDestroyed();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }

    private void Enable()
    {
        live = true;
        SceneObject.NoteComponentChange();
        EngineLoop.AddBehaviour(this);
        if (!started)
            EngineLoop.QueueStart(this);
        try
        {
            OnEnabled();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }

    private void Disable()
    {
        live = false;
        SceneObject.NoteComponentChange();
        EngineLoop.RemoveBehaviour(this);
        try
        {
            OnDisabled();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }

    internal void RunStarted()
    {
        started = true;
        OnStarted();
    }

    internal void RunUpdate() => OnUpdate();

    internal void RunLateUpdate() => OnLateUpdate();

    internal void RunPhysicsStep() => OnPhysicsStep();
}
