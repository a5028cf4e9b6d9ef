namespace Spinhold.Engine;

/// <summary>A 3D collider for ray casts. The shape follows its object's transform whenever it is queried.</summary>
public abstract class Collider : ToggledComponent
{
    [Stored]
    private bool isTrigger;

    [Stored]
    private Vector3 center;

    /// <summary>A trigger zone; ray casts skip it when <see cref="Physics.QueriesHitTriggers"/> is off.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => center = value;
    }

    /// <summary>The nearest rigid body on this object or its ancestors; null when none.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>(includeInactive: true);

    /// <summary>The world box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// Casts <paramref name="ray"/> against this collider alone. A ray that starts inside the shape does not hit it.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (ray.direction.sqrMagnitude < 1e-12f || !Intersect(ray, out var distance, out var normal) || distance > maxDistance)
            return false;
        hit = new RaycastHit { Collider = this, Distance = distance, Point = ray.GetPoint(distance), Normal = normal };
        return true;
    }

    /// <summary>The entry distance along a unit-direction ray and the outward world normal there.</summary>
    private protected abstract bool Intersect(Ray ray, out float distance, out Vector3 normal);

    private protected override void OnLive() => PhysicsWorld.Add(this);

    private protected override void OnDormant() => PhysicsWorld.Remove(this);
}
