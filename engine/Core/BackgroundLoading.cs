namespace Spinhold.Engine;

/// <summary>
/// The background-loading priority in force. Every background operation takes the value in force when it starts
/// (<see cref="BackgroundOperation.LoadingPriority"/>); operations already running keep theirs.
/// </summary>
public static class BackgroundLoading
{
    /// <summary>The priority new background operations take; <see cref="BackgroundLoadingPriority.Normal"/> at start.</summary>
    public static BackgroundLoadingPriority Priority { get; set; } = BackgroundLoadingPriority.Normal;

    internal static void Reset() => Priority = BackgroundLoadingPriority.Normal;
}
