using Spinhold.Engine;

namespace Spinhold.Game.GameEvents;

/// <summary>Hides the event window: clears "shown" on the window scene's root and on the window's own animated parent.</summary>
public sealed class EventWindowHider : Behaviour
{
    /// <summary>An object with an animator: the window's parent that plays the hide.</summary>
    public SceneObject? AnimatorWindowParent;

    /// <summary>Sets "shown" to false on the root named "GameEventUI" and on <see cref="AnimatorWindowParent"/>.</summary>
    public void FindAndHide()
    {
        var root = SceneObject.Find(GameEventUI.RootName);
        if (root != null)
            GameEventUI.SetShown(root!.GetComponent<Animator>(), false);
        if (AnimatorWindowParent != null)
            GameEventUI.SetShown(AnimatorWindowParent!.GetComponent<Animator>(), false);
    }
}
