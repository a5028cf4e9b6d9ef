namespace Spinhold.Engine;

/// <summary>How much of the platform's time background loads may take.</summary>
public enum BackgroundLoadingPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    High = 4,
}
