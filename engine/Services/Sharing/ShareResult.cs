namespace Spinhold.Engine;

/// <summary>Outcome of the share sheet.</summary>
public enum ShareResult
{
    Shared,
    Dismissed,
}
