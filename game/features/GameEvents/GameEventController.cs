using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.GameEvents;

/// <summary>Opens an event's window scene over the current one; starts the registry's pull as soon as it exists.</summary>
public sealed class GameEventController : SingletonBehaviour<GameEventController>
{
    public const string DefaultScene = "GameEvent";

    /// <summary>The event window scene.</summary>
    public SceneRef scene = new(DefaultScene);

    /// <summary>Names the event the next window scene shows and loads that scene additively in the background.</summary>
    public SceneOperation ShowWindowAsync(GameEvent gameEvent)
    {
        GameEventUI.NextGameEvent = gameEvent;
        return scene.LoadAsync(SceneLoadMode.Additive);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        StartRoutine(PullRegistry());
    }

    private IEnumerator PullRegistry()
    {
        yield return StartRoutine(GameEventRegistry.WaitForPulledInstance());
    }
}
