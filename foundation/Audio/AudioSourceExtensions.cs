/*
 * Transfers an audio source's setup onto another by assigning properties one at a time, after both
 * arguments pass their null checks. The list is written by hand, so a setting without a line here
 * keeps the target's own value.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Copies playback settings between audio sources.</summary>
public static class AudioSourceExtensions
{
    /// <summary>Gives <paramref name="target"/> the playback settings and the clip of <paramref name="source"/>.</summary>
    public static void CopyFrom(this AudioSource target, AudioSource source)
    {
        // Both checks run before the first assignment, so a missing source throws while the target
        // still has its old settings.
        if (target == null) throw new ArgumentNullException(nameof(target));
        if (source == null) throw new ArgumentNullException(nameof(source));
        target.Loop = source.Loop;
        target.MaxDistance = source.MaxDistance;
        target.MinDistance = source.MinDistance;
        target.Mute = source.Mute;
        target.OutputMixerGroup = source.OutputMixerGroup;
        target.PlayOnStart = source.PlayOnStart;
        target.Priority = source.Priority;
        target.ReverbZoneMix = source.ReverbZoneMix;
        target.RolloffMode = source.RolloffMode;
        target.SpatialBlend = source.SpatialBlend;
        target.Spatialize = source.Spatialize;
        target.SpatializePostEffects = source.SpatializePostEffects;
        target.Volume = source.Volume;
        target.BypassEffects = source.BypassEffects;
        target.BypassListenerEffects = source.BypassListenerEffects;
        target.BypassReverbZones = source.BypassReverbZones;
        target.DopplerLevel = source.DopplerLevel;
        target.Pitch = source.Pitch;
        target.Spread = source.Spread;
        target.VelocityUpdateMode = source.VelocityUpdateMode;
        target.StereoPan = source.StereoPan;
        target.IgnoreListenerVolume = source.IgnoreListenerVolume;
        // The clip comes over as one more setting; no call here starts playback or carries over
        // the source's playing position.
        target.Clip = source.Clip;
    }
}
