using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Moves its object into the referenced scene while enabled, and back when disabled if it moved it on enabling.</summary>
[SingleInstance]
public class SceneTransferer : Behaviour
{
    public SceneRef scene = new();

    [Stored] private bool moved;
    private Scene sceneSave;

    protected override void OnEnabled()
    {
        Scenes.Loaded -= OnSceneLoaded;
        Scenes.Loaded += OnSceneLoaded;
        if (scene && scene.IsLoaded)
        {
            sceneSave = SceneObject.Scene;
            scene.Move(SceneObject);
            moved = true;
        }
    }

    protected override void OnDisabled()
    {
        if (moved && sceneSave.IsValid && SceneObject.Transform.Parent is null)
            Scenes.MoveToScene(SceneObject, sceneSave);
    }

    protected override void OnDestroyed() => Scenes.Loaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene loadedScene, SceneLoadMode mode)
    {
        // The hook outlives disabling; a destroyed transferer lets go of it here.
        if (IsDestroyed)
        {
            Scenes.Loaded -= OnSceneLoaded;
            return;
        }
        if (scene && loadedScene == scene.Scene && SceneObject.Transform.Parent is null)
            scene.Move(SceneObject);
    }
}
