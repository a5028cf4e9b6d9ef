namespace Spinhold.Engine;

/// <summary>
/// Queries over the active and enabled 2D colliders. Results come in the order the colliders were enabled;
/// list forms replace the list's content and return the count. A layer mask has bit n set for layer n.
/// </summary>
public static class Physics2D
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Whether queries report trigger zones too (true by default).</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The first collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        var list = PhysicsWorld.Colliders2D;
        for (var i = 0; i < list.Count; i++)
            if (Accepts(list[i], layerMask) && list[i].OverlapPoint(point))
                return list[i];
        return null;
    }

    /// <summary>Every collider containing the point.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var list = PhysicsWorld.Colliders2D;
        for (var i = 0; i < list.Count; i++)
            if (Accepts(list[i], layerMask) && list[i].OverlapPoint(point))
                results.Add(list[i]);
        return results.Count;
    }

    /// <summary>The first collider overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 centre, float radius, int layerMask = AllLayers)
    {
        var probe = Shape2D.Circle(centre, radius);
        return First(in probe, layerMask, null);
    }

    /// <summary>Every collider overlapping the circle.</summary>
    public static int OverlapCircleAll(Vector2 centre, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        var probe = Shape2D.Circle(centre, radius);
        return All(in probe, results, layerMask, null);
    }

    /// <summary>The first collider overlapping the box of <paramref name="size"/> turned by <paramref name="angle"/> degrees, or null.</summary>
    public static Collider2D? OverlapBox(Vector2 centre, Vector2 size, float angle, int layerMask = AllLayers)
    {
        var probe = Box(centre, size, angle);
        return First(in probe, layerMask, null);
    }

    /// <summary>Every collider overlapping the turned box.</summary>
    public static int OverlapBoxAll(Vector2 centre, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers)
    {
        var probe = Box(centre, size, angle);
        return All(in probe, results, layerMask, null);
    }

    /// <summary>Every other collider overlapping <paramref name="collider"/>.</summary>
    public static int OverlapCollider(Collider2D collider, List<Collider2D> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(collider);
        collider.GetShape(out var probe);
        return All(in probe, results, layerMask, collider);
    }

    /// <summary>
    /// The nearest collider whose shape the 3D ray meets in the collider's own plane within
    /// <paramref name="distance"/>; false when none. Used to pick world objects through a camera.
    /// </summary>
    public static bool GetRayIntersection(Ray ray, out RaycastHit2D hit, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        var found = false;
        var list = PhysicsWorld.Colliders2D;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask) || !Intersect(c, ray, distance, out var d, out var point))
                continue;
            if (!found || d < hit.Distance)
            {
                hit = new RaycastHit2D { Collider = c, Point = point, Distance = d };
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider the ray meets, nearest first (equal distances in enabling order).</summary>
    public static int GetRayIntersectionAll(Ray ray, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var list = PhysicsWorld.Colliders2D;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask) || !Intersect(c, ray, distance, out var d, out var point))
                continue;
            var at = results.Count;
            while (at > 0 && results[at - 1].Distance > d)
                at--;
            results.Insert(at, new RaycastHit2D { Collider = c, Point = point, Distance = d });
        }
        return results.Count;
    }

    private static bool Intersect(Collider2D c, Ray ray, float maxDistance, out float distance, out Vector3 point)
    {
        distance = 0;
        point = default;
        var t = c.Transform;
        var plane = new Plane(t.Forward, t.Position);
        if (!plane.Raycast(ray, out var enter) || enter > maxDistance || enter < 0)
            return false;
        point = ray.GetPoint(enter);
        distance = enter;
        return c.ContainsWorld(point);
    }

    private static Shape2D Box(Vector2 centre, Vector2 size, float angle)
    {
        var r = Quaternion.Euler(0f, 0f, angle);
        Vector2 Corner(float x, float y)
        {
            var v = r * new Vector3(x, y, 0f);
            return new Vector2(centre.x + v.x, centre.y + v.y);
        }
        float hx = size.x * 0.5f, hy = size.y * 0.5f;
        return Shape2D.Polygon(Corner(-hx, -hy), Corner(hx, -hy), Corner(hx, hy), Corner(-hx, hy));
    }

    private static Collider2D? First(in Shape2D probe, int layerMask, Collider2D? except)
    {
        var list = PhysicsWorld.Colliders2D;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ReferenceEquals(c, except) || !Accepts(c, layerMask))
                continue;
            c.GetShape(out var shape);
            if (Shape2D.Overlaps(in probe, in shape))
                return c;
        }
        return null;
    }

    private static int All(in Shape2D probe, List<Collider2D> results, int layerMask, Collider2D? except)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var list = PhysicsWorld.Colliders2D;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ReferenceEquals(c, except) || !Accepts(c, layerMask))
                continue;
            c.GetShape(out var shape);
            if (Shape2D.Overlaps(in probe, in shape))
                results.Add(c);
        }
        return results.Count;
    }

    private static bool Accepts(Collider2D c, int layerMask) =>
        (layerMask & (1 << c.SceneObject.Layer)) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    internal static void Reset() => QueriesHitTriggers = true;
}
