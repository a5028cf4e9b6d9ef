/*
 * Tests points in local space, but builds its shape from four corners carried to world space by
 * the transform's matrix.
 */
namespace Spinhold.Engine;

/// <summary>A rectangle collider of <see cref="Size"/> around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [Stored]
    private Vector2 size = Vector2.one;

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get => size;
        set => size = value;
    }

    private protected override bool ContainsLocal(Vector2 local)
    {
        var o = Offset;
        // Edges count as inside, and the sign of the size is ignored: width -2 at offset 1 accepts
        // x from 0 to 2.
        return MathF.Abs(local.x - o.x) <= MathF.Abs(size.x) * 0.5f && MathF.Abs(local.y - o.y) <= MathF.Abs(size.y) * 0.5f;
    }

    internal override void GetShape(out Shape2D shape)
    {
        var m = Transform.LocalToWorld;
        var o = Offset;
        float hx = size.x * 0.5f, hy = size.y * 0.5f;
        // Corners run counter-clockwise in local space when both sizes are positive.
        shape = Shape2D.Polygon(
            Flat(m.MultiplyPoint3x4(new Vector3(o.x - hx, o.y - hy, 0f))),
            Flat(m.MultiplyPoint3x4(new Vector3(o.x + hx, o.y - hy, 0f))),
            Flat(m.MultiplyPoint3x4(new Vector3(o.x + hx, o.y + hy, 0f))),
            Flat(m.MultiplyPoint3x4(new Vector3(o.x - hx, o.y + hy, 0f))));
    }

    /// <summary>
    /// Dropping z after the world transform projects a tilted rectangle onto the XY plane.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.x, v.y);
}
