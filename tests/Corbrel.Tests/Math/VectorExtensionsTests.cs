/*
 * Pins the per-coordinate helpers for vectors and quaternions: clamping, normalizing, smallest and
 * largest coordinate, NaN tests, approximate equality and coordinate edits. Most of the cases are
 * about values that ordinary comparisons handle badly, such as NaN, infinities and a minimum above
 * the maximum, for which the scalar and the vector clamp give different answers.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Math;

public class VectorExtensionsTests
{
    /// <summary>
    /// A NaN or infinite bound does not limit the value, while a NaN value stays NaN. An infinite
    /// value is still pulled to a finite bound. With min 3 above max 1 the min wins, so both 5 and
    /// 0 give 3.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 1f, float.NaN)]
    [InlineData(5f, 0f, float.NaN, 5f)]
    [InlineData(5f, 3f, 1f, 3f)]
    [InlineData(0f, 3f, 1f, 3f)]
    [InlineData(float.NegativeInfinity, float.MinValue, float.MaxValue, float.MinValue)]
    [InlineData(float.PositiveInfinity, float.MinValue, float.MaxValue, float.MaxValue)]
    [InlineData(-5f, float.NegativeInfinity, 1f, -5f)]
    [InlineData(5f, 0f, float.PositiveInfinity, 5f)]
    [InlineData(float.MaxValue, float.MinValue, float.MaxValue, float.MaxValue)]
    public void FloatClampTreatsNaNAndInfiniteBoundsAsAbsent(float value, float min, float max, float expected) =>
        Assert.Equal(expected, Vector3Extensions.Clamped(value, min, max));

    [Fact]
    public void Vector3ClampDefaultsToTheFloatRange()
    {
        // Without arguments the bounds are the ends of the float range, which turns infinities
        // into finite values.
        var v = new Vector3(float.NegativeInfinity, 2f, float.PositiveInfinity).Clamped();
        Assert.Equal(new Vector3(float.MinValue, 2f, float.MaxValue), v);
    }

    [Fact]
    public void Vector2ClampKeepsNaNCoordinates()
    {
        var v = new Vector2(float.NaN, 5f).Clamped(0f, 1f);
        Assert.True(float.IsNaN(v.x));
        Assert.Equal(1f, v.y);
    }

    [Fact]
    public void Vector2ClampWithNaNMinLeavesThatCoordinateUnboundedBelow()
    {
        // Only x loses its lower bound and stays at -10; y is still raised to 0.
        var v = new Vector2(-10f, -10f).Clamped(new Vector2(float.NaN, 0f), new Vector2(5f, 5f));
        Assert.Equal(new Vector2(-10f, 0f), v);
    }

    [Fact]
    public void Vector2ClampWithMinAboveMaxLetsTheMaxWin()
    {
        // The opposite of the scalar form: 0 ends at the max of 1, not at the min of 3.
        var v = new Vector2(0f, 0f).Clamped(new Vector2(3f, 3f), new Vector2(1f, 1f));
        Assert.Equal(new Vector2(1f, 1f), v);
    }

    /// <summary>
    /// 5e-6 is not zero but counts as too short to have a direction, and a NaN coordinate also
    /// leads to the fallback.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5e-6f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void NormalizedFallsBackToTheDefault(float x, float y, float z)
    {
        var fallback = new Vector3(0f, 0f, 1f);
        Assert.Equal(fallback, new Vector3(x, y, z).Normalized(fallback));
    }

    /// <summary>
    /// The length is 5, so the coordinates become 3/5 and 4/5, and the fallback is not used.
    /// </summary>
    [Fact]
    public void NormalizedScalesToUnitLength() =>
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), new Vector3(3f, 4f, 0f).Normalized(Vector3.up));

    [Fact]
    public void MinAndMaxCoord()
    {
        Assert.Equal(1f, new Vector3(3f, 1f, 2f).MinCoord());
        Assert.Equal(3f, new Vector3(3f, 1f, 2f).MaxCoord());
        Assert.Equal(-1f, new Vector2(2f, -1f).MinCoord());
        // The largest value sits in w, so the fourth coordinate has to be compared too.
        Assert.Equal(4f, new Vector4(1f, 2f, 3f, 4f).MaxCoord());
        Assert.Equal(3f, new Quaternion(1f, 3f, 2f, 0f).MaxCoord());
    }

    [Fact]
    public void NaNConstantsTestAsNaN()
    {
        Assert.True(Vector2Extensions.NaN.IsNaN());
        Assert.True(Vector3Extensions.NaN.IsNaN());
        Assert.True(Vector4Extensions.NaN.IsNaN());
        Assert.True(QuaternionExtensions.NaN.IsNaN());
        Assert.False(Vector3.one.IsNaN());
        Assert.True(new Vector3(float.PositiveInfinity, 0f, 0f).IsInfinityOrNaN());
        // Infinity counts in the combined test only, not in the plain NaN test.
        Assert.False(new Vector3(float.PositiveInfinity, 0f, 0f).IsNaN());
    }

    [Fact]
    public void ApproximatelyUsesTheRelativeTolerance()
    {
        // A gap of 0.5 at one million is 5e-7 of the value and passes, while 0.0001 at 1 is 1e-4
        // of it and fails, although the gap itself is far smaller.
        Assert.True(new Vector3(1000000f, 0f, 0f).Approximately(new Vector3(1000000.5f, 0f, 0f)));
        Assert.False(new Vector3(1f, 0f, 0f).Approximately(new Vector3(1.0001f, 0f, 0f)));
        // NaN compares false with everything, so a NaN vector is not even close to itself.
        Assert.False(Vector2Extensions.NaN.Approximately(Vector2Extensions.NaN));
        Assert.True(Quaternion.identity.Approximately(new Quaternion(0f, 0f, 0f, 1f)));
    }

    [Fact]
    public void CoordinateEdits()
    {
        // The second coordinate moves to z and y becomes 0, which lays a flat vector on the ground
        // plane.
        Assert.Equal(new Vector3(1f, 0f, 2f), new Vector2(1f, 2f).XYToXZ());
        Assert.Equal(new Vector3(1f, 5f, 3f), new Vector3(1f, 2f, 3f).YSet(5f));
        Assert.Equal(new Vector2(7f, 2f), new Vector2(1f, 2f).XSet(7f));
    }
}
