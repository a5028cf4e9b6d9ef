namespace Spinhold.Engine;

/// <summary>Yield value that resumes the routine in the next frame, the same as yielding null.</summary>
public sealed class NextFrame
{
    /// <summary>The one instance; yield it to avoid allocating.</summary>
    public static readonly NextFrame Instance = new();

    private NextFrame() { }
}
