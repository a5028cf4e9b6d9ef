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
    [Stored] private AnimatorBoolParam shownParam = new();
    [Stored] private AnimatorTriggerParam showTrigger;
    [Stored] private AnimatorTriggerParam hideTrigger;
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

    /// <summary>The bool parameter that says the scene is shown; hiding sets it to false.</summary>
    public AnimatorBoolParam ShownParam
    {
        get => shownParam;
        set => shownParam = value ?? new AnimatorBoolParam();
    }

    /// <summary>Stored with the component; hiding does not use it.</summary>
    public AnimatorTriggerParam ShowTrigger
    {
        get => showTrigger;
        set => showTrigger = value;
    }

    /// <summary>The trigger that starts the hide animation.</summary>
    public AnimatorTriggerParam HideTrigger
    {
        get => hideTrigger;
        set => hideTrigger = value;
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
        var target = animator.Instance;
        if (target != null)
        {
            isHiding = true;
            if (shownParam.IsValidFor(animator))
                animator.Set(shownParam, false);
            if (hideTrigger.IsValidFor(target))
                animator.Set(hideTrigger);
            // The end of the hide animation calls Unload.
            yield break;
        }
        Unload();
    }
}
