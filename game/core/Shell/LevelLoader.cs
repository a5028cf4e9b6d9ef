using Spinhold.Engine;

namespace Spinhold.Game.Shell;

/// <summary>Loads scenes by name from controls.</summary>
public sealed class LevelLoader : Behaviour
{
    /// <summary>Loads <paramref name="sceneName"/> at once, replacing the open scenes.</summary>
    public void LoadLevel(string sceneName) => Scenes.Load(sceneName);

    /// <summary>
    /// Loads <paramref name="sceneName"/> on top of the open scenes unless it is already loaded, then logs the
    /// name of every loaded scene.
    /// </summary>
    public void AdditiveLoadLevel(string sceneName)
    {
        var existing = Scenes.Find(sceneName);
        if (existing.IsValid && existing.IsLoaded)
            return;
        Scenes.Load(sceneName, SceneLoadMode.Additive);
        for (var i = 0; i < Scenes.OpenCount; i++)
            EngineLog.Log(Scenes.GetOpen(i).Name);
    }
}
