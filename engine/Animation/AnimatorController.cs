namespace Spinhold.Engine;

/// <summary>
/// The shared description of an animator: its parameters, its states (the first added is the default) and the
/// transitions from any state. Scenes build one in code and give it to any number of animators.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    internal const string DuplicateParameterMessage = "The controller already has a parameter named: ";

    [Stored]
    private List<AnimatorControllerParameter> parameters = new();

    [Stored]
    private List<AnimatorState> states = new();

    [Stored]
    private List<AnimatorTransition> anyStateTransitions = new();

    [Stored]
    private AnimatorState? defaultState;

    /// <summary>The parameters in the order added.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    /// <summary>The states in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions tested before the current state's own, from whatever state is current.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state an animator starts in (the first state added unless set).</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0] : null);
        set => defaultState = value;
    }

    /// <summary>Makes a controller named <paramref name="name"/>.</summary>
    public static AnimatorController Create(string name)
    {
        var c = Create<AnimatorController>();
        c.Name = name;
        return c;
    }

    /// <summary>Adds a parameter; a second one of the same name throws.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < parameters.Count; i++)
            if (parameters[i].Name == name)
                throw new ArgumentException(DuplicateParameterMessage + name, nameof(name));
        var p = new AnimatorControllerParameter(name, type);
        parameters.Add(p);
        return p;
    }

    /// <summary>Adds a state of <paramref name="duration"/> seconds.</summary>
    public AnimatorState AddState(string name, float duration = 0f, bool loop = false)
    {
        var s = new AnimatorState(name, duration, loop);
        states.Add(s);
        return s;
    }

    /// <summary>Adds a transition from any state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition { Destination = destination };
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state with the name id <paramref name="nameHash"/>, or null.</summary>
    public AnimatorState? FindState(int nameHash)
    {
        for (var i = 0; i < states.Count; i++)
            if (states[i].NameHash == nameHash)
                return states[i];
        return null;
    }

    /// <summary>The index of the parameter with id <paramref name="nameHash"/>, or -1.</summary>
    public int IndexOfParameter(int nameHash)
    {
        for (var i = 0; i < parameters.Count; i++)
            if (parameters[i].NameHash == nameHash)
                return i;
        return -1;
    }
}
