namespace Spinhold.Engine;

/// <summary>
/// The one reset entry for the engine's static state, for tests: scenes and the scene list, objects (marked
/// destroyed without notifications), frame lists and systems, routines, pending destroys, the clock, background
/// operations, layer names, start-up operations, the current host, services, input and interface state, the
/// world side (cameras, physics, animation, audio, sorting layers), the main-thread queue and the service
/// stand-ins. Libraries above the engine add their own registries through <see cref="Resetting"/>. Tests that
/// use it run in one non-parallel collection.
/// </summary>
public static class EngineReset
{
    /// <summary>Raised at the start of <see cref="ResetAll"/>; handlers stay subscribed across resets.</summary>
    public static event Action? Resetting;

    /// <summary>Brings the engine back to the state of a fresh process.</summary>
    public static void ResetAll()
    {
        Resetting?.Invoke();
        RoutineScheduler.Reset();
        Scenes.Reset();
        EngineLoop.Reset();
        DestroyQueue.Reset();
        Activation.Reset();
        Clock.Reset();
        BackgroundOperation.ResetAll();
        Layers.Reset();
        StartupHooks.Reset();
        EngineHost.Reset();
        ServiceStatics.ResetAll();
        Input.Reset();
        InputFeed.Reset();
        Screen.Reset();
        ScreenRotation.Reset();
        EventSystem.Reset();
        UiSystem.Reset();
        WorldReset.ResetAll();
        MainThread.Reset();
        PlatformServices.Reset();
    }
}
