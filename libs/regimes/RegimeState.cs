namespace Orvald.Kelvane.Regulon;

/// <summary>Where a regime is in its life; loading and unloading under way both read as <see cref="Unloaded"/>.</summary>
public enum RegimeState
{
    /// <summary>Never used by the library.</summary>
    None = 0,
    Unloaded = 1,
    /// <summary>Loaded and not running; the same value as <see cref="Loaded"/>.</summary>
    Stopped = 2,
    Loaded = 2,
    Started = 3,
    /// <summary>Loaded, started and paused.</summary>
    Paused = 4,
}
