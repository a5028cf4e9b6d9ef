/*
 * Covers plane raycasts, random points in a box and the building of vectors from JSON values. The
 * raycast tests share one ground plane, and a miss is reported as a NaN point or a false result,
 * not as an exception. The Make tests show which coordinates fall back to the default and which
 * input is refused.
 */
using System.Text.Json.Nodes;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Math;

public class PlaneBoundsJsonTests
{
    /// <summary>
    /// The plane y = 0 facing up, so the start height of a ray pointing straight down is also its
    /// distance.
    /// </summary>
    private static readonly Plane Ground = new(Vector3.up, 0f);

    [Fact]
    public void NaNPlaneKeepsOnlyTheDistanceNaN()
    {
        Assert.True(PlaneExtensions.NaN.IsNaN());
        // The normal is zero and not NaN, so the NaN test has to look at the distance.
        Assert.Equal(Vector3.zero, PlaneExtensions.NaN.normal);
        Assert.False(Ground.IsNaN());
    }

    [Fact]
    public void RaycastPointHitsThePlaneAhead() =>
        Assert.Equal(new Vector3(2f, 0f, 3f), Ground.RaycastPoint(new Ray(new Vector3(2f, 5f, 3f), Vector3.down)));

    /// <summary>
    /// The first ray runs parallel to the plane at height 5, the second points up and away from it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    public void RaycastPointMissesParallelAndAwayRays(float dx, float dy, float dz) =>
        Assert.True(Ground.RaycastPoint(new Ray(new Vector3(0f, 5f, 0f), new Vector3(dx, dy, dz))).IsNaN());

    [Fact]
    public void RaycastFillsTheHitWithoutACollider()
    {
        Assert.True(Ground.Raycast(new Ray(new Vector3(1f, 4f, 0f), Vector3.down), out RaycastHit hit));
        Assert.Equal(Vector3.up, hit.Normal);
        Assert.Equal(new Vector3(1f, 0f, 0f), hit.Point);
        Assert.Equal(4f, hit.Distance);
        Assert.Null(hit.Collider);
        // The hit filled above is passed in again, so the miss must reset it to default and leave
        // no old values.
        Assert.False(Ground.Raycast(new Ray(new Vector3(1f, 4f, 0f), Vector3.up), out hit));
        Assert.Equal(default, hit);
    }

    [Fact]
    public void RandomPointsStayInTheBox()
    {
        var box = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));
        for (var i = 0; i < 200; i++)
        {
            var p = box.RandomPoint();
            Assert.True(box.Contains(p), p.ToString());
        }
        // The y bounds are given in reverse, 5 then 0, and must still give a value between them.
        // Equal x bounds return exactly that value.
        var flat = Vector3Extensions.RandomRange(new Vector3(1f, 5f, 2f), new Vector3(1f, 0f, 2f));
        Assert.Equal(1f, flat.x);
        Assert.InRange(flat.y, 0f, 5f);
    }

    [Fact]
    public void MakeFromAnArrayKeepsTheDefaultForMissingCoordinates() =>
        Assert.Equal(new Vector3(1f, 2.5f, 9f), Vector3Extensions.Make(JsonNode.Parse("[1, 2.5]"), 9f));

    /// <summary>
    /// The text in fourth place would be refused as a coordinate, so passing shows that elements
    /// after the third do no harm.
    /// </summary>
    [Fact]
    public void MakeFromAnArrayIgnoresFurtherElements() =>
        Assert.Equal(new Vector3(1f, 2f, 3f), Vector3Extensions.Make(JsonNode.Parse("[1, 2, 3, \"x\"]")));

    [Fact]
    public void MakeFromAnArrayWithTextFails()
    {
        var error = Assert.Throws<ArgumentException>(() => Vector3Extensions.Make(JsonNode.Parse("[1, \"a\"]")));
        // The message names the JSON kind of the offending element, here the second one.
        Assert.Equal("Invalid coordinate type: String", error.Message);
    }

    [Fact]
    public void MakeFromAnObjectReadsTheNamedKeys()
    {
        Assert.Equal(new Vector3(0f, 2f, 0f), Vector3Extensions.Make(JsonNode.Parse("{\"y\": 2}")));
        // The numbers are stored as int, double and float, and each must convert to a float
        // coordinate.
        Assert.Equal(new Vector3(1f, 7f, 0.5f), Vector3Extensions.Make(new JsonObject { ["x"] = 1, ["y"] = 7.0, ["z"] = 0.5f }, 7f));
    }

    [Fact]
    public void MakeFromAnythingElseGivesTheDefault()
    {
        Assert.Equal(new Vector3(4f, 4f, 4f), Vector3Extensions.Make("text", 4f));
        Assert.Equal(Vector3.zero, Vector3Extensions.Make((object?)null));
        // A single JSON number is neither array nor object, so it is not spread over the
        // coordinates; the default 3 is used instead of 5.
        Assert.Equal(new Vector3(3f, 3f, 3f), Vector3Extensions.Make(JsonValue.Create(5), 3f));
    }
}
