namespace Spinhold.Engine;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons over the next physics step (mass matters).</summary>
    Force = 0,

    /// <summary>An instant kick in newton-seconds (mass matters).</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange = 2,

    /// <summary>An acceleration over the next physics step (mass ignored).</summary>
    Acceleration = 5,
}
