namespace Spinhold.Engine;

/// <summary>How much of the machine background loads may take; the headless engine records it, nothing more.</summary>
public enum BackgroundLoadingPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    High = 3,
}
