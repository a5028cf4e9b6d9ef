namespace Spinhold.Engine;

/// <summary>
/// A legacy animation clip: a length in seconds, what happens at its end, events at times within it, and an
/// optional <see cref="Sample"/> that poses the object at a time.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    /// <summary>Length in seconds.</summary>
    public float Length;

    /// <summary>What happens at the end.</summary>
    public AnimationWrapMode WrapMode = AnimationWrapMode.Once;

    /// <summary>Events in time order.</summary>
    public List<AnimationEvent> Events = new();

    /// <summary>Called after every step while the clip plays, with the playing component and the time in the clip.</summary>
    [NotStored]
    public Action<Animation, float>? Sample;

    /// <summary>Makes a clip of <paramref name="length"/> seconds.</summary>
    public static AnimationClip Create(string name, float length, AnimationWrapMode wrapMode = AnimationWrapMode.Once)
    {
        var clip = Create<AnimationClip>();
        clip.Name = name;
        clip.Length = length;
        clip.WrapMode = wrapMode;
        return clip;
    }

    /// <summary>Adds an event calling <paramref name="functionName"/> at <paramref name="time"/>, kept in time order.</summary>
    public AnimationEvent AddEvent(float time, string functionName)
    {
        var e = new AnimationEvent { Time = time, FunctionName = functionName };
        var at = Events.Count;
        while (at > 0 && Events[at - 1].Time > time)
            at--;
        Events.Insert(at, e);
        return e;
    }
}
