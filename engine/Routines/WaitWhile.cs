namespace Spinhold.Engine;

/// <summary>Yield value: resume in the first routine phase (from the next frame on) in which the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    private readonly Func<bool> condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public override bool KeepWaiting => condition();
}
