/*
 * Checks the geometric primitives: planes, rays and axis-aligned boxes, and the queries between
 * them. Planes and boxes are tested alone first, then with rays whose direction is normalised on
 * construction, so hit distances are in world units. The box test changes one instance step by
 * step, so each of its assertions depends on the changes before it.
 */
namespace Spinhold.Engine.Tests;

public class PlaneRayBoundsTests
{
    [Fact]
    public void PlaneConstructorNormalisesTheNormal()
    {
        var plane = new Plane(new Vector3(0f, 5f, 0f), 2f);
        Assert.Equal(Vector3.up, plane.normal);
        Assert.Equal(2f, plane.distance);
        // The distance is minus the dot product of the unit normal and the point: -(-1 * 4) = 4.
        var throughPoint = new Plane(new Vector3(0f, 0f, -3f), new Vector3(1f, 2f, 4f));
        Assert.Equal(Vector3.back, throughPoint.normal);
        Assert.Equal(4f, throughPoint.distance);
    }

    [Fact]
    public void NaNNormalBecomesZeroAndKeepsTheDistance()
    {
        // A normal that cannot be normalised becomes zero, while the distance argument is stored
        // as given, here NaN.
        var plane = new Plane(new Vector3(float.NaN, float.NaN, float.NaN), float.NaN);
        Assert.Equal(Vector3.zero, plane.normal);
        Assert.True(float.IsNaN(plane.distance));
    }

    [Fact]
    public void PlaneMeasuresSidesAndClosestPoints()
    {
        var plane = new Plane(Vector3.up, new Vector3(0f, 2f, 0f));
        Assert.Equal(3f, plane.GetDistanceToPoint(new Vector3(7f, 5f, 1f)));
        Assert.True(plane.GetSide(new Vector3(0f, 3f, 0f)));
        Assert.False(plane.GetSide(new Vector3(0f, 1f, 0f)));
        Assert.Equal(new Vector3(7f, 2f, 1f), plane.ClosestPointOnPlane(new Vector3(7f, -5f, 1f)));
        // Corner order decides which way the normal faces: the cross product of the first edge,
        // forward, and the second, right, is up. Swapping two corners would flip it.
        var triangle = new Plane(Vector3.zero, Vector3.forward, Vector3.right);
        Assert.Equal(Vector3.up, triangle.normal);
    }

    /// <summary>
    /// The plane lies at y = 2. A ray moving away from it misses but still reports the negative
    /// distance, -8, and a parallel ray reports 0. In the last row the direction has length 2 but
    /// is normalised, so the distance is 2, not 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 8f)]
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false, -8f)]
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 2f, 0f, true, 2f)]
    public void PlaneRaycastHitsOnlyAheadAndMissesParallelRays(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        var plane = new Plane(Vector3.up, new Vector3(0f, 2f, 0f));
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(hit, plane.Raycast(ray, out var distance));
        Assert.Equal(enter, distance, 4);
    }

    [Fact]
    public void RayNormalisesDirectionAndWalksAlongIt()
    {
        var ray = new Ray(new Vector3(1f, 1f, 1f), new Vector3(0f, 0f, 10f));
        Assert.Equal(Vector3.forward, ray.direction);
        Assert.Equal(new Vector3(1f, 1f, 4f), ray.GetPoint(3f));
    }

    [Fact]
    public void BoundsEdgesAndEncapsulation()
    {
        var box = new Bounds(Vector3.zero, new Vector3(2f, 4f, 6f));
        Assert.Equal(new Vector3(-1f, -2f, -3f), box.min);
        Assert.True(box.Contains(new Vector3(1f, 2f, 3f)));
        Assert.False(box.Contains(new Vector3(1.01f, 0f, 0f)));
        box.Encapsulate(new Vector3(5f, 0f, 0f));
        Assert.Equal(new Vector3(-1f, -2f, -3f), box.min);
        Assert.Equal(new Vector3(5f, 2f, 3f), box.max);
        // The added box reaches from y = 9 to y = 11, so only the top of the combined box moves.
        box.Encapsulate(new Bounds(new Vector3(0f, 10f, 0f), Vector3.one * 2f));
        Assert.Equal(new Vector3(5f, 11f, 3f), box.max);
        // Setting one corner keeps the opposite one, so both centre and size change.
        box.max = new Vector3(1f, 1f, 1f);
        Assert.Equal(new Vector3(-1f, -2f, -3f), box.min);
        // This box starts at x = 1, exactly where the first one ends, and touching counts as
        // intersecting. The next one starts at 2.5 and misses.
        Assert.True(box.Intersects(new Bounds(new Vector3(2f, 0f, 0f), Vector3.one * 2f)));
        Assert.False(box.Intersects(new Bounds(new Vector3(3f, 0f, 0f), Vector3.one)));
        // Each coordinate is clamped on its own: 9 becomes 1, 0 stays, and -9 becomes -3.
        Assert.Equal(new Vector3(1f, 0f, -3f), box.ClosestPoint(new Vector3(9f, 0f, -9f)));
    }

    /// <summary>
    /// A ray starting inside hits with a negative distance, since its entry face lies 1 unit behind
    /// it. The diagonal ray covers 4 units on each of two axes, 4 * sqrt(2) = 5.656854. A ray
    /// sliding along the face at y = 1 still hits, and a miss reports 0.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4f)]
    [InlineData(-5f, 0f, 0f, -1f, 0f, 0f, false, 0f)]
    [InlineData(-5f, 3f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, true, -1f)]
    [InlineData(-5f, -5f, 0f, 1f, 1f, 0f, true, 5.656854f)]
    [InlineData(-5f, 1f, 0f, 1f, 0f, 0f, true, 4f)]
    public void BoundsIntersectRayGivesEntryDistance(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float expected)
    {
        var box = new Bounds(Vector3.zero, Vector3.one * 2f);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(hit, box.IntersectRay(ray, out var distance));
        Assert.Equal(expected, distance, 4);
        // The overload without a distance must give the same answer.
        Assert.Equal(hit, box.IntersectRay(ray));
    }
}
