using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Facts about the running application.</summary>
public static class ApplicationExtensions
{
    /// <summary>Key of the distribution id line.</summary>
    public const string DistribIdPrefix = "DISTRIB_ID=";

    private const string LsbReleasePath = "/etc/lsb-release";

    // Loaders push before a background load and pop once it completed, so nested loads restore each other.
    private static readonly Stack<BackgroundLoadingPriority> backgroundLoadingPrioritiesStack = new(32);
    private static BackgroundLoadingPriority initialThreadPriority = BackgroundLoadingPriority.Normal;

    static ApplicationExtensions() => EngineReset.Resetting += ResetPriorities;

    /// <summary>Number of pushed background-loading priorities not yet popped.</summary>
    public static int BackgroundLoadingPriorityDepth => backgroundLoadingPrioritiesStack.Count;

    /// <summary>Makes the converted priority the platform's background-loading priority until the matching pop.</summary>
    public static void PushBackgroundLoadingPriority(Priority priority) => PushBackgroundLoadingPriority(priority.ToThreadPriority());

    /// <summary>Makes <paramref name="priority"/> the platform's background-loading priority until the matching pop.</summary>
    public static void PushBackgroundLoadingPriority(BackgroundLoadingPriority priority)
    {
        if (backgroundLoadingPrioritiesStack.Count == 0)
            initialThreadPriority = BackgroundOperation.LoadingPriority;
        backgroundLoadingPrioritiesStack.Push(priority);
        BackgroundOperation.LoadingPriority = priority;
    }

    /// <summary>Pops the last pushed priority and restores the one before it; an empty stack fails and changes nothing.</summary>
    public static BackgroundLoadingPriority PopBackgroundLoadingPriority()
    {
        var popped = backgroundLoadingPrioritiesStack.Pop();
        BackgroundOperation.LoadingPriority = backgroundLoadingPrioritiesStack.Count > 0 ? backgroundLoadingPrioritiesStack.Peek() : initialThreadPriority;
        return popped;
    }

    private static void ResetPriorities()
    {
        backgroundLoadingPrioritiesStack.Clear();
        initialThreadPriority = BackgroundLoadingPriority.Normal;
    }

    /// <summary>The Linux distribution id from "/etc/lsb-release" on a Linux desktop; none elsewhere or when it cannot be read.</summary>
    public static string? LinuxDistributionId => OperatingSystem.IsLinux() ? ReadDistributionId(LsbReleasePath) : null;

    internal static string? ReadDistributionId(string path)
    {
        try
        {
            foreach (var line in File.ReadAllLines(path))
                if (line.StartsWith(DistribIdPrefix, StringComparison.Ordinal))
                    return line[DistribIdPrefix.Length..];
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException)
        {
            return null;
        }
    }
}
