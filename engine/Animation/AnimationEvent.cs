namespace Spinhold.Engine;

/// <summary>
/// A call of <see cref="FunctionName"/> on the script behaviours of the animated object at <see cref="Time"/>
/// seconds into a state or clip. A method without parameters is called as it is; a method with one parameter gets
/// the field matching its type: float, int, bool (int not 0), string, an engine object, or this event.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds into the state or clip.</summary>
    public float Time;

    /// <summary>Name of the method to call.</summary>
    public string FunctionName = string.Empty;

    public float FloatParameter;

    public int IntParameter;

    public string StringParameter = string.Empty;

    public EngineObject? ObjectReferenceParameter;
}
