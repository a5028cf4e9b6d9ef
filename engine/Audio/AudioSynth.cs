namespace Spinhold.Engine;

/// <summary>
/// Makes the game's sounds in code as mono sample buffers: tones, bell-like chimes, noise bursts and looping
/// melodies. Every sound starts and ends softly so that nothing clicks; the same arguments give the same samples.
/// </summary>
public static class AudioSynth
{
    /// <summary>Samples per second of synthesised clips.</summary>
    public const int DefaultFrequency = 22050;

    private const float EdgeSeconds = 0.005f;

    /// <summary>A tone of <paramref name="frequency"/> Hz lasting <paramref name="seconds"/>.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, Waveform waveform = Waveform.Sine)
    {
        var data = new float[Frames(seconds)];
        AddTone(data, 0, data.Length, frequency, volume, waveform, decay: 0f);
        return AudioClip.Create(name, data);
    }

    /// <summary>A bell-like chime on <paramref name="frequency"/> Hz: a few inharmonic partials dying away.</summary>
    public static AudioClip Chime(string name, float frequency, float seconds = 0.8f, float volume = 0.4f)
    {
        var data = new float[Frames(seconds)];
        var decay = 4f / MathF.Max(seconds, 0.01f);
        AddTone(data, 0, data.Length, frequency, volume, Waveform.Sine, decay);
        AddTone(data, 0, data.Length, frequency * 2.76f, volume * 0.5f, Waveform.Sine, decay * 1.6f);
        AddTone(data, 0, data.Length, frequency * 5.4f, volume * 0.25f, Waveform.Sine, decay * 2.4f);
        return AudioClip.Create(name, data);
    }

    /// <summary>A burst of white noise that dies away (reels stopping, coins, hits); <paramref name="seed"/> picks the noise.</summary>
    public static AudioClip Noise(string name, float seconds = 0.2f, float volume = 0.3f, int seed = 1)
    {
        var data = new float[Frames(seconds)];
        var random = new Random(seed);
        var decay = 5f / MathF.Max(seconds, 0.01f);
        for (var i = 0; i < data.Length; i++)
        {
            var t = (float)i / DefaultFrequency;
            data[i] = ((float)random.NextDouble() * 2f - 1f) * volume * MathF.Exp(-decay * t) * Edge(i, data.Length);
        }
        return AudioClip.Create(name, data);
    }

    /// <summary>
    /// A melody of <paramref name="notes"/> (Hz; 0 is a rest), each <paramref name="noteSeconds"/> long, made to
    /// loop without a seam: every note starts and ends at silence.
    /// </summary>
    public static AudioClip Loop(string name, ReadOnlySpan<float> notes, float noteSeconds = 0.25f, float volume = 0.25f, Waveform waveform = Waveform.Triangle)
    {
        var per = Frames(noteSeconds);
        var data = new float[per * Math.Max(1, notes.Length)];
        for (var n = 0; n < notes.Length; n++)
            if (notes[n] > 0)
                AddTone(data, n * per, per, notes[n], volume, waveform, decay: 1.5f / MathF.Max(noteSeconds, 0.01f));
        return AudioClip.Create(name, data);
    }

    private static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * DefaultFrequency));

    private static void AddTone(float[] data, int start, int length, float frequency, float volume, Waveform waveform, float decay)
    {
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / DefaultFrequency;
            var phase = frequency * t;
            phase -= MathF.Floor(phase);
            var v = waveform switch
            {
                Waveform.Square => phase < 0.5f ? 1f : -1f,
                Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
                Waveform.Sawtooth => 2f * phase - 1f,
                _ => MathF.Sin(2f * MathF.PI * phase),
            };
            var envelope = decay > 0 ? MathF.Exp(-decay * t) : 1f;
            data[start + i] += v * volume * envelope * Edge(i, length);
        }
    }

    /// <summary>A short fade at both ends of a sound.</summary>
    private static float Edge(int i, int length)
    {
        var edge = EdgeSeconds * DefaultFrequency;
        return MathF.Min(1f, MathF.Min(i / edge, (length - 1 - i) / edge));
    }
}
