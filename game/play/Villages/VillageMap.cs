using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Villages;

/// <summary>The world map's manager: its closing animation loads the scene to go back to, when an island asked for one.</summary>
public sealed class VillageMap : SingletonBehaviour<VillageMap, RectTransform>
{
    public SceneRef sceneToLoadAfter = new();

    /// <summary>The scene loaded when the map closes; unset keeps the open scenes.</summary>
    public SceneRef SceneToLoadAfter
    {
        get => sceneToLoadAfter;
        set => sceneToLoadAfter = value ?? new SceneRef();
    }

    /// <summary>Called by the closing animation: loads <see cref="SceneToLoadAfter"/> at once in single mode when set.</summary>
    public void ClosedAE()
    {
        if (sceneToLoadAfter)
            sceneToLoadAfter.Load(SceneLoadMode.Single);
    }
}
