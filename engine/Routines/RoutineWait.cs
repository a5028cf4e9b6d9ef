namespace Spinhold.Engine;

/// <summary>A yield value that keeps its routine waiting while <see cref="KeepWaiting"/> is true; asked once per routine phase.</summary>
public abstract class RoutineWait
{
    /// <summary>True while the routine should not resume yet.</summary>
    public abstract bool KeepWaiting { get; }
}
