namespace Spinhold.Engine;

/// <summary>Yield value: resume in the first routine phase at which <see cref="Clock.Time"/> reached the yield time plus the seconds.</summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>Scaled seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}
