namespace Spinhold.Engine;

/// <summary>Where a ray met a 2D collider's plane inside its shape.</summary>
public struct RaycastHit2D
{
    /// <summary>The collider hit.</summary>
    public Collider2D Collider;

    /// <summary>World point of the hit.</summary>
    public Vector3 Point;

    /// <summary>Distance from the ray's origin.</summary>
    public float Distance;

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform Transform => Collider.Transform;
}
