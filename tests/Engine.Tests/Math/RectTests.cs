/*
 * Checks 2D rectangles, held as position and size, and the integer border offsets applied to them.
 * Edge and corner setters must keep the opposite side fixed, which can leave a negative size, and
 * the containment and overlap tests cover how such rectangles behave. Tests that change a
 * rectangle create their own, so nothing carries over between them.
 */
namespace Spinhold.Engine.Tests;

public class RectTests
{
    /// <summary>
    /// The string selects the setter in the test below. Moving xMin to 50 passes the right edge at
    /// 40, so the width becomes 40 - 50 = -10 and is kept negative, without swapping the edges.
    /// </summary>
    public static TheoryData<string, float, Rect> EdgeSetters => new()
    {
        // Start from (10, 20, 30, 40): x 10..40, y 20..60.
        { "xMin", 0f, new Rect(0f, 20f, 40f, 40f) },
        { "xMin", 50f, new Rect(50f, 20f, -10f, 40f) },
        { "xMax", 100f, new Rect(10f, 20f, 90f, 40f) },
        { "yMin", 30f, new Rect(10f, 30f, 30f, 30f) },
        { "yMax", 25f, new Rect(10f, 20f, 30f, 5f) },
    };

    [Theory]
    [MemberData(nameof(EdgeSetters))]
    public void EdgeSetterMovesOneEdgeAndKeepsTheOpposite(string edge, float value, Rect expected)
    {
        var r = new Rect(10f, 20f, 30f, 40f);
        switch (edge)
        {
            case "xMin": r.xMin = value; break;
            case "xMax": r.xMax = value; break;
            case "yMin": r.yMin = value; break;
            // Any name not listed above ends here, so a row for another edge needs its own case.
            default: r.yMax = value; break;
        }
        Assert.Equal(expected, r);
    }

    [Fact]
    public void CornerSettersKeepTheOppositeCorner()
    {
        var r = new Rect(10f, 20f, 30f, 40f);
        // The far corner stays at (40, 60), so the size grows to match. The steps below continue
        // from this result.
        r.min = new Vector2(0f, 0f);
        Assert.Equal(new Rect(0f, 0f, 40f, 60f), r);
        r.max = new Vector2(5f, 5f);
        Assert.Equal(new Rect(0f, 0f, 5f, 5f), r);
        // Moving the centre keeps the size: 10 - 5 / 2 = 7.5 on each axis.
        r.center = new Vector2(10f, 10f);
        Assert.Equal(new Rect(7.5f, 7.5f, 5f, 5f), r);
    }

    /// <summary>
    /// Leaving out the max edges means that two rectangles side by side do not both claim a point
    /// on their shared edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 9.99f, true)]
    [InlineData(10f, 5f, false)]
    [InlineData(5f, 10f, false)]
    [InlineData(-0.01f, 5f, false)]
    public void ContainsIncludesMinEdgesAndExcludesMaxEdges(float x, float y, bool inside)
    {
        Assert.Equal(inside, new Rect(0f, 0f, 10f, 10f).Contains(new Vector2(x, y)));
    }

    [Fact]
    public void NegativeSizeContainsOnlyWhenInverseIsAllowed()
    {
        // Covers 0 to 10 on both axes, but with its edges reversed. The default checks treat it as
        // empty, and allowInverse puts the edges in order first. The point's z of 99 plays no
        // part.
        var inverted = new Rect(10f, 10f, -10f, -10f);
        var point = new Vector3(5f, 5f, 99f);
        Assert.False(inverted.Contains(point));
        Assert.True(inverted.Contains(point, allowInverse: true));
        Assert.False(inverted.Overlaps(new Rect(2f, 2f, 2f, 2f)));
        Assert.True(inverted.Overlaps(new Rect(2f, 2f, 2f, 2f), allowInverse: true));
    }

    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(10f, 0f, false)]
    [InlineData(-10f, -10f, false)]
    [InlineData(-5f, -5f, true)]
    [InlineData(9.5f, -9.5f, true)]
    public void OverlapsNeedsSharedAreaNotJustATouchingEdge(float x, float y, bool overlaps)
    {
        // An offset of 10 only touches an edge or corner. The check runs both ways round because
        // overlap must be symmetric.
        var other = new Rect(x, y, 10f, 10f);
        Assert.Equal(overlaps, new Rect(0f, 0f, 10f, 10f).Overlaps(other));
        Assert.Equal(overlaps, other.Overlaps(new Rect(0f, 0f, 10f, 10f)));
    }

    [Fact]
    public void MinMaxRectAndNormalisedPointsMapCorners()
    {
        var r = Rect.MinMaxRect(10f, 20f, 30f, 60f);
        Assert.Equal(new Rect(10f, 20f, 20f, 40f), r);
        // Maps per axis: 10 + 0.5 * 20 = 20 and 20 + 0.75 * 40 = 50. Fractions outside 0 to 1 are
        // clamped, so (2, -1) lands on the corner (30, 20).
        Assert.Equal(new Vector2(20f, 50f), Rect.NormalizedToPoint(r, new Vector2(0.5f, 0.75f)));
        Assert.Equal(new Vector2(30f, 20f), Rect.NormalizedToPoint(r, new Vector2(2f, -1f)));
        Assert.Equal(new Vector2(0.5f, 0.75f), Rect.PointToNormalized(r, new Vector2(20f, 50f)));
    }

    [Fact]
    public void TextFormHasTwoDecimals()
    {
        Assert.Equal("(x:1.00, y:2.50, width:-3.00, height:4.13)", new Rect(1f, 2.5f, -3f, 4.126f).ToString());
    }

    [Fact]
    public void RectOffsetGrowsAndShrinksEachSide()
    {
        // The order is left, right, top, bottom. Add moves x by -1 and y by -3, then widens by 1 +
        // 2 and heightens by 3 + 4.
        var offset = new RectOffset(1, 2, 3, 4);
        var r = new Rect(10f, 10f, 100f, 50f);
        Assert.Equal(new Rect(9f, 7f, 103f, 57f), offset.Add(r));
        Assert.Equal(new Rect(11f, 13f, 97f, 43f), offset.Remove(r));
        Assert.Equal(3, offset.horizontal);
        Assert.Equal(7, offset.vertical);
        Assert.Equal(r, offset.Remove(offset.Add(r)));
    }
}
