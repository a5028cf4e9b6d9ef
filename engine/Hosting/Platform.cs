namespace Spinhold.Engine;

/// <summary>Platform effects asked for by the program, carried out (or recorded) by the current host.</summary>
public static class Platform
{
    /// <summary>Asks the host to quit after the current frame; without a host nothing happens.</summary>
    public static void Quit(int exitCode = 0) => EngineHost.Current?.OnQuitRequested(exitCode);

    /// <summary>The current host's effects (browser, dialogs); without a host, effects that show and open nothing.</summary>
    public static IPlatformEffects Effects => EngineHost.Current?.Effects ?? NoPlatformEffects.Instance;
}
