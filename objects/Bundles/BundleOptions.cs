namespace Orvald.Kelvane.Corbrel;

/// <summary>Load and unload flags of a <see cref="BundleRef"/>.</summary>
[Flags]
public enum BundleOptions
{
    None = 0,

    /// <summary>Load in the background.</summary>
    Async = 1,

    /// <summary>Unloading also destroys the assets loaded from the bundle.</summary>
    UnloadAllLoadedObjects = 2,

    /// <summary>The file path is relative to the application's packaged read-only data folder.</summary>
    AppDataFolder = 4,
}
