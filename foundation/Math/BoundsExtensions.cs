using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Random points in axis-aligned boxes.</summary>
public static class BoundsExtensions
{
    /// <summary>A point drawn uniformly from the box, from the engine's shared random source.</summary>
    public static Vector3 RandomPoint(this Bounds box) => Vector3Extensions.RandomRange(box.min, box.max);
}
