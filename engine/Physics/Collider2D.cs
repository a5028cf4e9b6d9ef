namespace Spinhold.Engine;

/// <summary>
/// A flat collider in its object's local x-y plane, for point and overlap queries and trigger zones. The shape
/// follows the object's transform (position, rotation and scale) whenever it is queried.
/// </summary>
public abstract class Collider2D : ToggledComponent
{
    [Stored]
    private bool isTrigger;

    [Stored]
    private Vector2 offset;

    /// <summary>A trigger zone reports enter, stay and exit per physics step to handlers on both objects.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set => offset = value;
    }

    /// <summary>The world box around the shape (zero depth at the object's plane).</summary>
    public Bounds Bounds
    {
        get
        {
            GetShape(out var shape);
            var min = shape.Min;
            var max = shape.Max;
            var z = Transform.Position.z;
            var b = new Bounds();
            b.SetMinMax(new Vector3(min.x, min.y, z), new Vector3(max.x, max.y, z));
            return b;
        }
    }

    /// <summary>True when the world point lies inside the shape (edges included), projected onto the object's plane.</summary>
    public bool OverlapPoint(Vector2 point) => ContainsWorld(new Vector3(point.x, point.y, Transform.Position.z));

    /// <summary>True when this shape and <paramref name="other"/> overlap (touching counts), both projected onto the x-y plane.</summary>
    public bool IsTouching(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        GetShape(out var a);
        other.GetShape(out var b);
        return Shape2D.Overlaps(in a, in b);
    }

    /// <summary>Tests a world point given in 3D against the shape in the object's local plane.</summary>
    internal bool ContainsWorld(Vector3 world)
    {
        var m = Transform.LocalToWorld;
        if (MathF.Abs(m.determinant) < 1e-12f)
            return false;
        var local = m.inverse.MultiplyPoint3x4(world);
        return ContainsLocal(new Vector2(local.x, local.y));
    }

    /// <summary>True when the local point (x, y) lies inside the shape.</summary>
    private protected abstract bool ContainsLocal(Vector2 local);

    /// <summary>The shape in world x-y coordinates.</summary>
    internal abstract void GetShape(out Shape2D shape);

    private protected override void OnLive() => PhysicsWorld.Add(this);

    private protected override void OnDormant() => PhysicsWorld.Remove(this);
}
