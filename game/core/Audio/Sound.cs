using Spinhold.Engine;

namespace Spinhold.Game.Audio;

/// <summary>
/// The static sound router: game code plays clips on named channels, never on audio sources. A channel is
/// registered while its <see cref="SoundChannel"/> component is enabled; the first enabled one of a value wins.
/// </summary>
public static partial class Sound
{
    private static readonly Dictionary<Channel, SoundChannelObject> channels = new();

    /// <summary>The registered Main channel (stop sounds), or null.</summary>
    public static SoundChannelObject? MainChannel => Find(Channel.Main);

    /// <summary>The registered Scene channel (spinning sounds), or null.</summary>
    public static SoundChannelObject? SceneChannel => Find(Channel.Scene);

    /// <summary>The registered Event channel (reward sounds), or null.</summary>
    public static SoundChannelObject? EventChannel => Find(Channel.Event);

    /// <summary>The registered Button channel, or null.</summary>
    public static SoundChannelObject? ButtonChannel => Find(Channel.Button);

    /// <summary>The registered Music channel (looping themes), or null.</summary>
    public static SoundChannelObject? MusicChannel => Find(Channel.Music);

    /// <summary>
    /// Plays <paramref name="audioClip"/> on the channel's source. The same clip asked again to loop while it
    /// plays keeps playing where it is; otherwise the clip (re)starts from the beginning.
    /// </summary>
    public static void Play(AudioClip? audioClip, SoundChannelObject? channelObject, bool loop = false)
    {
        if (audioClip == null)
            throw new ArgumentNullException(nameof(audioClip));
        if (channelObject is null)
            throw new ArgumentNullException(nameof(channelObject));
        var source = channelObject.Source;
        if (source == null)
            return;
        source!.Loop = loop;
        if (!ReferenceEquals(source.Clip, audioClip))
        {
            source.Clip = audioClip;
            source.Play();
            return;
        }
        if (loop && source.IsPlaying)
            return;
        source.Play();
    }

    /// <summary>Plays a clip picked from <paramref name="sound"/> on the channel object.</summary>
    public static void Play(SoundObject sound, SoundChannelObject? channelObject, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(sound);
        Play(sound.Get(), channelObject, loop);
    }

    /// <summary>Plays <paramref name="audioClip"/> on the channel registered for <paramref name="channel"/>; nothing when none is.</summary>
    public static void Play(AudioClip? audioClip, Channel channel, bool loop = false)
    {
        var channelObject = Find(channel);
        if (channelObject is not null)
            Play(audioClip, channelObject, loop);
    }

    /// <summary>Plays a clip picked from <paramref name="sound"/> on the channel registered for <paramref name="channel"/>.</summary>
    public static void Play(SoundObject sound, Channel channel, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(sound);
        var clip = sound.Get();
        var channelObject = Find(channel);
        if (channelObject is not null)
            Play(clip, channelObject, loop);
    }

    /// <summary>Stops the source that the channel would play on next when it is playing (one source, not all).</summary>
    public static void Stop(SoundChannelObject? channelObject)
    {
        if (channelObject is null)
            return;
        var source = channelObject.Source;
        if (source != null && source!.IsPlaying)
            source.Stop();
    }

    /// <summary>Registers the channel object under its channel value unless that value is taken.</summary>
    public static void Add(SoundChannelObject channelObject)
    {
        ArgumentNullException.ThrowIfNull(channelObject);
        channels.TryAdd(channelObject.Channel, channelObject);
    }

    /// <summary>
    /// Removes the channel value's entry only when it is this channel object's (or its component's) own, so a
    /// duplicate that never registered cannot unregister the channel that did.
    /// </summary>
    public static void Remove(SoundChannelObject channelObject)
    {
        ArgumentNullException.ThrowIfNull(channelObject);
        if (channels.TryGetValue(channelObject.Channel, out var registered)
            && (ReferenceEquals(registered, channelObject) || ReferenceEquals(registered.channel, channelObject.channel)))
            channels.Remove(channelObject.Channel);
    }

    /// <summary>The channel object registered for <paramref name="channel"/>, or null.</summary>
    public static SoundChannelObject? Find(Channel channel)
    {
        if (!channels.TryGetValue(channel, out var channelObject))
            return null;
        // A channel destroyed without being disabled leaves a dead entry; drop it.
        if (channelObject.channel == null)
        {
            channels.Remove(channel);
            return null;
        }
        return channelObject;
    }

    /// <summary>Forgets every registered channel (tests).</summary>
    internal static void Reset() => channels.Clear();
}
