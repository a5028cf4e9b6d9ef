/*
 * Checks the Rect and RectOffset helpers: edits by axis index, tests for empty and NaN, union,
 * clamping, offsets and interpolation. Axis 0 means x and width, axis 1 means y and height. The
 * Rect helpers return a changed copy, so the tests can share one Sample, whereas Invert and Grow
 * change the RectOffset they are called on.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Rects;

public class RectExtensionsTests
{
    private static readonly Rect Sample = new(10f, 0f, 5f, 5f);

    /// <summary>
    /// The calls are wrapped as actions so that they throw inside the test and not while the test
    /// data is being built.
    /// </summary>
    public static TheoryData<Action> BadAxisCalls => new()
    {
        () => Sample.GetCoordinateName(2),
        () => Sample.GetDimensionName(-1),
        () => Sample.CoordinateSet(2, 1f),
        () => Sample.CoordinateIncremented(2, 1f),
        () => Sample.DimensionSet(2, 1f),
        () => Sample.DimensionIncremented(2, 1f),
        () => Sample.SetAxis(2, 1f, 1f),
        () => Sample.IncrementAxis(2, 1f, 1f),
    };

    [Theory]
    [MemberData(nameof(BadAxisCalls))]
    public void AnAxisOtherThanZeroOrOneIsRefused(Action call)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(call);
        Assert.Equal("index", error.ParamName);
        Assert.StartsWith("The axis index is out of bounds.", error.Message);
    }

    /// <summary>
    /// The value getter lets the vector's own index error out, so callers see a different exception
    /// type here than from the helpers in BadAxisCalls.
    /// </summary>
    [Fact]
    public void GettersByAxisRaiseTheVectorIndexError() => Assert.Throws<IndexOutOfRangeException>(() => Sample.GetCoordinate(2));

    [Fact]
    public void NamesAndValuesByAxis()
    {
        Assert.Equal("y", Sample.GetCoordinateName(1));
        Assert.Equal("width", Sample.GetDimensionName(RectExtensions.AxisX));
        Assert.Equal(10f, Sample.GetCoordinate(0));
        Assert.Equal(5f, Sample.GetDimension(1));
    }

    [Fact]
    public void EditsByAxis()
    {
        Assert.Equal(new Rect(20f, 0f, 5f, 5f), Sample.CoordinateSet(0, 20f));
        Assert.Equal(new Rect(10f, 3f, 5f, 5f), Sample.CoordinateIncremented(1, 3f));
        Assert.Equal(new Rect(10f, 0f, 7f, 5f), Sample.DimensionSet(0, 7f));
        // 5 − 10 gives a height of -5: the size is not held at zero, and a negative size counts as
        // empty.
        var shrunk = Sample.DimensionIncremented(1, -10f);
        Assert.Equal(-5f, shrunk.height);
        Assert.True(shrunk.IsEmpty());
        // The position comes before the size in the arguments: y becomes 1 and height becomes 2.
        Assert.Equal(new Rect(10f, 1f, 5f, 2f), Sample.SetAxis(1, 1f, 2f));
        Assert.Equal(new Rect(11f, 0f, 7f, 5f), Sample.IncrementAxis(0, 1f, 2f));
    }

    /// <summary>
    /// Comparisons with NaN are false, so a test for "size &lt;= 0" would miss it; the check has to
    /// count NaN as empty. One bad side is enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, true)]
    [InlineData(5f, float.NaN, true)]
    [InlineData(5f, -1f, true)]
    [InlineData(5f, 5f, false)]
    public void IsEmpty(float width, float height, bool expected) => Assert.Equal(expected, new Rect(0f, 0f, width, height).IsEmpty());

    [Fact]
    public void NaNRectangleIsNaN()
    {
        // NaN is not equal to itself under ==, so such a rectangle needs a check of its own.
        Assert.True(RectExtensions.NaN.IsNaN());
        Assert.False(Sample.IsNaN());
    }

    /// <summary>
    /// The second rectangle ends at 5 + 10 = 15 on both axes, which sets the size of the union.
    /// </summary>
    [Fact]
    public void UnionGrowsToHoldBoth() =>
        Assert.Equal(new Rect(0f, 0f, 15f, 15f), new Rect(0f, 0f, 10f, 10f).Union(new Rect(5f, 5f, 10f, 10f)));

    [Fact]
    public void ClampMovesPointsOntoTheEdges()
    {
        var r = new Rect(0f, 0f, 10f, 20f);
        Assert.Equal(new Vector2(0f, 20f), r.Clamp(new Vector2(-5f, 30f)));
        Assert.Equal(new Vector2(10f, 5f), r.Clamp(new Vector2(15f, 5f)));
        Assert.Equal(new Vector2(3f, 4f), r.Clamp(new Vector2(3f, 4f)));
    }

    [Fact]
    public void IntegerOffsetsGrowAndShrink()
    {
        var offset = new RectOffset(1, 2, 3, 4);
        // The offset is left 1, right 2, top 3, bottom 4. x is 10 − 1 = 9, y is 0 − 3 = -3, width
        // is 5 + 1 + 2 = 8 and height is 5 + 3 + 4 = 12.
        Assert.Equal(new Rect(9f, -3f, 8f, 12f), Sample.Add(offset));
        // Height is 5 − 3 − 4 = -2; removing more than there is gives a negative size and no
        // error.
        Assert.Equal(new Rect(11f, 3f, 2f, -2f), Sample.Remove(offset));
        // The cast gives the null a type for overload choice, and a null offset changes nothing.
        Assert.Equal(Sample, Sample.Add((RectOffset?)null));
        Assert.Equal(Sample, Sample.Remove((RectOffset?)null));
    }

    [Fact]
    public void LerpClampsT()
    {
        var a = new Rect(0f, 0f, 10f, 10f);
        var b = new Rect(10f, 10f, 20f, 30f);
        Assert.Equal(new Rect(5f, 5f, 15f, 20f), RectExtensions.Lerp(a, b, 0.5f));
        // t = 3 is cut to 1, so the result is exactly b.
        Assert.Equal(b, RectExtensions.Lerp(a, b, 3f));
    }

    [Fact]
    public void OffsetCopyInvertAndGrow()
    {
        var offset = new RectOffset(1, 2, 3, 4);
        var copy = offset.Copy();
        Assert.NotSame(offset, copy);
        // The copy was taken before this call, so its later values, 1 + 10 and so on, show that it
        // does not share the inverted sides.
        offset.Invert();
        Assert.Equal((-1, -2, -3, -4), (offset.left, offset.right, offset.top, offset.bottom));
        copy.Grow(10);
        Assert.Equal((11, 12, 13, 14), (copy.left, copy.right, copy.top, copy.bottom));
    }
}
