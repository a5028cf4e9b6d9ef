using Spinhold.Engine;

namespace Spinhold.Game.Audio;

/// <summary>Plays the audio source of its own object; called by name from an animation event.</summary>
public sealed class Anim_AudioTrigger : Behaviour
{
    /// <summary>Plays the object's audio source, when it has one.</summary>
    public void PlaySound()
    {
        var source = GetComponent<AudioSource>();
        if (source != null)
            source!.Play();
    }
}
