/*
 * Plays generated tones through AudioSource and checks the entries that the host's audio recorder
 * keeps instead of making sound. Source builds a speaker object, the tests change settings and
 * step the host's frames, and Recorded filters the recorder's history by kind, while
 * Host.Audio.Playing shows the voices still running. Changes to a running source are checked after
 * a frame has been stepped, whereas starts and stops show at once.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class AudioSourceTests : EngineTest
{
    /// <summary>
    /// At 0.1 s the clip lasts about six frames, which the step counts below depend on.
    /// </summary>
    private static readonly AudioClip Beep = AudioSynth.Tone("beep", 440f, 0.1f);

    /// <summary>
    /// The object is inactive until the clip and PlayOnStart are set, because activation is what
    /// triggers playing on start.
    /// </summary>
    private static AudioSource Source(AudioClip? clip = null, bool playOnStart = false, string name = "Speaker")
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnStart = playOnStart;
        obj.SetActive(true);
        return source;
    }

    private AudioRecorder.Entry[] Recorded(AudioRecorder.Kind kind) => Host.Audio.Entries.Where(e => e.Kind == kind).ToArray();

    [Fact]
    public void PlayOnStartPlaysWhenEnabledAndTheHostRecordsIt()
    {
        var source = Source(Beep, playOnStart: true);

        Assert.True(source.IsPlaying);
        var start = Assert.Single(Recorded(AudioRecorder.Kind.Start));
        Assert.Equal("beep", start.ClipName);
        Assert.Equal("Speaker", start.SourceName);
        Assert.Equal(1f, start.Volume);
        Assert.False(start.Loop);
    }

    [Fact]
    public void ClipEndsAfterItsLengthOnTheUnscaledClock()
    {
        var source = Source(Beep);
        // With scaled time frozen, the clip can end only if playback follows the unscaled clock.
        Clock.TimeScale = 0f;
        source.Play();

        // Three frames are 0.05 s, half of the clip.
        Host.Step(3);
        Assert.True(source.IsPlaying);
        Host.StepUntil(() => !source.IsPlaying, 10);

        Assert.Single(Recorded(AudioRecorder.Kind.Stop));
        Assert.Empty(Host.Audio.Playing);
    }

    [Fact]
    public void LoopingClipKeepsPlayingAndReplayingARunningSourceRestartsIt()
    {
        var source = Source(Beep);
        source.Loop = true;
        source.Play();
        // 30 frames are 0.5 s, five times the clip's length, so Time must have wrapped to stay in
        // range.
        Host.Step(30);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, Beep.Length);

        source.Play();

        Assert.Equal(2, Recorded(AudioRecorder.Kind.Start).Length);
        // Playing again stops the running voice before starting a new one, so there are two
        // starts, one stop and one voice left.
        Assert.Single(Recorded(AudioRecorder.Kind.Stop));
        Assert.Single(Host.Audio.Playing);
    }

    [Fact]
    public void VolumeAndMuteChangesReachThePlayingVoice()
    {
        var source = Source(AudioSynth.Tone("hum", 220f, 2f));
        source.Play();
        Host.Step();

        source.Volume = 0.5f;
        Host.Step();
        source.Mute = true;
        Host.Step();

        var changes = Recorded(AudioRecorder.Kind.Change);
        // Muting reaches the voice as volume 0 and does not stop it; the source goes on playing
        // silently.
        Assert.Equal(new[] { 0.5f, 0f }, changes.Select(c => c.Volume));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void OneShotsPlayBesideTheClipAndStopEndsThemAll()
    {
        var source = Source(AudioSynth.Tone("theme", 220f, 5f));
        source.Play();
        source.PlayOneShot(Beep, 0.5f);
        source.PlayOneShot(Beep);

        Assert.Equal(3, Host.Audio.Playing.Count);
        // Voices are listed in start order, so index 1 is the first one-shot, with its own scale
        // of 0.5 applied to the source's volume of 1.
        Assert.Equal(0.5f, Host.Audio.Playing[1].Volume);
        source.Stop();

        Assert.Empty(Host.Audio.Playing);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DisabledSourceDoesNotPlayAndDisablingStops()
    {
        var source = Source(Beep);
        source.Enabled = false;
        source.Play();
        Assert.Contains(EngineLines, l => l.Level == LogLevel.Warning && l.Message == AudioSource.DisabledMessage);
        // A refused Play leaves no trace in the recorder, just the warning.
        Assert.Empty(Host.Audio.Entries);

        source.Enabled = true;
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(Host.Audio.Playing);
    }

    [Fact]
    public void PauseHoldsThePositionUntilUnpaused()
    {
        var source = Source(AudioSynth.Tone("long", 300f, 2f));
        source.Play();
        Host.Step(10);
        source.Pause();
        // Pausing makes IsPlaying false but keeps the position, so ten more frames must not change
        // it.
        var held = source.Time;
        Host.Step(10);

        Assert.False(source.IsPlaying);
        Assert.Equal(held, source.Time);
        source.UnPause();
        Host.Step(2);
        Assert.True(source.Time > held);
    }

    /// <summary>
    /// Between distances 1 and 10 the linear rolloff at 5.5 is (10 - 5.5) / 9 = 0.5, and past 10 it
    /// is 0. The blend mixes this with full volume: at 0.5 the result is halfway between 1 and 0.5,
    /// which is 0.75, and at 0 distance has no effect.
    /// </summary>
    [Theory]
    [InlineData(0f, 5.5f, 1f)]
    [InlineData(1f, 5.5f, 0.5f)]
    [InlineData(1f, 20f, 0f)]
    [InlineData(0.5f, 5.5f, 0.75f)]
    public void SpatialBlendFadesWithDistanceFromTheListener(float blend, float distance, float expected)
    {
        new SceneObject("Ears").AddComponent<AudioListener>();
        var source = Source(Beep);
        source.Transform.Position = new Vector3(distance, 0f, 0f);
        source.SpatialBlend = blend;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MinDistance = 1f;
        source.MaxDistance = 10f;

        source.Play();

        Assert.Equal(expected, Host.Audio.Playing[0].Volume, 3);
        // The source lies on the positive x side of the listener, so an audible spatial voice pans
        // above 0.
        if (blend > 0 && expected > 0)
            Assert.True(Host.Audio.Playing[0].Pan > 0);
    }

    [Fact]
    public void ClonedSourceKeepsItsSettings()
    {
        var source = Source(Beep);
        source.Volume = 0.3f;
        source.Pitch = 1.5f;
        source.Priority = 7;
        source.StereoPan = -0.5f;
        source.IgnoreListenerVolume = true;

        var copy = EngineObject.Clone(source);

        // The copy shares the clip object, while the other settings are compared by value.
        Assert.Same(Beep, copy.Clip);
        Assert.Equal((0.3f, 1.5f, 7, -0.5f, true), (copy.Volume, copy.Pitch, copy.Priority, copy.StereoPan, copy.IgnoreListenerVolume));
    }
}
