namespace Spinhold.Engine.Tests.Math;

public class QuaternionTests
{
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True((expected - actual).magnitude < tolerance, $"expected {expected.ToString("F5")}, got {actual.ToString("F5")}");
    }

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
        var composed = Quaternion.AngleAxis(20f, Vector3.up) * Quaternion.AngleAxis(10f, Vector3.right) * Quaternion.AngleAxis(30f, Vector3.forward);
        Assert.True(Quaternion.Euler(10f, 20f, 30f) == composed);
    }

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
        Assert.True(Quaternion.Euler(euler) == q || Quaternion.Angle(Quaternion.Euler(euler), q) < 0.01f);
    }

    [Fact]
    public void YawOfNinetyTurnsForwardToRight()
    {
        AssertClose(Vector3.right, Quaternion.Euler(0f, 90f, 0f) * Vector3.forward);
        AssertClose(Vector3.down, Quaternion.Euler(90f, 0f, 0f) * Vector3.forward);
    }
}
