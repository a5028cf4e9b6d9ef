namespace Spinhold.Engine;

/// <summary>
/// The headless host's audio output: writes down every voice started, changed and stopped, with the frame, so
/// tests can assert what would have been heard.
/// </summary>
public sealed class AudioRecorder : IAudioOutput
{
    /// <summary>What happened to a voice.</summary>
    public enum Kind
    {
        Start,
        Change,
        Stop,
    }

    /// <summary>One recorded event.</summary>
    public readonly record struct Entry(Kind Kind, int Frame, AudioVoice Voice, string ClipName, string SourceName, float Volume, float Pitch, bool Loop);

    private readonly List<Entry> entries = new();

    /// <summary>Everything recorded, in order.</summary>
    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>The voices started and not yet stopped.</summary>
    public List<AudioVoice> Playing { get; } = new();

    /// <summary>Names of the clips started, in order.</summary>
    public IEnumerable<string> StartedClips
    {
        get
        {
            foreach (var e in entries)
                if (e.Kind == Kind.Start)
                    yield return e.ClipName;
        }
    }

    public void Clear()
    {
        entries.Clear();
        Playing.Clear();
    }

    public void Start(AudioVoice voice)
    {
        if (!Playing.Contains(voice))
            Playing.Add(voice);
        Add(Kind.Start, voice);
    }

    public void Change(AudioVoice voice) => Add(Kind.Change, voice);

    public void Stop(AudioVoice voice)
    {
        Playing.Remove(voice);
        Add(Kind.Stop, voice);
    }

    private void Add(Kind kind, AudioVoice v) =>
        entries.Add(new Entry(kind, Clock.FrameCount, v, v.Clip.Name, v.Source.Name, v.Volume, v.Pitch, v.Loop));
}
