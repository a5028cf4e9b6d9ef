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
        var b = Vector3.Dot(oc, ray.direction);
        var cc = oc.sqrMagnitude - r * r;
        if (cc <= 0)
            return false; // starts inside
        var disc = b * b - cc;
        if (disc < 0)
            return false;
        var t = -b - MathF.Sqrt(disc);
        if (t < 0)
            return false;
        distance = t;
        normal = (ray.GetPoint(t) - c).normalized;
        return true;
    }
}
