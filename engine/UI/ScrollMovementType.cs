namespace Spinhold.Engine;

/// <summary>What a scroll view does when its content is pulled past the viewport's edges.</summary>
public enum ScrollMovementType
{
    /// <summary>The content goes wherever it is pulled.</summary>
    Unrestricted = 0,

    /// <summary>The content stretches past the edge with resistance and springs back after release.</summary>
    Elastic = 1,

    /// <summary>The content stops at the edge.</summary>
    Clamped = 2,
}
