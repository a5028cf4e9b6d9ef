using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Conversions of <see cref="Priority"/> to thread priorities.</summary>
public static class PriorityExtensions
{
    internal const string InvalidPriority = "Invalid priority: ";

    /// <summary>The thread priority for a priority band; <see cref="Priority.None"/> is refused.</summary>
    public static ThreadPriority Thread(this Priority priority)
    {
        var value = (int)priority;
        if (value == 0) throw new InvalidOperationException(InvalidPriority + priority);
        if (value >= 900) return ThreadPriority.Highest;
        if (value >= 600) return ThreadPriority.AboveNormal;
        if (value >= 500) return ThreadPriority.Normal;
        if (value >= 400) return ThreadPriority.BelowNormal;
        return ThreadPriority.Lowest;
    }

    /// <summary>The platform's background-loading priority for a priority band; <see cref="Priority.None"/> is refused.</summary>
    public static BackgroundLoadingPriority ToThreadPriority(this Priority priority)
    {
        var value = (int)priority;
        if (value == 0) throw new InvalidOperationException(InvalidPriority + priority);
        if (value >= 700) return BackgroundLoadingPriority.High;
        if (value >= 500) return BackgroundLoadingPriority.Normal;
        if (value >= 400) return BackgroundLoadingPriority.BelowNormal;
        return BackgroundLoadingPriority.Low;
    }
}
