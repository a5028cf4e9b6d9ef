using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Facts about the running application, and the stack of background-loading priorities that loads push and pop.</summary>
public static class ApplicationExtensions
{
    private static readonly Stack<BackgroundLoadingPriority> backgroundLoadingPrioritiesStack = new(32);

    // The priority that was in force before the first push onto an empty stack.
    private static BackgroundLoadingPriority initialThreadPriority = BackgroundLoadingPriority.Normal;

    /// <summary>Key of the distribution id line.</summary>
    public const string DistribIdPrefix = "DISTRIB_ID=";

    private const string LsbReleasePath = "/etc/lsb-release";

    /// <summary>The Linux distribution id from "/etc/lsb-release" on a Linux desktop; none elsewhere or when it cannot be read.</summary>
    public static string? LinuxDistributionId => OperatingSystem.IsLinux() ? ReadDistributionId(LsbReleasePath) : null;

    /// <summary>Pushes the background-loading priority for <paramref name="priority"/>; <see cref="Priority.None"/> is refused.</summary>
    public static void PushBackgroundLoadingPriority(Priority priority) => PushBackgroundLoadingPriority(priority.ToThreadPriority());

    /// <summary>Puts <paramref name="priority"/> in force until it is popped; the first push remembers the priority it replaces.</summary>
    public static void PushBackgroundLoadingPriority(BackgroundLoadingPriority priority)
    {
        if (backgroundLoadingPrioritiesStack.Count == 0)
            initialThreadPriority = BackgroundLoading.Priority;
        backgroundLoadingPrioritiesStack.Push(priority);
        BackgroundLoading.Priority = priority;
    }

    /// <summary>
    /// Pops the top priority and returns it; the one below, or the priority in force before the first push, takes
    /// over. Popping an empty stack fails and changes nothing.
    /// </summary>
    public static BackgroundLoadingPriority PopBackgroundLoadingPriority()
    {
        var popped = backgroundLoadingPrioritiesStack.Pop();
        BackgroundLoading.Priority = backgroundLoadingPrioritiesStack.Count > 0 ? backgroundLoadingPrioritiesStack.Peek() : initialThreadPriority;
        return popped;
    }

    internal static void ResetForTests()
    {
        backgroundLoadingPrioritiesStack.Clear();
        initialThreadPriority = BackgroundLoadingPriority.Normal;
    }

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
