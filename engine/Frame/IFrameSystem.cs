namespace Spinhold.Engine;

/// <summary>
/// An engine subsystem that works once per frame phase it was added for (see <see cref="EngineLoop.AddSystem"/>).
/// Runs on the main thread; it must not allocate in steady frames.
/// </summary>
public interface IFrameSystem
{
    /// <summary>Does the system's work for <paramref name="phase"/>; physics systems are called once per fixed step.</summary>
    void RunPhase(FramePhase phase);
}
