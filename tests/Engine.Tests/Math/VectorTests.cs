/*
 * Checks the two-, three- and four-component vectors, often putting the same row through several
 * of them so that they keep the same rules. It covers equality, normalising, interpolation,
 * stepping, angles, projection, conversion, formatting and indexing. The == operator accepts small
 * differences while Equals does not, so the choice between Assert.Equal and Assert.True with ==
 * decides how strict a check is. One test changes the current culture and puts it back before it
 * ends.
 */
namespace Spinhold.Engine.Tests;

public class VectorTests
{
    // Squared distances just under and over the 1e-10 bound.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(9e-6f, true)]
    [InlineData(1.1e-5f, false)]
    [InlineData(1e-3f, false)]
    public void VectorsAreEqualWhenSquaredDistanceIsBelowBound(float offset, bool equal)
    {
        // 9e-6 squared is 8.1e-11, under the bound, and 1.1e-5 squared is 1.21e-10, over it. Float
        // spacing near 4 shifts the stored offset slightly, to about 9.06e-6 for the first, but
        // not across the bound.
        Assert.Equal(equal, new Vector2(1f, 2f) == new Vector2(1f + offset, 2f));
        Assert.Equal(equal, new Vector3(1f, 2f, 3f) == new Vector3(1f, 2f, 3f + offset));
        Assert.Equal(equal, new Vector4(1f, 2f, 3f, 4f) == new Vector4(1f, 2f, 3f, 4f + offset));
        Assert.Equal(!equal, new Vector3(1f, 2f, 3f) != new Vector3(1f, 2f, 3f + offset));
    }

    [Fact]
    public void EqualsIsExactWhileOperatorIsLoose()
    {
        var a = new Vector3(1f, 2f, 3f);
        // The gap is several float steps at 3, so the stored values really differ, while its
        // square, about 1e-12, is well inside the == bound.
        var b = new Vector3(1f, 2f, 3f + 1e-6f);
        Assert.True(a == b);
        Assert.False(a.Equals(b));
        Assert.True(a.Equals(new Vector3(1f, 2f, 3f)));
        // Hash codes have to follow the exact Equals. The loose == cannot serve, because closeness
        // does not carry over from one pair to the next.
        Assert.Equal(a.GetHashCode(), new Vector3(1f, 2f, 3f).GetHashCode());
    }

    [Fact]
    public void NaNVectorNeverEqualsItself()
    {
        var nan = new Vector3(float.NaN, 0f, 0f);
        var same = nan;
        // A NaN coordinate makes the squared distance NaN, and NaN is not below any bound.
        Assert.False(nan == same);
    }

    /// <summary>
    /// The length limit lies between 9e-6, which gives zero, and 2e-5, which still becomes a unit
    /// vector. A NaN length also gives zero, so NaN does not spread into the result.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(2e-5f, 0f, 1f, 0f)]
    [InlineData(9e-6f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void NormalizeGivesZeroAtOrBelowThreshold(float x, float y, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), new Vector2(x, y).normalized);
        Assert.Equal(new Vector3(ex, ey, 0f), Vector3.Normalize(new Vector3(x, y, 0f)));
        Assert.Equal(new Vector4(ex, ey, 0f, 0f), new Vector4(x, y, 0f, 0f).normalized);
        var v = new Vector3(x, y, 0f);
        // The instance method changes the vector in place, while the static method and the
        // property return a new value.
        v.Normalize();
        Assert.Equal(new Vector3(ex, ey, 0f), v);
    }

    [Theory]
    [InlineData(-0.5f, 0f, -5f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 2.5f, 2.5f)]
    [InlineData(1f, 10f, 10f)]
    [InlineData(1.5f, 10f, 15f)]
    public void LerpClampsAndLerpUnclampedExtrapolates(float t, float clamped, float unclamped)
    {
        var a = Vector3.zero;
        var b = new Vector3(10f, 0f, 0f);
        Assert.Equal(clamped, Vector3.Lerp(a, b, t).x);
        Assert.Equal(unclamped, Vector3.LerpUnclamped(a, b, t).x);
        // The three-component ends convert implicitly to the other vector types. Only x is
        // non-zero, so nothing that matters is lost.
        Assert.Equal(clamped, Vector2.Lerp(a, b, t).x);
        Assert.Equal(unclamped, Vector2.LerpUnclamped(a, b, t).x);
        Assert.Equal(clamped, Vector4.Lerp(a, b, t).x);
        Assert.Equal(clamped, MathUtil.Lerp(0f, 10f, t));
        Assert.Equal(unclamped, MathUtil.LerpUnclamped(0f, 10f, t));
    }

    /// <summary>
    /// The target is 5 units away, by the 3-4-5 triangle. A step of 7 stops there, and a step of
    /// exactly 5 arrives.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(5f, 5f)]
    [InlineData(7f, 5f)]
    [InlineData(0f, 0f)]
    public void MoveTowardsStepsAlongTheLineWithoutOvershoot(float step, float distanceMoved)
    {
        var target = new Vector3(3f, 4f, 0f);
        var moved = Vector3.MoveTowards(Vector3.zero, target, step);
        Assert.True(System.MathF.Abs(moved.magnitude - distanceMoved) < 1e-5f);
        Assert.True(Vector3.Angle(moved, target) < 1e-3f || moved == Vector3.zero);
        Assert.Equal(distanceMoved, Vector2.MoveTowards(Vector2.zero, (Vector2)target, step).magnitude, 5);
    }

