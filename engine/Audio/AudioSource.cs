namespace Spinhold.Engine;

/// <summary>
/// Plays audio clips from its object through the host's audio output: its own <see cref="Clip"/> (one at a time,
/// looping or not) and any number of one-shots beside it. With <see cref="PlayOnStart"/> the clip starts each time
/// the source is enabled; disabling stops it. Volume, pitch, pan and distance changes reach playing sounds within
/// the frame. A disabled source does not play.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Default importance (0 most, 256 least).</summary>
    public const int DefaultPriority = 128;

    internal const string DisabledMessage = "A disabled audio source can't play.";

    [Stored] private AudioClip? clip;
    [Stored] private float volume = 1f;
    [Stored] private float pitch = 1f;
    [Stored] private bool loop;
    [Stored] private bool mute;
    [Stored] private bool playOnStart = true;
    [Stored] private int priority = DefaultPriority;
    [Stored] private float spatialBlend;
    [Stored] private float minDistance = 1f;
    [Stored] private float maxDistance = 500f;
    [Stored] private AudioRolloffMode rolloffMode;
    [Stored] private float stereoPan;
    [Stored] private float reverbZoneMix = 1f;
    [Stored] private bool spatialize;
    [Stored] private bool spatializePostEffects;
    [Stored] private bool bypassEffects;
    [Stored] private bool bypassListenerEffects;
    [Stored] private bool bypassReverbZones;
    [Stored] private float dopplerLevel = 1f;
    [Stored] private float spread;
    [Stored] private AudioVelocityUpdateMode velocityUpdateMode;
    [Stored] private bool ignoreListenerVolume;
    [Stored] private AudioMixerGroup? outputMixerGroup;

    private AudioVoice? main;
    private List<AudioVoice>? oneShots;
    private bool paused;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get => clip; set => clip = value; }

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume { get => volume; set => volume = MathUtil.Clamp01(value); }

    /// <summary>Playback speed factor (also raises the tone).</summary>
    public float Pitch { get => pitch; set => pitch = value; }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop { get => loop; set => loop = value; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get => mute; set => mute = value; }

    /// <summary>Whether the clip starts when the source is enabled.</summary>
    public bool PlayOnStart { get => playOnStart; set => playOnStart = value; }

    /// <summary>Importance from 0 (most) to 256 (least).</summary>
    public int Priority { get => priority; set => priority = Math.Clamp(value, 0, 256); }

    /// <summary>0 plays flat, 1 fully by distance and direction from the listener.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = MathUtil.Clamp01(value); }

    /// <summary>Distance within which a spatial sound is at full volume.</summary>
    public float MinDistance { get => minDistance; set => minDistance = MathF.Max(0f, value); }

    /// <summary>Distance beyond which a spatial sound is silent.</summary>
    public float MaxDistance { get => maxDistance; set => maxDistance = MathF.Max(0f, value); }

    /// <summary>How volume falls with distance.</summary>
    public AudioRolloffMode RolloffMode { get => rolloffMode; set => rolloffMode = value; }

    /// <summary>Stereo position from -1 (left) to 1 (right).</summary>
    public float StereoPan { get => stereoPan; set => stereoPan = MathUtil.Clamp(value, -1f, 1f); }

    /// <summary>Reverb send level (kept as a setting; no reverb is simulated).</summary>
    public float ReverbZoneMix { get => reverbZoneMix; set => reverbZoneMix = value; }

    /// <summary>Spatialiser switch (kept as a setting).</summary>
    public bool Spatialize { get => spatialize; set => spatialize = value; }

    /// <summary>Spatialise after effects (kept as a setting).</summary>
    public bool SpatializePostEffects { get => spatializePostEffects; set => spatializePostEffects = value; }

    /// <summary>Effect bypass (kept as a setting).</summary>
    public bool BypassEffects { get => bypassEffects; set => bypassEffects = value; }

    /// <summary>Listener-effect bypass (kept as a setting).</summary>
    public bool BypassListenerEffects { get => bypassListenerEffects; set => bypassListenerEffects = value; }

    /// <summary>Reverb-zone bypass (kept as a setting).</summary>
    public bool BypassReverbZones { get => bypassReverbZones; set => bypassReverbZones = value; }

    /// <summary>Doppler strength (kept as a setting; no Doppler is simulated).</summary>
    public float DopplerLevel { get => dopplerLevel; set => dopplerLevel = value; }

    /// <summary>Spread angle of a spatial sound in degrees (kept as a setting).</summary>
    public float Spread { get => spread; set => spread = value; }

    /// <summary>When velocity is measured (kept as a setting).</summary>
    public AudioVelocityUpdateMode VelocityUpdateMode { get => velocityUpdateMode; set => velocityUpdateMode = value; }

    /// <summary>Whether <see cref="AudioListener.Volume"/> is ignored.</summary>
    public bool IgnoreListenerVolume { get => ignoreListenerVolume; set => ignoreListenerVolume = value; }

    /// <summary>The output group (kept as a setting).</summary>
    public AudioMixerGroup? OutputMixerGroup { get => outputMixerGroup; set => outputMixerGroup = value; }

    /// <summary>True while the source's own clip plays and is not paused (one-shots do not count).</summary>
    public bool IsPlaying => main is { IsStopped: false } && !paused;

    /// <summary>Seconds into the source's own clip.</summary>
    public float Time
    {
        get => main?.Position ?? 0f;
        set
        {
            if (main is { IsStopped: false } v)
            {
                v.Position = MathUtil.Clamp(value, 0f, v.Clip.Length);
                AudioSystem.Restart(v);
            }
        }
    }

    /// <summary>Starts the clip from its beginning, ending what the source played before; nothing without a clip.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning(DisabledMessage, this);
            return;
        }
        paused = false;
        if (main is not null)
            AudioSystem.End(main);
        main = null;
        if (clip == null)
            return;
        main = new AudioVoice(this, clip, loop, oneShot: false, volumeScale: 1f);
        AudioSystem.Begin(main);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once beside the source's own clip, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShotClip);
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning(DisabledMessage, this);
            return;
        }
        var v = new AudioVoice(this, oneShotClip, loop: false, oneShot: true, volumeScale: MathUtil.Clamp01(volumeScale));
        (oneShots ??= new List<AudioVoice>(2)).Add(v);
        AudioSystem.Begin(v);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        paused = false;
        if (main is not null)
            AudioSystem.End(main);
        main = null;
        if (oneShots is null)
            return;
        // Ending a voice takes it off this list.
        for (var i = oneShots.Count - 1; i >= 0; i = Math.Min(i - 1, oneShots.Count - 1))
            AudioSystem.End(oneShots[i]);
        oneShots.Clear();
    }

    /// <summary>Holds the clip where it is until <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (main is not { IsStopped: false } || paused)
            return;
        paused = true;
        main.IsPaused = true;
        AudioSystem.Changed(main);
    }

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (!paused || main is null)
            return;
        paused = false;
        main.IsPaused = false;
        AudioSystem.Changed(main);
    }

    /// <summary>Forgets a voice the system ended.</summary>
    internal void Ended(AudioVoice v)
    {
        if (ReferenceEquals(v, main))
        {
            main = null;
            paused = false;
        }
        else
        {
            oneShots?.Remove(v);
        }
    }

    /// <summary>Volume after mute, listener volume and distance; pan after direction.</summary>
    internal void Mix(AudioVoice v, out float mixedVolume, out float mixedPan)
    {
        var vol = mute ? 0f : volume * v.VolumeScale;
        if (!ignoreListenerVolume)
            vol *= AudioListener.Volume;
        var pan = stereoPan;
        if (spatialBlend > 0 && AudioListener.Current is { } listener)
        {
            var offset = Transform.Position - listener.Transform.Position;
            var distance = offset.magnitude;
            float falloff;
            if (distance > maxDistance)
                falloff = 0f;
            else if (rolloffMode == AudioRolloffMode.Linear)
                falloff = maxDistance > minDistance ? 1f - MathUtil.Clamp01((distance - minDistance) / (maxDistance - minDistance)) : 1f;
            else
                falloff = distance > minDistance && distance > 0 ? minDistance / distance : 1f;
            vol *= MathUtil.LerpUnclamped(1f, falloff, spatialBlend);
            if (distance > 1e-6f)
            {
                var side = Vector3.Dot(offset, listener.Transform.Right) / distance;
                pan = MathUtil.Clamp(pan + side * spatialBlend, -1f, 1f);
            }
        }
        mixedVolume = vol;
        mixedPan = pan;
    }

    protected override void OnEnabled()
    {
        if (playOnStart && clip != null)
            Play();
    }

    protected override void OnDisabled() => Stop();
}
