/*
 * Checks the clips that AudioSynth generates and the raw sample access of AudioClip. One theory
 * runs four generators through the same checks on length, channel count, peak and silent ends. The
 * other two tests tie noise to its seed and read back a small stereo clip after a partial
 * overwrite.
 */
namespace Spinhold.Engine.Tests;

public class AudioSynthTests
{
    /// <summary>
    /// The loop's expected length is its step count times the step length, 4 × 0.125 = 0.5 s, so
    /// the 0 Hz entry still takes up a full step.
    /// </summary>
    public static TheoryData<string, AudioClip, float> Clips() => new()
    {
        { "tone", AudioSynth.Tone("t", 440f, 0.25f, 0.8f, Waveform.Square), 0.25f },
        { "chime", AudioSynth.Chime("c", 880f, 0.5f), 0.5f },
        { "noise", AudioSynth.Noise("n", 0.2f), 0.2f },
        { "loop", AudioSynth.Loop("l", new[] { 262f, 0f, 330f, 392f }, 0.125f), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void SynthesisedClipsHaveTheirLengthStayInRangeAndStartAndEndSilent(string label, AudioClip clip, float seconds)
    {
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(1, clip.Channels);
        var samples = clip.Samples;
        var peak = 0f;
        foreach (var s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        // The lower bound rejects a clip of pure silence, which would pass the checks on both
        // ends.
        Assert.InRange(peak, 0.01f, 1f);
        Assert.True(MathF.Abs(samples[0]) < 1e-3f, label);
        Assert.True(MathF.Abs(samples[^1]) < 1e-3f, label);
    }

    [Fact]
    public void NoiseRepeatsForTheSameSeedAndDiffersForAnother()
    {
        var a = AudioSynth.Noise("a", 0.1f, seed: 5).Samples.ToArray();
        var b = AudioSynth.Noise("b", 0.1f, seed: 5).Samples.ToArray();
        var c = AudioSynth.Noise("c", 0.1f, seed: 6).Samples.ToArray();

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void ClipDataCanBeReadAndOverwritten()
    {
        // Four interleaved values over two channels make 2 samples per channel, which last 1 s at
        // a frequency of 2.
        var clip = AudioClip.Create("raw", new float[] { 0f, 0.5f, 0f, -0.5f }, channels: 2, frequency: 2);

        Assert.Equal(2, clip.SampleCount);
        Assert.Equal(1f, clip.Length);
        // The offset counts samples per channel, not array entries: offset 1 skips two floats, so
        // the write lands on indexes 2 and 3.
        clip.SetData(new float[] { 1f, 1f }, offsetSamples: 1);
        var read = new float[4];
        Assert.Equal(4, clip.GetData(read));
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1f }, read);
        Assert.Equal(1, clip.Version);
        // Three values cannot be divided evenly between two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], channels: 2));
    }
}
