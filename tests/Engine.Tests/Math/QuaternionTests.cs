/*
 * Checks rotations: conversion to and from Euler angles and axis-angle form, composition,
 * equality, interpolation and the builders that aim one direction at another. A rotation has two
 * quaternion forms, q and -q, and == tells them apart while Angle does not. For that reason many
 * tests compare angles or rotated vectors instead of components. Angles are in degrees throughout.
 */
namespace Spinhold.Engine.Tests;

public class QuaternionTests
{
    /// <summary>
    /// The default tolerance suits vectors of modest length. Euler tests pass a looser 1e-2, since
    /// recovering degrees magnifies rounding error.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True((expected - actual).magnitude < tolerance, $"expected {expected.ToString("F5")}, got {actual.ToString("F5")}");
    }

    /// <summary>
    /// Each x lies within 90 degrees of level, either 0 to 90 or 270 to 360. Outside that band the
    /// same rotation comes back as a different triple, so such rows would not round-trip.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 200f, 100f)]
    [InlineData(80f, 300f, 5f)]
    [InlineData(275f, 10f, 359f)]
    public void EulerAnglesRoundTripWithinZeroTo360(float x, float y, float z)
    {
        var euler = Quaternion.Euler(x, y, z).eulerAngles;
        AssertClose(new Vector3(x, y, z), euler, 1e-2f);
        Assert.True(euler.x >= 0f && euler.x < 360f && euler.y >= 0f && euler.y < 360f && euler.z >= 0f && euler.z < 360f);
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        // The right-hand factor acts first, so reading from the right gives z, then x, then y.
        var composed = Quaternion.AngleAxis(20f, Vector3.up) * Quaternion.AngleAxis(10f, Vector3.right) * Quaternion.AngleAxis(30f, Vector3.forward);
        Assert.True(Quaternion.Euler(10f, 20f, 30f) == composed);
    }

    /// <summary>
    /// A pitch of 180 cannot come back as such: the equivalent triple is (0, 180, 180). At a pitch
    /// of -90, y and z turn about the same line, and the expected triple puts 0 in both.
    /// </summary>
    [Theory]
    [InlineData(-90f, 0f, 0f, 270f, 0f, 0f)]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]
    [InlineData(0f, -45f, 0f, 0f, 315f, 0f)]
    [InlineData(0f, 720f, 0f, 0f, 0f, 0f)]
    public void EulerAnglesAreNormalisedToAnEquivalentTriple(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Quaternion.Euler(x, y, z);
        var euler = q.eulerAngles;
        AssertClose(new Vector3(ex, ey, ez), euler, 1e-2f);
        // The rebuilt quaternion may be the negated form. A yaw of 315 gives exactly minus the
        // quaternion for -45, so == fails although the turn is the same, and the angle check
        // accepts it.
        Assert.True(Quaternion.Euler(euler) == q || Quaternion.Angle(Quaternion.Euler(euler), q) < 0.01f);
    }

    [Fact]
    public void YawOfNinetyTurnsForwardToRight()
    {
        AssertClose(Vector3.right, Quaternion.Euler(0f, 90f, 0f) * Vector3.forward);
        // A positive pitch tips the forward direction down, not up.
        AssertClose(Vector3.down, Quaternion.Euler(90f, 0f, 0f) * Vector3.forward);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.1f, true)]
    [InlineData(0.2f, false)]
    [InlineData(5f, false)]
    public void RotationsAreEqualWhenDotIsAboveBound(float degrees, bool equal)
    {
        // Two rotations d degrees apart have dot cos(d / 2); 0.999999 is about 0.16 degrees.
        var a = Quaternion.Euler(10f, 20f, 30f);
        var b = a * Quaternion.AngleAxis(degrees, Vector3.up);
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
    }

    [Fact]
    public void NegatedQuaternionIsTheSameTurnButNotEqual()
    {
        var q = Quaternion.Euler(0f, 90f, 0f);
        var negated = new Quaternion(-q.x, -q.y, -q.z, -q.w);
        // The dot product of q and its negation is -1, far below the equality bound, although both
        // turn vectors alike.
        Assert.False(q == negated);
        Assert.Equal(0f, Quaternion.Angle(q, negated));
        AssertClose(q * Vector3.forward, negated * Vector3.forward);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 90f)]
    [InlineData(-1f, 0f)]
    public void SlerpAndLerpClampAndTravelTheAngle(float t, float expectedAngle)
    {
        var from = Quaternion.identity;
        var to = Quaternion.AngleAxis(90f, Vector3.up);
        Assert.Equal(expectedAngle, Quaternion.Angle(from, Quaternion.Slerp(from, to, t)), 1);
        // Zero decimals, because a normalised straight blend does not turn at a constant rate. At
        // t = 0.25 it reaches about 21.6 degrees against 22.5, and both round to 22.
        Assert.Equal(expectedAngle, Quaternion.Angle(from, Quaternion.Lerp(from, to, t)), 0);
    }

    [Fact]
    public void SlerpUnclampedExtrapolatesAndTakesTheShortWay()
    {
        var to = Quaternion.AngleAxis(90f, Vector3.up);
        Assert.Equal(135f, Quaternion.Angle(Quaternion.identity, Quaternion.SlerpUnclamped(Quaternion.identity, to, 1.5f)), 1);
        var negatedTarget = new Quaternion(-to.x, -to.y, -to.z, -to.w);
        // The negated target has a negative dot product with the start. Without switching to the
        // nearer form, the blend would take the 270 degree way round and be at 135 halfway instead
        // of 45.
        var half = Quaternion.Slerp(Quaternion.identity, negatedTarget, 0.5f);
        Assert.Equal(45f, Quaternion.Angle(Quaternion.identity, half), 1);
    }

    /// <summary>
    /// A step larger than the remaining 90 degrees stops at the target. The second assertion checks
    /// that the turn went towards the target, as the angle from the start alone would not show the
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(60f, 60f)]
    [InlineData(500f, 90f)]
    [InlineData(0f, 0f)]
    public void RotateTowardsTurnsAtMostTheStepWithoutPassingTarget(float step, float turned)
    {
        var to = Quaternion.AngleAxis(90f, Vector3.forward);
        var result = Quaternion.RotateTowards(Quaternion.identity, to, step);
        Assert.Equal(turned, Quaternion.Angle(Quaternion.identity, result), 1);
        Assert.Equal(90f - turned, Quaternion.Angle(result, to), 1);
    }

    [Fact]
    public void InverseUndoesTheRotation()
    {
        var q = Quaternion.Euler(15f, 70f, -40f);
        Assert.True(q * Quaternion.Inverse(q) == Quaternion.identity);
        AssertClose(new Vector3(1f, 2f, 3f), Quaternion.Inverse(q) * (q * new Vector3(1f, 2f, 3f)));
    }

    [Fact]
    public void LookRotationPointsForwardAlongTheDirection()
    {
        var direction = new Vector3(1f, 2f, -3f);
        var look = Quaternion.LookRotation(direction);
        AssertClose(direction.normalized, look * Vector3.forward);
        // Up stays in the plane of the world up and the forward, above the horizon.
        Assert.True((look * Vector3.up).y > 0f);
        // A level right vector means the view has no roll.
        Assert.Equal(0f, Vector3.Dot(look * Vector3.right, Vector3.up), 4);
        // A zero direction has nothing to aim at and gives identity. Looking straight up runs
        // parallel to the default up vector, which leaves the roll open, so only the forward
        // direction is checked.
        Assert.True(Quaternion.LookRotation(Vector3.zero) == Quaternion.identity);
        AssertClose(Vector3.up, Quaternion.LookRotation(Vector3.up) * Vector3.forward);
    }

    /// <summary>
    /// Opposite directions, in rows two and four, have a zero cross product and no unique turning
    /// axis, so the test checks only where the vector lands. Input lengths must not matter, as 2
    /// and 5 in the last row show.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 1f, 0f, 1f, 1f, 0f)]
    [InlineData(2f, 0f, 0f, -5f, 0f, 0f)]
    public void FromToRotationTurnsOneDirectionOntoTheOther(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        AssertClose(to.normalized, Quaternion.FromToRotation(from, to) * from.normalized);
    }

    [Fact]
    public void AngleAxisRoundTripsThroughToAngleAxis()
    {
        // The axis goes in with length 2 and comes back with length 1. A zero axis gives identity.
        Quaternion.AngleAxis(120f, new Vector3(0f, 0f, 2f)).ToAngleAxis(out var angle, out var axis);
        Assert.Equal(120f, angle, 3);
        AssertClose(Vector3.forward, axis);
        Assert.True(Quaternion.AngleAxis(45f, Vector3.zero) == Quaternion.identity);
    }
}
