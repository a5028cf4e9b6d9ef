namespace Spinhold.Engine;

/// <summary>One playing sound of an audio source, as the output sees it. Values are final (mute, listener and distance applied).</summary>
public sealed class AudioVoice
{
    private static int nextId;

    internal AudioVoice(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        Id = ++nextId;
        Source = source;
        Clip = clip;
        Loop = loop;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
    }

    /// <summary>Unique per process.</summary>
    public int Id { get; }

    /// <summary>The source that plays it.</summary>
    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop { get; }

    /// <summary>A one-shot plays beside the source's own clip and ignores its loop flag.</summary>
    public bool IsOneShot { get; }

    internal float VolumeScale { get; }

    /// <summary>Volume from 0 to 1 after mute, listener volume and distance.</summary>
    public float Volume { get; internal set; }

    /// <summary>Playback speed factor.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Stereo position from -1 (left) to 1 (right).</summary>
    public float Pan { get; internal set; }

    /// <summary>0 is the most important, 256 the least (the output may drop the least important when busy).</summary>
    public int Priority { get; internal set; }

    /// <summary>True while paused.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    /// <summary>True once the voice ended.</summary>
    public bool IsStopped { get; internal set; }
}
