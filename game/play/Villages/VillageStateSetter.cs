using Spinhold.Engine;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Villages;

/// <summary>Sets the state the next village scene opens in, for controls and animation events; can also open that scene.</summary>
public sealed class VillageStateSetter : Behaviour
{
    public const string DefaultVillageScene = "Village";

    public VillageState state = VillageState.Build;

    /// <summary>The next village scene opens in <see cref="state"/>.</summary>
    public void Set() => VillageSystem.NextState = state;

    /// <summary>Sets the state, then loads the village scene in the background, replacing the open scenes.</summary>
    public void SetAndLoad()
    {
        Set();
        if (GameSettings.Instance is { } settings)
            settings.Village.LoadAsync(SceneLoadMode.Single);
        else
            Scenes.LoadInBackground(DefaultVillageScene, SceneLoadMode.Single);
    }
}
