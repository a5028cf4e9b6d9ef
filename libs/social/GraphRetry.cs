using Spinhold.Engine;

namespace Orvald.Kelvane.Fenwix;

/// <summary>
/// When a failed Graph request may be sent again: after 1, 2, then 4 seconds of the engine's unscaled clock, and
/// not at all after the third retry has failed too, so a failing profile never floods the network.
/// </summary>
internal struct GraphRetry
{
    internal const float FirstDelaySeconds = 1f;
    internal const int MaxRetries = 3;

    private int failures;
    private float dueTime;

    /// <summary>True when a retry may go out now.</summary>
    internal readonly bool IsDue => failures <= MaxRetries && Clock.UnscaledTime >= dueTime;

    internal readonly int Failures => failures;

    internal void Failed()
    {
        failures++;
        dueTime = Clock.UnscaledTime + FirstDelaySeconds * (1 << Math.Min(failures - 1, 16));
    }

    internal void Reset()
    {
        failures = 0;
        dueTime = 0f;
    }
}
