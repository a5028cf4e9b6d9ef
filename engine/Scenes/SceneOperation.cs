namespace Spinhold.Engine;

/// <summary>
/// A scene load or unload in the background. It is advanced at the end of each frame, reports progress
/// below 1 while it waits, and applies the load or unload on its last step, just before it completes.
/// </summary>
public sealed class SceneOperation : BackgroundOperation
{
    /// <summary>Frames from the request until the scene is applied.</summary>
    public const int FramesToApply = 2;

    private readonly int buildIndex;
    private readonly SceneState? unloadTarget;
    private int steps;

    internal SceneOperation(int buildIndex, SceneLoadMode mode, SceneState? unloadTarget, int priority)
    {
        this.buildIndex = buildIndex;
        this.unloadTarget = unloadTarget;
        Mode = mode;
        Priority = priority;
        SceneName = unloadTarget?.Name ?? Scenes.NameOf(buildIndex);
        Begin();
    }

    /// <summary>Name of the scene loaded or unloaded.</summary>
    public string SceneName { get; }

    /// <summary>The load mode (unloads report Single).</summary>
    public SceneLoadMode Mode { get; }

    /// <summary>True for an unload.</summary>
    public bool IsUnload => unloadTarget is not null;

    /// <summary>The loaded scene once a load completed; an invalid handle before and for unloads.</summary>
    public Scene Scene { get; private set; }

    protected internal override void Step()
    {
        steps++;
        if (steps < FramesToApply)
        {
            Progress = 0.9f * steps / FramesToApply;
            return;
        }
        try
        {
            if (unloadTarget is not null)
                Scenes.UnloadNow(unloadTarget);
            else
                Scene = new Scene(Scenes.LoadNow(buildIndex, Mode));
        }
        finally
        {
            Finish();
        }
    }
}
