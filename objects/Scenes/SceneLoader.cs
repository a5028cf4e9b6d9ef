using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Loads a configured scene in its load mode, at once (priority Instant) or in the background at its priority.</summary>
public class SceneLoader : Behaviour
{
    public const string LoadingText = "Loading a scene: ";
    public const string SceneChangeMessage = "Can't change a scene during its loading.";
    public const string ModeChangeMessage = "Can't change a mode during a scene loading.";
    public const string PriorityChangeMessage = "Can't change a priority during a scene loading.";

    [Stored] private SceneRef? scene = new();
    [Stored] private SceneLoadMode mode = SceneLoadMode.Single;
    [Stored] private Priority priority = Priority.Instant;
    [Stored] private bool isLoading;

    public SceneRef? Scene
    {
        get => scene;
        set
        {
            if (ReferenceEquals(value, scene))
                return;
            if (isLoading)
                throw new InvalidOperationException(SceneChangeMessage);
            scene = value;
        }
    }

    public SceneLoadMode Mode
    {
        get => mode;
        set
        {
            if (value == mode)
                return;
            if (isLoading)
                throw new InvalidOperationException(ModeChangeMessage);
            mode = value;
        }
    }

    public Priority Priority
    {
        get => priority;
        set
        {
            if (value == priority)
                return;
            if (isLoading)
                throw new InvalidOperationException(PriorityChangeMessage);
            priority = value;
        }
    }

    /// <summary>True from <see cref="Load()"/> until the scene has loaded.</summary>
    public bool IsLoading => isLoading;

    /// <summary>Loads the configured scene unless it is loading or already loaded.</summary>
    public void Load()
    {
        var target = scene ?? throw new NullReferenceException(SceneRef.NullSceneMessage);
        if (isLoading || target.IsLoaded)
            return;
        if (priority == Priority.Instant)
        {
            isLoading = true;
            target.Loaded -= OnLoaded;
            target.Loaded += OnLoaded;
            // The configured mode holds here too: an additive loader must not replace the open scenes.
            target.Load(mode);
            return;
        }
        EngineLog.Log(LoadingText + target.Name);
        ApplicationExtensions.PushBackgroundLoadingPriority(priority);
        isLoading = true;
        SceneOperation operation;
        try
        {
            operation = target.LoadAsync(mode, OnLoaded);
        }
        catch
        {
            // A load that never starts never completes: its push would stay in force for good.
            isLoading = false;
            ApplicationExtensions.PopBackgroundLoadingPriority();
            throw;
        }
        // The engine also steps its background operations in the order of their own priority.
        operation.Priority = (int)priority;
    }

    /// <summary>Sets the configured scene's name (making a reference when there is none), then loads.</summary>
    public void Load(string name)
    {
        if (scene is null)
            scene = new SceneRef(name);
        else
            scene.Name = name;
        Load();
    }

    /// <summary>Ends this loader's load; a background load pops the priority it pushed.</summary>
    internal void OnLoaded(SceneRef loadedScene)
    {
        // The listener stays on the reference, which others may load too: only a load of this loader pops.
        if (!isLoading)
            return;
        isLoading = false;
        if (priority != Priority.Instant)
            ApplicationExtensions.PopBackgroundLoadingPriority();
    }
}
