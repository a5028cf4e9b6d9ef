using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.GameEvents;

/// <summary>
/// The manager of the event window scene: takes the event named for it, places that event's window view and
/// shows both once the window is filled. A scene started without an event unloads itself.
/// </summary>
public sealed class GameEventUI : SingletonBehaviour<GameEventUI, Animator, CanvasGroup>
{
    public const string RootName = "GameEventUI";
    public const string ShownParameter = "shown";

    private static GameEvent? nextGameEvent;
    private GameEvent? gameEvent;
    private GameEventWindow? window;

    /// <summary>The event the next window scene shows; the scene takes it and clears the slot.</summary>
    public static GameEvent? NextGameEvent
    {
        get => nextGameEvent;
        set => nextGameEvent = value;
    }

    /// <summary>The event this scene shows; none for a scene started without one.</summary>
    public GameEvent? GameEvent => gameEvent;

    /// <summary>The placed window view; none until placed.</summary>
    public GameEventWindow? Window => window;

    protected override void OnStarted() => StartRoutine(ShowRoutine());

    private IEnumerator ShowRoutine()
    {
        gameEvent = nextGameEvent;
        nextGameEvent = null;
        Animator? animator = this;
        CanvasGroup? group = this;
        if (animator != null)
            animator!.Enabled = false;
        if (group != null)
            group!.Alpha = 0f;

        yield return StartRoutine(GameEventRegistry.WaitForPulledInstance());
        if (animator != null)
            animator!.Enabled = true;
        if (gameEvent == null)
        {
            // An invisible window scene would only sit over the game and catch its clicks.
            Scenes.UnloadInBackground(SceneObject.Scene);
            yield break;
        }

        var template = gameEvent!.Window;
        template.Load();
        if (template.Instance is not SceneObject view || view == null)
            yield break;
        var clone = EngineObject.Clone(view, Transform);
        clone.SetActive(true);
        window = clone.GetComponent<GameEventWindow>();
        if (window == null)
            yield break;
        while (!window!.IsSynced)
            yield return null;
        SetShown(animator, true);
        SetShown(window.GetComponent<Animator>(), true);
    }

    internal static void SetShown(Animator? animator, bool state)
    {
        if (animator != null && animator!.HasParameter(ShownParameter))
            animator.SetBool(ShownParameter, state);
    }

    internal static void ResetForTests() => nextGameEvent = null;
}
