namespace Spinhold.Engine;

/// <summary>
/// A sound as 32-bit float samples from -1 to 1, interleaved by channel, at <see cref="Frequency"/> samples per
/// second. Clips are made in code (see <see cref="AudioSynth"/>); no sound files are read.
/// </summary>
public sealed class AudioClip : DataAsset
{
    internal const string ChannelsMessage = "A clip has one or two channels.";
    internal const string FrequencyMessage = "A clip's frequency is a positive number of samples per second.";
    internal const string InterleaveMessage = "The sample count must be a multiple of the channel count.";

    private float[] samples = [];
    private int channels = 1;
    private int frequency = AudioSynth.DefaultFrequency;

    /// <summary>Makes a clip from <paramref name="samples"/> (copied).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels = 1, int frequency = AudioSynth.DefaultFrequency)
    {
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, ChannelsMessage);
        if (frequency < 1)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, FrequencyMessage);
        if (samples.Length % channels != 0)
            throw new ArgumentException(InterleaveMessage, nameof(samples));
        var clip = Create<AudioClip>();
        clip.Name = name ?? string.Empty;
        clip.samples = samples.ToArray();
        clip.channels = channels;
        clip.frequency = frequency;
        return clip;
    }

    /// <summary>Interleaved channels: 1 (mono) or 2 (stereo).</summary>
    public int Channels => channels;

    /// <summary>Samples per second per channel.</summary>
    public int Frequency => frequency;

    /// <summary>Samples per channel.</summary>
    public int SampleCount => samples.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleCount / frequency;

    /// <summary>The samples, interleaved by channel.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Changes with every <see cref="SetData"/>, so device copies know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> on into <paramref name="data"/>; returns the count copied.</summary>
    public int GetData(Span<float> data, int offsetSamples = 0)
    {
        var start = Math.Clamp(offsetSamples * channels, 0, samples.Length);
        var n = Math.Min(data.Length, samples.Length - start);
        samples.AsSpan(start, n).CopyTo(data);
        return n;
    }

    /// <summary>Overwrites samples from frame <paramref name="offsetSamples"/> on; the clip keeps its length.</summary>
    public void SetData(ReadOnlySpan<float> data, int offsetSamples = 0)
    {
        var start = Math.Clamp(offsetSamples * channels, 0, samples.Length);
        var n = Math.Min(data.Length, samples.Length - start);
        data[..n].CopyTo(samples.AsSpan(start, n));
        Version++;
    }
}
