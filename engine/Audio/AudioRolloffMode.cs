namespace Spinhold.Engine;

/// <summary>How a spatial sound gets quieter with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Volume falls as minimum distance over distance; silent beyond the maximum distance.</summary>
    Logarithmic = 0,

    /// <summary>Volume falls in a straight line from the minimum to the maximum distance.</summary>
    Linear = 1,
}
