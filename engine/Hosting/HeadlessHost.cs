using System.Runtime.CompilerServices;

namespace Spinhold.Engine;

/// <summary>
/// Runs frames without a window on a fixed clock (each frame lasts <see cref="FrameSeconds"/>), for tests and
/// benchmarks. Platform effects are recorded instead of carried out.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    /// <summary>Default frame length: 60 frames per second.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    internal const string ConditionNotMetFormat = "The condition was not met within {0} frames: {1}";
    internal const string FrameLengthMessage = "A frame lasts a positive number of seconds.";

    private float frameSeconds;

    public HeadlessHost(float frameSeconds = DefaultFrameSeconds)
    {
        FrameSeconds = frameSeconds;
        Effects = ScriptedEffects = new HeadlessPlatformEffects();
        AudioOutput = Audio;
    }

    /// <summary>The recorded, scripted effects this host starts with (<see cref="EngineHost.Effects"/>).</summary>
    public HeadlessPlatformEffects ScriptedEffects { get; }

    /// <summary>The recorded audio: every voice started, changed and stopped.</summary>
    public AudioRecorder Audio { get; } = new();

    /// <summary>Length of every frame in unscaled seconds.</summary>
    public float FrameSeconds
    {
        get => frameSeconds;
        set => frameSeconds = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, FrameLengthMessage);
    }

    /// <summary>Frames run by this host.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Frames drawn by this host (every frame; nothing is shown).</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Called at the start of each frame's input phase, to feed input in tests.</summary>
    public Action? InputSource { get; set; }

    /// <summary>True once the program asked to quit; the host keeps running frames when asked to.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The exit code of the last quit request.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        RunFrame(frameSeconds);
        FramesRun++;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++)
            Step();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before the first frame and after each) and
    /// returns the frames run; throws naming the condition when <paramref name="maxFrames"/> frames did not do it.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames, [CallerArgumentExpression(nameof(condition))] string? conditionText = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        for (var frames = 0; ; frames++)
        {
            if (condition())
                return frames;
            if (frames == maxFrames)
                throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, ConditionNotMetFormat, maxFrames, conditionText));
            Step();
        }
    }

    protected internal override void ReadInput()
    {
        ScriptedEffects.Advance();
        InputSource?.Invoke();
    }

    protected internal override void Draw() => FramesDrawn++;

    protected internal override void OnQuitRequested(int exitCode)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }
}
