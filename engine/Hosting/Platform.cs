namespace Spinhold.Engine;

/// <summary>Platform effects asked for by the program, carried out (or recorded) by the current host.</summary>
public static class Platform
{
    /// <summary>Asks the host to quit after the current frame; without a host nothing happens.</summary>
    public static void Quit(int exitCode = 0) => EngineHost.Current?.OnQuitRequested(exitCode);

    /// <summary>The current host's effects (browser, dialogs); without a host, effects that show and open nothing.</summary>
    public static IPlatformEffects Effects => EngineHost.Current?.Effects ?? NoPlatformEffects.Instance;

    /// <summary>Raised on the main thread when the platform reports that memory runs low.</summary>
    public static event Action? LowMemory;

    /// <summary>Raises <see cref="LowMemory"/>; hosts call it when the system warns (and tests, to act as one).</summary>
    public static void NotifyLowMemory() => LowMemory?.Invoke();
}
