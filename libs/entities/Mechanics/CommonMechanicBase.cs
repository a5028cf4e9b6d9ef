using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>Base of every mechanic: a component the scheduler runs on its layers, with the run's frame, time and delta time.</summary>
public abstract class CommonMechanicBase : Behaviour
{
    [Stored] private MechanicOptions options = MechanicOptions.None;
    private string? profilerSampleName;
    private string? profilerSampleBootName;
    internal int frame;
    internal float time;
    internal float deltaTime;

    public MechanicOptions Options => options;

    /// <summary>Layer runs completed since the mechanic was enabled.</summary>
    protected int Frame => frame;

    /// <summary>Seconds of layer runs since the mechanic was enabled.</summary>
    protected float Time => time;

    /// <summary>Delta time of the run in progress (0 in boot passes).</summary>
    protected float DeltaTime => deltaTime;

    /// <summary>How far the clock has advanced into the last steady step (the scheduler's; NaN without one).</summary>
    protected static float SteadyFrameRatio => Mechanism.HasInstance ? Mechanism.Instance!.SteadyFrameRatio : float.NaN;

    /// <summary>Sample name of the mechanic's runs: its type name and ".Modulate".</summary>
    internal string ProfilerSampleName => profilerSampleName ??= GetType().Name + ".Modulate";

    /// <summary>Sample name of the mechanic's boots: its type name and ".Boot".</summary>
    internal string ProfilerSampleBootName => profilerSampleBootName ??= GetType().Name + ".Boot";

    internal void Advance(float delta)
    {
        frame++;
        time += delta;
    }

    protected override void OnEnabled()
    {
        frame = 0;
        time = 0;
    }

    protected override void OnDisabled() { }
}
