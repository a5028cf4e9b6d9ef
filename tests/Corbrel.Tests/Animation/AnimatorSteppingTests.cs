/*
 * Checks CountSteps, which counts the sums 0, epsilon, 2 * epsilon and so on that do not exceed
 * delta.
 */
namespace Orvald.Kelvane.Corbrel.Tests.Animation;

public class AnimatorSteppingTests
{
    /// <summary>
    /// For 0.1 and 0.05 three sums fit. A negative or NaN delta fails even the first comparison
    /// with 0, giving none.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.05f, 3)]
    [InlineData(0.04f, 0.05f, 1)]
    [InlineData(0f, 0.05f, 1)]
    [InlineData(-1f, 0.05f, 0)]
    [InlineData(float.NaN, 0.05f, 0)]
    [InlineData(1f, float.PositiveInfinity, 1)]
    public void StepsForEachSumUpToDelta(float delta, float epsilon, int expected) =>
        Assert.Equal(expected, AnimatorStepping.CountSteps(delta, epsilon));

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void AStepThatIsNotPositiveIsRefused(float epsilon) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimatorStepping.CountSteps(1f, epsilon));

    [Fact]
    public void AVanishingStepEnds()
    {
        // 1e-8 stops growing the sum from 0.25 on, far below the delta.
        Assert.InRange(AnimatorStepping.CountSteps(1f, 1e-8f), 1, 100_000_000);
        // Here too the sum stalls from rounding long before it reaches delta.
        Assert.InRange(AnimatorStepping.CountSteps(float.MaxValue, float.Epsilon), 1, 100_000_000);
    }
}
