namespace Spinhold.Engine;

/// <summary>
/// Plays legacy clips on its object, one at a time: the default <see cref="Clip"/> or one of <see cref="Clips"/> by
/// name. While playing and active it advances once per frame and calls the clip's events by method name on the
/// object's script behaviours. With <see cref="PlayAutomatically"/> the default clip starts when enabled.
/// </summary>
public sealed class Animation : Behaviour
{
    [Stored]
    private AnimationClip? clip;

    [Stored]
    private List<AnimationClip> clips = new();

    [Stored]
    private bool playAutomatically = true;

    private AnimationClip? playing;
    private float time;
    private bool advanced;

    /// <summary>The default clip.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    /// <summary>The clips that can be played by name (the default clip counts too).</summary>
    public List<AnimationClip> Clips => clips;

    /// <summary>Whether enabling the component plays the default clip.</summary>
    public bool PlayAutomatically
    {
        get => playAutomatically;
        set => playAutomatically = value;
    }

    /// <summary>True while a clip plays.</summary>
    public bool IsPlaying => playing is not null;

    /// <summary>The clip playing now, or null.</summary>
    public AnimationClip? Current => playing;

    /// <summary>Seconds into the playing clip.</summary>
    public float Time => time;

    /// <summary>True while the clip named <paramref name="name"/> plays.</summary>
    public bool IsPlayingClip(string name) => playing is not null && playing.Name == name;

    /// <summary>Adds <paramref name="newClip"/> to <see cref="Clips"/>.</summary>
    public void AddClip(AnimationClip newClip)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        if (!clips.Contains(newClip))
            clips.Add(newClip);
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => Start(clip);

    /// <summary>Plays the clip named <paramref name="name"/> from its start; false when there is none.</summary>
    public bool Play(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (clip is not null && clip.Name == name)
            return Start(clip);
        for (var i = 0; i < clips.Count; i++)
            if (clips[i] is { } c && c.Name == name)
                return Start(c);
        return false;
    }

    /// <summary>Stops playing and rewinds.</summary>
    public void Stop()
    {
        playing = null;
        time = 0f;
    }

    /// <summary>Stops the clip named <paramref name="name"/> when it is the one playing.</summary>
    public void Stop(string name)
    {
        if (IsPlayingClip(name))
            Stop();
    }

    /// <summary>Steps the playing clip by <paramref name="deltaTime"/> seconds, calling the events passed.</summary>
    public void Step(float deltaTime)
    {
        var c = playing;
        if (c is null || c.IsDestroyed)
        {
            playing = null;
            return;
        }
        var from = time;
        var to = time + MathF.Max(0f, deltaTime);
        var includeStart = !advanced;
        advanced = true;
        var length = c.Length;
        if (c.WrapMode == AnimationWrapMode.Loop && length > 0)
        {
            var round = MathF.Floor(from / length);
            var last = MathF.Floor(to / length);
            time = to;
            for (var r = round; r <= last && r - round < 1000 && ReferenceEquals(playing, c); r++)
                Fire(c, from, to, includeStart, r * length);
            if (ReferenceEquals(playing, c))
                Pose(c, time - MathF.Floor(time / length) * length);
            return;
        }
        time = c.WrapMode == AnimationWrapMode.Once ? MathF.Min(to, length) : to;
        Fire(c, from, MathF.Min(to, length), includeStart, 0f);
        if (!ReferenceEquals(playing, c))
            return;
        Pose(c, MathF.Min(time, length));
        if (c.WrapMode == AnimationWrapMode.Once && to >= length)
            playing = null;
    }

    private void Fire(AnimationClip c, float from, float to, bool includeStart, float offset)
    {
        var events = c.Events;
        for (var i = 0; i < events.Count && ReferenceEquals(playing, c); i++)
        {
            var t = offset + events[i].Time;
            if ((t > from || (includeStart && t == from)) && t <= to)
                AnimationEvents.Send(SceneObject, events[i], this);
        }
    }

    private void Pose(AnimationClip c, float at)
    {
        if (c.Sample is not { } sample)
            return;
        try
        {
            sample(this, at);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }

    private bool Start(AnimationClip? c)
    {
        if (c == null)
            return false;
        playing = c;
        time = 0f;
        advanced = false;
        return true;
    }

    internal void FrameStep() => Step(Clock.DeltaTime);

    protected override void OnEnabled()
    {
        AnimationSystem.Add(this);
        if (playAutomatically && playing is null)
            Play();
    }

    protected override void OnDisabled()
    {
        AnimationSystem.Remove(this);
        Stop();
    }
}