    /// <summary>
    /// A zero vector has no direction, and the last row expects 0 for it, not NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 1f, 1f, 45f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void AngleIsUnsignedDegreesAndZeroForZeroVectors(float ax, float ay, float bx, float by, float expected)
    {
        Assert.Equal(expected, Vector3.Angle(new Vector3(ax, ay, 0f), new Vector3(bx, by, 0f)), 3);
        Assert.Equal(expected, Vector2.Angle(new Vector2(ax, ay), new Vector2(bx, by)), 3);
    }

    [Fact]
    public void SlerpTurnsDirectionAndBlendsLength()
    {
        // Direction and length blend separately: halfway from 2 to 4 is 3, at 45 degrees. A
        // straight line between the ends would pass through (1, 2), which is shorter and at
        // another angle.
        var half = Vector3.Slerp(new Vector3(2f, 0f, 0f), new Vector3(0f, 4f, 0f), 0.5f);
        Assert.Equal(3f, half.magnitude, 4);
        Assert.Equal(45f, Vector3.Angle(half, Vector3.right), 2);
        Assert.True(Vector3.Slerp(Vector3.right, Vector3.up, 2f) == Vector3.up);
    }

    [Fact]
    public void RotateTowardsLimitsTurnAndLengthChange()
    {
        // The turn limit is in radians, although Angle reports degrees. Length has its own limit:
        // from 1 towards 3 by at most 1 gives 2.
        var step = Vector3.RotateTowards(Vector3.right, new Vector3(0f, 3f, 0f), 30f * MathUtil.Deg2Rad, 1f);
        Assert.Equal(30f, Vector3.Angle(step, Vector3.right), 2);
        Assert.Equal(2f, step.magnitude, 4);
        // Both limits exceed what is needed, a quarter turn and 2 units, so the result is the
        // target itself.
        var arrive = Vector3.RotateTowards(Vector3.right, new Vector3(0f, 3f, 0f), MathUtil.PI, 10f);
        Assert.True(arrive == new Vector3(0f, 3f, 0f));
    }

    [Fact]
    public void ProjectionsAndCrossFollowTheUsualRules()
    {
        var v = new Vector3(2f, 3f, 4f);
        // The length of the axis cancels out: 15 / 25 * 5 = 3. A zero axis, two lines below, gives
        // zero instead of dividing by zero.
        Assert.Equal(new Vector3(0f, 3f, 0f), Vector3.Project(v, new Vector3(0f, 5f, 0f)));
        Assert.Equal(new Vector3(2f, 0f, 4f), Vector3.ProjectOnPlane(v, Vector3.up));
        Assert.Equal(Vector3.zero, Vector3.Project(v, Vector3.zero));
        // This fixes the sign convention for cross products, on which plane normals and look
        // rotations depend.
        Assert.Equal(Vector3.forward, Vector3.Cross(Vector3.right, Vector3.up));
        Assert.Equal(new Vector3(4f, 9f, 16f), Vector3.Scale(v, v));
        // The vector has length 50 and is cut to 5 along its own direction. The shorter one below
        // must come back unchanged.
        Assert.Equal(5f, Vector3.ClampMagnitude(new Vector3(30f, 40f, 0f), 5f).magnitude, 5);
        Assert.Equal(new Vector3(3f, 4f, 0f), Vector3.ClampMagnitude(new Vector3(3f, 4f, 0f), 10f));
    }

    [Fact]
    public void ConversionsDropOrZeroTheExtraCoordinates()
    {
        // These assignments compile only because the conversions are implicit. Widening fills with
        // 0, including w, and narrowing drops the last coordinates without a check.
        Vector3 fromTwo = new Vector2(1f, 2f);
        Vector2 fromThree = new Vector3(1f, 2f, 3f);
        Vector4 fromThreeTo4 = new Vector3(1f, 2f, 3f);
        Vector3 fromFour = new Vector4(1f, 2f, 3f, 4f);
        Assert.Equal(new Vector3(1f, 2f, 0f), fromTwo);
        Assert.Equal(new Vector2(1f, 2f), fromThree);
        Assert.Equal(new Vector4(1f, 2f, 3f, 0f), fromThreeTo4);
        Assert.Equal(new Vector3(1f, 2f, 3f), fromFour);
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), fromFour.ToNumerics());
        Assert.Equal(fromFour, Vector3.FromNumerics(fromFour.ToNumerics()));
    }

    [Fact]
    public void TextFormIgnoresCurrentCulture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting uses a decimal comma, so text built with the current culture would
            // fail the assertions below.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("(1.50, -2.00)", new Vector2(1.5f, -2f).ToString());
            Assert.Equal("(1.50, -2.00, 0.25)", new Vector3(1.5f, -2f, 0.25f).ToString());
            Assert.Equal("(1.5, 2.0, 3.0, 4.0)", new Vector4(1.5f, 2f, 3f, 4f).ToString("F1"));
        }
        finally
        {
            // Restored even when an assertion throws, since the culture belongs to the thread and
            // would otherwise leak into later tests run on it.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void IndexerReadsAndWritesCoordinatesAndRejectsOthers()
    {
        var v = new Vector3(1f, 2f, 3f);
        v[2] = 9f;
        Assert.Equal(9f, v.z);
        Assert.Equal(2f, v[1]);
        // Valid indexes run from 0 to the last coordinate. Both ends are checked, 3 on three
        // coordinates and -1 on two, and the exception is the type that arrays throw.
        Assert.Throws<IndexOutOfRangeException>(() => v[3]);
        Assert.Throws<IndexOutOfRangeException>(() => new Vector2()[-1]);
    }
}
