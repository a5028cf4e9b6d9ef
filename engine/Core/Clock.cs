namespace Spinhold.Engine;

/// <summary>
/// The engine clock. Hosts advance it once per frame; all game time comes from here.
/// </summary>
public static class Clock
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since start.</summary>
    public static float Time { get; private set; }

    /// <summary>Seconds since start, ignoring <see cref="TimeScale"/>.</summary>
    public static float UnscaledTime { get; private set; }

    /// <summary>Scaled length of the current frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => InPhysicsStep ? FixedDeltaTime : deltaTime;

    /// <summary>Unscaled length of the current frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Fixed physics step in seconds.</summary>
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled time at the start of the current physics step.</summary>
    public static float FixedTime { get; internal set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Frame rate the host aims for; -1 lets the host choose.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Factor on the scaled clock; 0 pauses scaled time.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    internal static bool InPhysicsStep { get; set; }

    private static float deltaTime;
    private static float timeScale = 1f;

    /// <summary>Begins a frame of <paramref name="unscaledDelta"/> seconds.</summary>
    internal static void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta))
            unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        deltaTime = unscaledDelta * timeScale;
        UnscaledTime += unscaledDelta;
        Time += deltaTime;
    }

    /// <summary>Back to the state of a fresh process (tests and restarts only).</summary>
    internal static void Reset()
    {
        Time = UnscaledTime = FixedTime = 0;
        deltaTime = UnscaledDeltaTime = 0;
        FrameCount = 0;
        timeScale = 1f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        TargetFrameRate = -1;
        InPhysicsStep = false;
    }
}
