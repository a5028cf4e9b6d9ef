namespace Spinhold.Engine;

/// <summary>What an animator's current state is and how far it has run.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float time)
    {
        State = state;
        Time = time;
    }

    /// <summary>The state; null for an animator without a controller or states.</summary>
    public AnimatorState? State { get; }

    /// <summary>Seconds spent in the state so far (speed applied).</summary>
    public float Time { get; }

    /// <summary>The state name's id, 0 without a state.</summary>
    public int ShortNameHash => State?.NameHash ?? 0;

    /// <summary>Duration of one round of the state in seconds.</summary>
    public float Length => State?.Duration ?? 0f;

    /// <summary>Whether the state loops.</summary>
    public bool Loop => State?.Loop ?? false;

    /// <summary>Rounds done: the integer part counts finished rounds. A state of length 0 reads 1.</summary>
    public float NormalizedTime => Length > 0 ? Time / Length : 1f;

    /// <summary>True when the state's name is <paramref name="name"/>.</summary>
    public bool IsName(string name) => State is not null && State.Name == name;
}
