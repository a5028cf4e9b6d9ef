namespace Spinhold.Engine;

/// <summary>One finger on the screen in the current frame.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
    }

    /// <summary>Stays the same for the whole contact of one finger.</summary>
    public int FingerId { get; }

    /// <summary>Screen position in pixels, from the lower-left corner.</summary>
    public Vector2 Position { get; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 DeltaPosition { get; }

    public TouchPhase Phase { get; }
}
