using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Audio;

/// <summary>
/// A scene object that serves one <see cref="Sound.Channel"/> with its audio sources; registered with
/// <see cref="Sound"/> while enabled.
/// </summary>
public sealed class SoundChannel : Behaviour
{
    public Sound.Channel channel = Sound.Channel.None;

    /// <summary>The most audio sources the object may carry; more overlapping sounds take over a playing one.</summary>
    public int maxSourcesCount = 1;

    public Sound.SoundChannelObject? soundChannelObject;

    // Reused by Source so a play allocates nothing once the sources exist.
    private readonly List<AudioSource> sources = new(4);

    /// <summary>The <see cref="channel"/> field.</summary>
    public Sound.Channel Channel => channel;

    /// <summary>
    /// The source to play on: the first enabled one that is idle; else a new one while fewer than
    /// <see cref="maxSourcesCount"/> exist (copying the first one's settings); else a playing one at random.
    /// </summary>
    public AudioSource? Source
    {
        get
        {
            CollectEnabledSources();
            try
            {
                for (var i = 0; i < sources.Count; i++)
                {
                    if (!sources[i].IsPlaying)
                        return sources[i];
                }
                if (sources.Count < maxSourcesCount)
                {
                    var added = SceneObject.AddComponent<AudioSource>();
                    if (sources.Count > 0)
                        added.CopyFrom(sources[0]);
                    return added;
                }
                return sources.Count == 0 ? null : sources[RandomSource.Default.Range(0, sources.Count)];
            }
            finally
            {
                sources.Clear();
            }
        }
    }

    /// <summary>True when any enabled audio source of the object is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            CollectEnabledSources();
            var playing = false;
            for (var i = 0; i < sources.Count && !playing; i++)
                playing = sources[i].IsPlaying;
            sources.Clear();
            return playing;
        }
    }

    /// <summary>Stops every enabled audio source of the object.</summary>
    public void Stop()
    {
        CollectEnabledSources();
        for (var i = 0; i < sources.Count; i++)
            sources[i].Stop();
        sources.Clear();
    }

    protected override void OnEnabled()
    {
        soundChannelObject = new Sound.SoundChannelObject(this);
        Sound.Add(soundChannelObject);
    }

    protected override void OnDisabled()
    {
        if (soundChannelObject is not null)
            Sound.Remove(soundChannelObject);
    }

    private void CollectEnabledSources()
    {
        sources.Clear();
        SceneObject.GetComponents(sources);
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            if (!sources[i].Enabled)
                sources.RemoveAt(i);
        }
    }
}
