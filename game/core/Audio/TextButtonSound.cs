using Spinhold.Engine;

namespace Spinhold.Game.Audio;

/// <summary>Plays the audio source of its own object when the button on that object is clicked.</summary>
public sealed class TextButtonSound : Behaviour
{
    protected override void OnStarted()
    {
        var button = GetComponent<Button>();
        if (button != null)
            button!.OnClick.AddListener(PlaySound);
    }

    private void PlaySound()
    {
        var source = GetComponent<AudioSource>();
        if (source != null)
            source!.Play();
    }
}
