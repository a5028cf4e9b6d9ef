using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Display;

/// <summary>Previews a legacy animation while a scene is edited; does nothing in the running game.</summary>
public sealed class AnimationInEditorPlayer : Behaviour
{
    /// <summary>Plays the animation in the editing tool when set, stops it when cleared.</summary>
    public bool play;

    /// <summary>The animation to preview; none means the one on the same object.</summary>
    public Animation? animation;

    public bool Play
    {
        get => play;
        set => play = value;
    }

    /// <summary>The animation set, or else the one on this object.</summary>
    public Animation? Animation
    {
        get
        {
            if (animation == null)
                animation = GetComponent<Animation>();
            return animation;
        }
        set => animation = value;
    }

    /// <summary>Called by an editing tool after it changed the stored values; the running game never acts on it.</summary>
    public void OnValidate()
    {
        if (EditorAppBridge.IsPlaying())
            return;
        if (play)
            Animation.PlayIfNotNull();
        else
            Animation.StopIfNotNull();
    }
}
