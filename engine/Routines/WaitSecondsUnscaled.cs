namespace Spinhold.Engine;

/// <summary>Yield value: like <see cref="WaitSeconds"/> on <see cref="Clock.UnscaledTime"/>, so a paused clock does not hold it.</summary>
public sealed class WaitSecondsUnscaled(float seconds)
{
    /// <summary>Unscaled seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}
