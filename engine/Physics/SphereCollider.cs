namespace Spinhold.Engine;

/// <summary>A sphere collider of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest scale axis widens it.</summary>
public sealed class SphereCollider : Collider
{
    [Stored]
    private float radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => radius;
        set => radius = value;
    }

    private float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Abs(radius) * MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var r = WorldRadius;
            return new Bounds(Transform.TransformPoint(Center), new Vector3(2 * r, 2 * r, 2 * r));
        }
    }

    private protected override bool Intersect(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var c = Transform.TransformPoint(Center);
        var r = WorldRadius;
        var oc = ray.origin - c;
        if (oc.sqrMagnitude <= r * r)
            return false; // starts inside
        // Closest approach first: subtracting huge squared lengths would lose far spheres to rounding.
        var along = -Vector3.Dot(oc, ray.direction);
        if (along < 0)
            return false;
        var miss = (oc + ray.direction * along).sqrMagnitude;
        if (miss > r * r)
            return false;
        var t = along - MathF.Sqrt(r * r - miss);
        if (t < 0)
            return false;
        distance = t;
        normal = (ray.GetPoint(t) - c).normalized;
        return true;
    }
}
