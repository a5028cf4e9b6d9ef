namespace Spinhold.Engine;

/// <summary>A circle collider of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; the larger of the x and y scales widens it.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [Stored]
    private float radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => radius;
        set => radius = value;
    }

    /// <summary>The radius in world units.</summary>
    internal float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Abs(radius) * MathF.Max(MathF.Abs(s.x), MathF.Abs(s.y));
        }
    }

    private protected override bool ContainsLocal(Vector2 local)
    {
        // Local space is squashed by uneven scales; test in world units instead.
        var centre = Transform.TransformPoint(new Vector3(Offset.x, Offset.y, 0f));
        var point = Transform.TransformPoint(new Vector3(local.x, local.y, 0f));
        var r = WorldRadius;
        return (new Vector2(point.x, point.y) - new Vector2(centre.x, centre.y)).sqrMagnitude <= r * r;
    }

    internal override void GetShape(out Shape2D shape)
    {
        var c = Transform.TransformPoint(new Vector3(Offset.x, Offset.y, 0f));
        shape = Shape2D.Circle(new Vector2(c.x, c.y), WorldRadius);
    }
}
