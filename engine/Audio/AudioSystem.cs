/*
 * Playback state lives in two parallel static lists, where index i in both describes one voice, so
 * adds and removals must touch both. Begin mixes a voice's values, lists it and starts the output;
 * RunPhase then moves and remixes it until it reaches its clip's end, or End is called, and both
 * ways lead through EndAt. Positions come from the clock rather than the output, so voices advance
 * and end even with no host output.
 */
namespace Spinhold.Engine;

/// <summary>
/// Keeps the playing voices: hands them to the host's audio output, advances their positions on the unscaled
/// clock once per frame (after the late update), ends those that reached their end, and passes on volume, pitch
/// and pan changes. A voice started in a frame starts advancing in the next.
/// </summary>
internal sealed class AudioSystem : IFrameSystem
{
    private static readonly AudioSystem Instance = new();
    private static bool registered;
    private static readonly List<AudioVoice> Voices = new(32);
    private static readonly List<int> StartFrames = new(32);

    private static IAudioOutput? Output => EngineHost.Current?.AudioOutput;

    public void RunPhase(FramePhase phase)
    {
        var dt = Clock.UnscaledDeltaTime;
        var frame = Clock.FrameCount;
        for (var i = 0; i < Voices.Count; i++)
        {
            var v = Voices[i];
            // A paused or just-started voice keeps its position but is still remixed below.
            if (!v.IsPaused && StartFrames[i] != frame)
            {
                var length = v.Clip.Length;
                // Pitch sets only the speed: at -2, a 0.1 s frame still moves the position forward
                // 0.2 s.
                v.Position += dt * MathF.Abs(v.Pitch);
                if (v.Position >= length)
                {
                    if (v.Loop && length > 0)
                    {
                        // Keeps the overshoot: with a 2 s clip, 2.5 becomes 0.5. A zero-length
                        // clip ends instead, even when looping.
                        v.Position %= length;
                    }
                    else
                    {
                        v.Position = length;
                        EndAt(i);
                        // Removal shifted the next voice into slot i, so step back to visit it.
                        i--;
                        continue;
                    }
                }
            }
            Refresh(v, notify: true);
        }
    }

    internal static int PlayingCount => Voices.Count;

    internal static void Begin(AudioVoice v)
    {
        if (!registered)
        {
            registered = true;
            EngineLoop.AddSystem(FramePhase.LateUpdate, Instance, order: 1000);
        }
        // No change is sent because the output has not started this voice yet; Start receives the
        // mixed values.
        Refresh(v, notify: false);
        Voices.Add(v);
        StartFrames.Add(Clock.FrameCount);
        try
        {
            Output?.Start(v);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, v.Source);
        }
    }

    internal static void End(AudioVoice v)
    {
        var i = Voices.IndexOf(v);
        if (i >= 0)
            EndAt(i);
    }

    internal static void Changed(AudioVoice v)
    {
        try
        {
            Output?.Change(v);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, v.Source);
        }
    }

    /// <summary>Starts a voice again at its (new) position.</summary>
    internal static void Restart(AudioVoice v)
    {
        try
        {
            Output?.Start(v);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, v.Source);
        }
    }

    private static void EndAt(int i)
    {
        // The voice leaves both lists before its source is told, so a nested End for it finds
        // nothing and does nothing.
        var v = Voices[i];
        Voices.RemoveAt(i);
        StartFrames.RemoveAt(i);
        v.IsStopped = true;
        v.Source.Ended(v);
        try
        {
            Output?.Stop(v);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, v.Source);
        }
    }

    private static void Refresh(AudioVoice v, bool notify)
    {
        var s = v.Source;
        s.Mix(v, out var volume, out var pan);
        var pitch = s.Pitch;
        var priority = s.Priority;
        // Exact comparison keeps the output from being called on frames where no value moved.
        if (volume == v.Volume && pan == v.Pan && pitch == v.Pitch && priority == v.Priority)
            return;
        v.Volume = volume;
        v.Pan = pan;
        v.Pitch = pitch;
        v.Priority = priority;
        if (notify)
            Changed(v);
    }

    internal static void Reset()
    {
        registered = false;
        Voices.Clear();
        StartFrames.Clear();
        AudioListener.ResetAll();
    }
}
