/*
 * Checks scalar helpers for comparison, interpolation, angles, wrapping and damping. Most cases
 * are table rows fed to a single call, and the expected number is the whole specification. The two
 * damping tests are simulations instead: they feed each result and the ref velocity into the next
 * call, so their steps depend on one another.
 */
namespace Spinhold.Engine.Tests;

public class MathUtilTests
{
    /// <summary>
    /// The allowed gap grows with the inputs: 0.5 passes at one million, while 0.000002 fails at 1.
    /// Near zero a tiny absolute floor takes over, and NaN matches nothing, itself included.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.000002f, false)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(float.NaN, float.NaN, false)]
    public void ApproximatelyScalesWithMagnitudeAndHasATinyFloor(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathUtil.Approximately(a, b));
    }

    /// <summary>
    /// Reversed ends still work, as (5 - 10) / (0 - 10) = 0.5. Equal ends must give 0 instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0.5f)]
    [InlineData(-5f, 0f, 10f, 0f)]
    [InlineData(15f, 0f, 10f, 1f)]
    [InlineData(5f, 10f, 0f, 0.5f)]
    [InlineData(3f, 2f, 2f, 0f)]
    public void InverseLerpClampsAndHandlesEqualEnds(float value, float a, float b, float expected)
    {
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, value));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowardsNeverPassesTheTarget(float current, float target, float step, float expected)
    {
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, step));
    }

    /// <summary>
    /// The turn is wrapped into a half-open range, so a half turn comes back as +180: 540 - 360 =
    /// 180, and -190 + 360 = 170.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, -190f, 170f)]
    public void DeltaAngleIsTheShortestSignedTurn(float current, float target, float expected)
    {
        Assert.Equal(expected, MathUtil.DeltaAngle(current, target), 4);
    }

    /// <summary>
    /// Repeat excludes the length itself, so 3 wraps to 0, while the bounce peaks there at 3. For t
    /// = -1 the bounce has period 6: -1 wraps to 5, and 3 - |5 - 3| = 1.
    /// </summary>
    [Theory]
    [InlineData(7f, 3f, 1f, 1f)]
    [InlineData(-1f, 3f, 2f, 1f)]
    [InlineData(3f, 3f, 0f, 3f)]
    [InlineData(4.5f, 3f, 1.5f, 1.5f)]
    public void RepeatWrapsAndPingPongBounces(float t, float length, float repeated, float bounced)
    {
        Assert.Equal(repeated, MathUtil.Repeat(t, length), 5);
        Assert.Equal(bounced, MathUtil.PingPong(t, length), 5);
    }

    [Fact]
    public void ClampsAndSign()
    {
        Assert.Equal(0f, MathUtil.Clamp01(-2f));
        Assert.Equal(1f, MathUtil.Clamp01(2f));
        Assert.Equal(5, MathUtil.Clamp(9, 0, 5));
        Assert.Equal(-1f, MathUtil.Clamp(-3f, -1f, 1f));
        // Zero counts as positive, so Sign gives no third value here.
        Assert.Equal(1f, MathUtil.Sign(0f));
        Assert.Equal(-1f, MathUtil.Sign(-0.1f));
        Assert.Equal(180f, MathUtil.PI * MathUtil.Rad2Deg, 4);
        Assert.Equal(MathUtil.PI, 180f * MathUtil.Deg2Rad, 6);
    }

    [Fact]
    public void SmoothDampApproachesWithoutOvershooting()
    {
        var value = 0f;
        var velocity = 0f;
        var previous = value;
        // Runs 120 frames of 1/60 s, two seconds in total, which is more than six times the 0.3 s
        // smoothing time and enough to settle within two decimals.
        for (var frame = 0; frame < 120; frame++)
        {
            value = MathUtil.SmoothDamp(value, 10f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(value >= previous && value <= 10f);
            previous = value;
        }
        Assert.Equal(10f, value, 2);
    }

    [Fact]
    public void SmoothDampRespectsTheSpeedLimit()
    {
        var velocity = 0f;
        var value = 0f;
        // Ten steps of 0.1 s at a limit of 5 units per second allow 5 units of travel, and the
        // assertion adds a little slack for rounding.
        for (var frame = 0; frame < 10; frame++)
            value = MathUtil.SmoothDamp(value, 100f, ref velocity, 0.1f, 5f, 0.1f);
        Assert.True(value <= 5f + 1e-3f, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
