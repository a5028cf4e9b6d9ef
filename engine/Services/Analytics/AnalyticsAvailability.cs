namespace Spinhold.Engine;

/// <summary>Outcome of the analytics service's availability check.</summary>
public enum AnalyticsAvailability
{
    Available,

    /// <summary>The service was switched off.</summary>
    UnavailableDisabled,

    /// <summary>The service could not start (for the local one: its log file can't be written).</summary>
    UnavailableOther,
}
