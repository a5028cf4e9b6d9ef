/*
 * Tests whether two flat collider outlines meet, and gives their axis-aligned bounds. Overlaps
 * picks the test from the two kinds: centre distance for two circles, an inside check and then
 * edge distances for a circle and a polygon, and separating axes for two polygons. The polygon
 * tests walk the corners in order, joining the last to the first, and mere contact counts as
 * overlap.
 */
namespace Spinhold.Engine;

/// <summary>A collider's shape in world x-y coordinates: a circle or a convex four-cornered polygon.</summary>
internal struct Shape2D
{
    public bool IsCircle;
    public Vector2 Centre;
    public float Radius;
    public Vector2 A, B, C, D;

    public static Shape2D Circle(Vector2 centre, float radius) => new() { IsCircle = true, Centre = centre, Radius = radius };

    /// <summary>
    /// The corners must follow the outline in order, because neighbours are taken as edges; either
    /// winding works.
    /// </summary>
    public static Shape2D Polygon(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        new() { A = a, B = b, C = c, D = d, Centre = (a + b + c + d) * 0.25f };

    public readonly Vector2 Min => IsCircle
        ? new Vector2(Centre.x - Radius, Centre.y - Radius)
        : Vector2.Min(Vector2.Min(A, B), Vector2.Min(C, D));

    public readonly Vector2 Max => IsCircle
        ? new Vector2(Centre.x + Radius, Centre.y + Radius)
        : Vector2.Max(Vector2.Max(A, B), Vector2.Max(C, D));

    public readonly Vector2 Corner(int i) => i switch { 0 => A, 1 => B, 2 => C, _ => D };

    public static bool Overlaps(in Shape2D a, in Shape2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            // Squared lengths are compared to spare a square root: radii 1 and 2 at distance 3
            // give 9 <= 9, a hit.
            var r = a.Radius + b.Radius;
            return (a.Centre - b.Centre).sqrMagnitude <= r * r;
        }
        if (a.IsCircle)
            return CirclePolygon(in a, in b);
        if (b.IsCircle)
            return CirclePolygon(in b, in a);
        // Each call tries only the first polygon's edge normals, so both orders are needed.
        return !Separated(in a, in b) && !Separated(in b, in a);
    }

    /// <summary>True when <paramref name="point"/> lies inside the polygon (edges included).</summary>
    public readonly bool PolygonContains(Vector2 point)
    {
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var p = Corner(i);
            var q = Corner((i + 1) & 3);
            var cross = Cross(q - p, point - p);
            // A point on the edge's line has no side, so this edge is skipped and the others
            // decide.
            if (MathF.Abs(cross) < 1e-9f)
                continue;
            var s = cross > 0 ? 1 : -1;
            if (sign == 0)
                sign = s;
            else if (s != sign)
                return false;
        }
        return true;
    }

    private static bool CirclePolygon(in Shape2D circle, in Shape2D poly)
    {
        // A small circle well inside the polygon reaches no edge, so the loop below alone would
        // miss it.
        if (poly.PolygonContains(circle.Centre))
            return true;
        var r2 = circle.Radius * circle.Radius;
        for (var i = 0; i < 4; i++)
        {
            var p = poly.Corner(i);
            var q = poly.Corner((i + 1) & 3);
            if (SqrDistanceToSegment(circle.Centre, p, q) <= r2)
                return true;
        }
        return false;
    }

    // Separating-axis test over the edge normals of the first polygon.
    private static bool Separated(in Shape2D a, in Shape2D b)
    {
        for (var i = 0; i < 4; i++)
        {
            var edge = a.Corner((i + 1) & 3) - a.Corner(i);
            // The edge turned by 90 degrees: (2, 0) gives (0, 2). It can stay unnormalised because
            // both projections scale alike.
            var axis = new Vector2(-edge.y, edge.x);
            if (axis.sqrMagnitude < 1e-12f)
                continue;
            Project(in a, axis, out var minA, out var maxA);
            Project(in b, axis, out var minB, out var maxB);
            if (maxA < minB || maxB < minA)
                return true;
        }
        return false;
    }

    private static void Project(in Shape2D s, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(s.A, axis);
        for (var i = 1; i < 4; i++)
        {
            var d = Vector2.Dot(s.Corner(i), axis);
            if (d < min)
                min = d;
            if (d > max)
                max = d;
        }
    }

    private static float SqrDistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.sqrMagnitude;
        // Clamping keeps the nearest point on the segment: for a = (0, 0), b = (4, 0) and p = (6,
        // 3), 24 / 16 = 1.5 becomes 1 and the result is 4 + 9 = 13. A zero-length segment measures
        // to a.
        var t = len > 0 ? MathUtil.Clamp01(Vector2.Dot(p - a, ab) / len) : 0f;
        return (a + ab * t - p).sqrMagnitude;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.x * b.y - a.y * b.x;
}
