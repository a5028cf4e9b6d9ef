using Raylib_cs;
using Spinhold.Engine;

namespace Spinhold.Desktop;

/// <summary>
/// Plays voices on the sound device: each clip is uploaded once as a sound (16-bit), each voice plays on its own
/// alias of it so that voices of one clip overlap. Looping voices start over when the device finished them
/// (checked once per frame). A failing device call is logged once and the voice goes silent; the game runs on.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    internal const string PlayFailedMessage = "A sound could not be played; it stays silent.";

    private readonly Dictionary<int, (AudioClip Clip, Sound Sound, int Version)> sounds = new();
    private readonly Dictionary<int, (AudioVoice Voice, Sound Alias)> voices = new();
    private readonly List<int> finished = new();
    private bool failed;

    public void Start(AudioVoice voice)
    {
        try
        {
            if (voices.TryGetValue(voice.Id, out var playing))
            {
                Raylib.StopSound(playing.Alias);
                Raylib.UnloadSoundAlias(playing.Alias);
                voices.Remove(voice.Id);
            }
            var alias = Raylib.LoadSoundAlias(SoundOf(voice.Clip));
            voices[voice.Id] = (voice, alias);
            Apply(voice, alias);
            // Sounds start at their beginning; a moved start position is rounded to the start here.
            Raylib.PlaySound(alias);
            if (voice.IsPaused)
                Raylib.PauseSound(alias);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public void Change(AudioVoice voice)
    {
        if (!voices.TryGetValue(voice.Id, out var v))
            return;
        try
        {
            Apply(voice, v.Alias);
            if (voice.IsPaused)
                Raylib.PauseSound(v.Alias);
            else
                Raylib.ResumeSound(v.Alias);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (!voices.Remove(voice.Id, out var v))
            return;
        try
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Starts finished looping voices over and frees sounds of destroyed clips; once per frame.</summary>
    public void Tick()
    {
        foreach (var pair in voices)
        {
            var (voice, alias) = pair.Value;
            if (voice.Loop && !voice.IsPaused && !Raylib.IsSoundPlaying(alias))
                Raylib.PlaySound(alias);
        }
        foreach (var pair in sounds)
            if (pair.Value.Clip.IsDestroyed)
                finished.Add(pair.Key);
        for (var i = 0; i < finished.Count; i++)
        {
            if (sounds.Remove(finished[i], out var s))
                Raylib.UnloadSound(s.Sound);
        }
        finished.Clear();
    }

    /// <summary>Stops and frees everything (the window is closing).</summary>
    public void Close()
    {
        foreach (var pair in voices)
        {
            Raylib.StopSound(pair.Value.Alias);
            Raylib.UnloadSoundAlias(pair.Value.Alias);
        }
        voices.Clear();
        foreach (var pair in sounds)
            Raylib.UnloadSound(pair.Value.Sound);
        sounds.Clear();
    }

    private static void Apply(AudioVoice voice, Sound alias)
    {
        Raylib.SetSoundVolume(alias, voice.Volume);
        Raylib.SetSoundPitch(alias, voice.Pitch > 0 ? voice.Pitch : 1f);
        // The device's pan runs from 1 (left) to 0 (right), centre 0.5.
        Raylib.SetSoundPan(alias, 0.5f - voice.Pan * 0.5f);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip.InstanceId, out var s))
        {
            if (s.Version == clip.Version)
                return s.Sound;
            Raylib.UnloadSound(s.Sound);
        }
        var sound = Upload(clip);
        sounds[clip.InstanceId] = (clip, sound, clip.Version);
        return sound;
    }

    private static unsafe Sound Upload(AudioClip clip)
    {
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The device copies the samples, so the buffer may go after this call.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private void Fail(Exception e)
    {
        if (failed)
            return;
        failed = true;
        EngineLog.Warning(PlayFailedMessage);
        EngineLog.Exception(e);
    }
}
