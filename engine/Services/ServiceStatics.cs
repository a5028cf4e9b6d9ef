namespace Spinhold.Engine;

/// <summary>The one reset entry for the platform services' static state (tests and restarts only).</summary>
internal static class ServiceStatics
{
    /// <summary>Forgets the preference store, the resource store's cache and registrations, the folder and HTTP settings and reseeds the default random source.</summary>
    internal static void ResetAll()
    {
        Preferences.Reset();
        ResourceStore.Reset();
        RandomSource.ResetDefault();
        Bundle.Reset();
    }
}
