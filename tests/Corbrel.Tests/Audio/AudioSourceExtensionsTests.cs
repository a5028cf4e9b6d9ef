/*
 * Checks that CopyFrom carries the playback settings and the clip from one AudioSource to another.
 * The source is filled by hand, copied onto a newly added component, and compared in two tuples.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Audio;

public sealed class AudioSourceExtensionsTests : FoundationTest
{
    [Fact]
    public void CopyFromGivesTheTargetEveryPlaybackSettingAndTheClip()
    {
        var source = new SceneObject("Source").AddComponent<AudioSource>();
        // Each setting needs a value that a new AudioSource does not already have; otherwise the
        // test would pass even if CopyFrom skipped it. Keep to this when adding a setting.
        source.Loop = true;
        source.MaxDistance = 40f;
        source.MinDistance = 3f;
        source.Mute = true;
        source.OutputMixerGroup = new AudioMixerGroup("Effects");
        source.PlayOnStart = false;
        source.Priority = 12;
        source.ReverbZoneMix = 0.3f;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.SpatialBlend = 0.7f;
        source.Spatialize = true;
        source.SpatializePostEffects = true;
        source.Volume = 0.4f;
        source.BypassEffects = true;
        source.BypassListenerEffects = true;
        source.BypassReverbZones = true;
        source.DopplerLevel = 2f;
        source.Pitch = 1.5f;
        source.Spread = 90f;
        source.VelocityUpdateMode = AudioVelocityUpdateMode.Dynamic;
        source.StereoPan = -0.5f;
        source.IgnoreListenerVolume = true;
        source.Clip = AudioSynth.Tone("beep", 440f, 0.1f);
        var target = new SceneObject("Target").AddComponent<AudioSource>();

        target.CopyFrom(source);

        // Tuples compare position by position, so expected and actual values must stay in the same
        // order. The mixer group and clip are read from the source, as they have no fixed value to
        // write here.
        Assert.Equal(
            (true, 40f, 3f, true, source.OutputMixerGroup, false, 12, 0.3f, AudioRolloffMode.Linear, 0.7f, true, true),
            (target.Loop, target.MaxDistance, target.MinDistance, target.Mute, target.OutputMixerGroup, target.PlayOnStart, target.Priority,
                target.ReverbZoneMix, target.RolloffMode, target.SpatialBlend, target.Spatialize, target.SpatializePostEffects));
        Assert.Equal(
            (0.4f, true, true, true, 2f, 1.5f, 90f, AudioVelocityUpdateMode.Dynamic, -0.5f, true, source.Clip),
            (target.Volume, target.BypassEffects, target.BypassListenerEffects, target.BypassReverbZones, target.DopplerLevel, target.Pitch,
                target.Spread, target.VelocityUpdateMode, target.StereoPan, target.IgnoreListenerVolume, target.Clip));
        // A missing source is refused with an exception rather than ignored.
        Assert.Throws<ArgumentNullException>(() => target.CopyFrom(null!));
    }
}
