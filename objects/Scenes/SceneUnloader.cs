using System.Collections;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Unloads a scene (its own when none is configured), optionally after a hide animation that calls <see cref="Unload"/> when it ends.</summary>
public class SceneUnloader : Behaviour
{
    public const string UnloadingText = "Unloading a scene: ";
    public const string HidingText = "Hiding and unloading...";

    [Stored] private SceneRef scene = new();
    [Stored] private AnimatorRef animator = new();
    [Stored] private bool isHiding;
    [Stored] private bool isUnloading;
    private Routine? hideRoutine;

    public SceneRef Scene
    {
        get => scene;
        set => scene = value ?? new SceneRef();
    }

    public AnimatorRef Animator
    {
        get => animator;
        set => animator = value ?? new AnimatorRef();
    }

    public bool IsHiding => isHiding;

    public bool IsUnloading => isUnloading;

    /// <summary>Starts the background unload of the configured scene, or of the scene this object is in.</summary>
    public void Unload()
    {
        if (scene.IsNotNull())
        {
            EngineLog.Log(UnloadingText + scene.Name);
            isUnloading = true;
            scene.UnloadAsync();
            return;
        }
        var own = SceneObject.Scene;
        EngineLog.Log(UnloadingText + own.Name);
        isUnloading = true;
        Scenes.UnloadInBackground(own);
    }

    /// <summary>Plays the hide animation, or unloads at once without an animator; ignored once hiding, unloading or already on its way.</summary>
    public void HideAndUnload()
    {
        // The flags are set only once the animator is there; the running routine covers the wait before that.
        if (isHiding || isUnloading || hideRoutine is { IsRunning: true })
            return;
        EngineLog.Log(HidingText);
        hideRoutine = StartRoutine(HideAndUnloadRoutine());
    }

    private IEnumerator HideAndUnloadRoutine()
    {
        animator.Load();
        var wait = animator.WaitTillLoaded();
        while (wait.MoveNext())
            yield return wait.Current;
        if (animator.HasInstance)
        {
            isHiding = true;
            yield break;
        }
        Unload();
    }
}
