namespace Spinhold.Engine;

/// <summary>
/// A switch to <see cref="Destination"/> when all <see cref="Conditions"/> hold and, with <see cref="HasExitTime"/>,
/// once the state reached <see cref="ExitTime"/> (a fraction of its duration). Switches are instant.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state switched to.</summary>
    public AnimatorState? Destination;

    /// <summary>Whether the transition waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime;

    /// <summary>Point of the source state, as a fraction of its duration, at which the transition may fire.</summary>
    public float ExitTime = 1f;

    /// <summary>For transitions from any state: whether it may restart the state that is already current.</summary>
    public bool CanTransitionToSelf;

    /// <summary>The tests, all of which must hold.</summary>
    public List<AnimatorCondition> Conditions = new();

    /// <summary>Adds a condition and returns this transition, for building in a chain.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        Conditions.Add(new AnimatorCondition { Parameter = parameter, Mode = mode, Threshold = threshold });
        return this;
    }

    /// <summary>Makes the transition wait for <paramref name="exitTime"/> and returns it.</summary>
    public AnimatorTransition AtExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }
}
