using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Shell;

namespace Spinhold.Game.GameEvents;

/// <summary>The manager of the reward scene: places the event's reward view under its content object.</summary>
public sealed class GameEventRewardUI : SingletonBehaviour<GameEventRewardUI>
{
    public const string DefaultScene = "GameEventReward";

    private static GameEvent? gameEvent;

    /// <summary>The object under which the reward view is placed.</summary>
    public SceneObjectRef content = new();

    /// <summary>The event whose reward the scene shows.</summary>
    public static GameEvent? GameEvent => gameEvent;

    /// <summary>Names the event and loads the catalogue's reward scene additively in the background.</summary>
    public static SceneOperation Show(GameEvent gameEvent)
    {
        if (gameEvent == null)
            throw new ArgumentNullException(nameof(gameEvent));
        GameEventRewardUI.gameEvent = gameEvent;
        var scene = GameSettings.Instance is { } settings ? settings.GameEventReward : new SceneRef(DefaultScene);
        return scene.LoadAsync(SceneLoadMode.Additive);
    }

    protected override void OnStarted() => StartRoutine(PlaceRoutine());

    private IEnumerator PlaceRoutine()
    {
        content.Load();
        yield return StartRoutine(content.WaitTillLoaded());
        if (!content.HasInstance || content.Instance is not SceneObject parent || parent == null)
            yield break;
        using (var old = parent.FindComponentsPool<GameEventRewardContentUI>(ComponentFilter.AllSelfAndChildren))
        {
            for (var i = 0; i < old.Count; i++)
                Destroy(old[i].SceneObject);
        }
        if (gameEvent == null)
            yield break;
        var template = gameEvent!.RewardUI;
        template.Load();
        if (template.Instance is SceneObject view && view != null)
            EngineObject.Clone(view, parent.Transform).SetActive(true);
    }

    internal static void ResetForTests() => gameEvent = null;
}
