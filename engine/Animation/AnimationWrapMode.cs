namespace Spinhold.Engine;

/// <summary>What a legacy clip does at its end.</summary>
public enum AnimationWrapMode
{
    /// <summary>Stops at the end.</summary>
    Once = 1,

    /// <summary>Starts over; events fire on every round.</summary>
    Loop = 2,

    /// <summary>Stays at the end and keeps playing.</summary>
    ClampForever = 8,
}
