namespace Spinhold.Engine;

/// <summary>
/// A state of an animator controller: a duration in seconds (looping or not), events at times within it,
/// state behaviours, outgoing transitions, and an optional <see cref="Motion"/> that poses the object.
/// </summary>
public sealed class AnimatorState
{
    [Stored]
    private string name = string.Empty;

    private int hash;

    /// <summary>Length of one run of the state in seconds; 0 for a state that only waits for transitions.</summary>
    public float Duration;

    /// <summary>Whether the state repeats after <see cref="Duration"/> (events fire on every round).</summary>
    public bool Loop;

    /// <summary>Factor on the animator's time while in this state.</summary>
    public float Speed = 1f;

    /// <summary>Events in time order.</summary>
    public List<AnimationEvent> Events = new();

    /// <summary>Outgoing transitions, tested in order.</summary>
    public List<AnimatorTransition> Transitions = new();

    /// <summary>Behaviours told when the state is entered, updated and left.</summary>
    public List<AnimatorStateBehaviour> Behaviours = new();

    /// <summary>
    /// Called after every step while the state is current with the animator and the normalised time (0–1 within
    /// the current round; past 1 for a finished state that does not loop). Scenes use it to move, scale or fade.
    /// </summary>
    [NotStored]
    public Action<Animator, float>? Motion;

    public AnimatorState() { }

    public AnimatorState(string name, float duration = 0f, bool loop = false)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        Duration = duration;
        Loop = loop;
    }

    public string Name => name;

    /// <summary>The name's id (<see cref="Animator.StringToHash"/>).</summary>
    public int NameHash => hash != 0 ? hash : hash = Animator.StringToHash(name);

    /// <summary>Adds a transition to <paramref name="destination"/> and returns it.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition { Destination = destination };
        Transitions.Add(t);
        return t;
    }

    /// <summary>Adds an event calling <paramref name="functionName"/> at <paramref name="time"/> seconds, kept in time order.</summary>
    public AnimationEvent AddEvent(float time, string functionName)
    {
        var e = new AnimationEvent { Time = time, FunctionName = functionName };
        AddEvent(e);
        return e;
    }

    /// <summary>Adds <paramref name="animationEvent"/> after the events at or before its time.</summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var at = Events.Count;
        while (at > 0 && Events[at - 1].Time > animationEvent.Time)
            at--;
        Events.Insert(at, animationEvent);
    }
}
