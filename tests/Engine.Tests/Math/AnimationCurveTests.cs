/*
 * Tests AnimationCurve as a sorted list of keys with cubic interpolation between neighbours. The
 * evaluation tests compare values worked out by hand for straight, flat, sloped and infinite
 * tangents, and for times outside the keys. The editing tests check the rule that key times stay
 * in strictly rising order through AddKey, MoveKey, RemoveKey and the keys setter, and that the
 * returned index is where the key ended up.
 */
namespace Spinhold.Engine.Tests;

public class AnimationCurveTests
{
    private static float[] Times(AnimationCurve curve)
    {
        // The keys property hands out a copy, so it is read once and not for each element.
        var keys = curve.keys;
        var times = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++) times[i] = keys[i].time;
        return times;
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    public void LinearCurveFollowsTheLineAndClampsOutside(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(time), 5);
    }

    /// <summary>
    /// With flat tangents the value is 3t² - 2t³. At 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void FlatTangentsGiveTheSmoothStepShape(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);
    }

    /// <summary>
    /// At time 1, halfway through the first segment, the start slope adds 0.125 * 2 (length) * 2
    /// (slope) = 0.5 and the end value adds 0.5 * 1, which makes 1. Without the scaling by length
    /// the result would be 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.71875f)]
    [InlineData(3f, 2f)]
    [InlineData(2.5f, 1.5f)]
    public void EvaluationUsesBothTangentsScaledBySegmentLength(float time, float expected)
    {
        // Segment 0..2 leaves with slope 2 and arrives flat; segment 2..4 is the straight line from (2, 1) to (4, 3).
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, 0f, 1f), new Keyframe(4f, 3f, 1f, 0f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void InfiniteTangentHoldsTheValueUntilTheNextKey()
    {
        // An infinite tangent turns the segment into a step: the value stays 2 right up to the
        // next key, which gives its own value at its exact time.
        var curve = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(2f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void EmptyCurveGivesZeroAndSingleKeyGivesItsValueEverywhere()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        // With no second key there is no segment, so the tangents of 9 play no part and even a NaN
        // time gives the value.
        var single = new AnimationCurve(new Keyframe(1f, 4f, 9f, 9f));
        Assert.Equal(4f, single.Evaluate(-10f));
        Assert.Equal(4f, single.Evaluate(10f));
        Assert.Equal(4f, single.Evaluate(float.NaN));
    }

    [Fact]
    public void AddKeyInsertsInTimeOrderAndRefusesARepeatedTime()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(2f, 20f));
        // The result is the index at the time of insertion, so time 1 goes in front of time 2 and
        // also returns 0.
        Assert.Equal(0, curve.AddKey(1f, 10f));
        Assert.Equal(2, curve.AddKey(3f, 30f));
        Assert.Equal(1, curve.AddKey(1.5f, 15f));
        // A repeated or NaN time returns -1 and changes nothing; the key at time 2 keeps its value
        // 20.
        Assert.Equal(-1, curve.AddKey(2f, 99f));
        Assert.Equal(-1, curve.AddKey(float.NaN, 99f));
        Assert.Equal(new[] { 1f, 1.5f, 2f, 3f }, Times(curve));
        Assert.Equal(20f, curve[2].value);
        Assert.Equal(4, curve.length);
    }

    /// <summary>
    /// The returned index counts the list after the move. Moving key 1 to 2.5 leaves times 0, 2 and
    /// 3 around it, so it lands at 2; key 2 moved to 2.5 stays at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 5f, 3)]
    [InlineData(3, -1f, 0)]
    [InlineData(1, 2.5f, 2)]
    [InlineData(2, 2.5f, 2)]
    public void MoveKeyReplacesTheKeyAndReturnsItsNewPlace(int index, float newTime, int expectedIndex)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f), new Keyframe(3f, 3f));
        var moved = curve.MoveKey(index, new Keyframe(newTime, 42f));
        Assert.Equal(expectedIndex, moved);
        Assert.Equal(new Keyframe(newTime, 42f), curve[moved]);
        var times = Times(curve);
        for (var i = 1; i < times.Length; i++) Assert.True(times[i - 1] < times[i]);
        Assert.Equal(4, curve.length);
    }

    [Fact]
    public void MoveKeyOntoAnotherKeysTimeKeepsTheOldTime()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f));
        // Time 2 is taken, so the key keeps time 0 but still receives the new value and tangents.
        var index = curve.MoveKey(0, new Keyframe(2f, 7f, 1f, 1f));
        Assert.Equal(0, index);
        Assert.Equal(new Keyframe(0f, 7f, 1f, 1f), curve[0]);
        Assert.Equal(new[] { 0f, 1f, 2f }, Times(curve));
    }

    [Fact]
    public void RemoveKeyDropsItAndEvaluationFollowsTheRest()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 5f), new Keyframe(2f, 2f, 1f, 0f));
        curve.RemoveKey(1);
        Assert.Equal(new[] { 0f, 2f }, Times(curve));
        // Without the key of value 5 in the middle, the outer keys form a straight line of slope 1
        // from (0, 0) to (2, 2).
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        // Two keys are left, so index 2 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.RemoveKey(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.MoveKey(-1, default));
    }

    [Fact]
    public void KeysSetterSortsAndReaderGetsACopy()
    {
        var curve = new AnimationCurve();
        // Two keys share time 3. The one given first, with value 3, is kept and the one with value
        // 9 is dropped.
        curve.keys = [new Keyframe(3f, 3f), new Keyframe(1f, 1f), new Keyframe(3f, 9f), new Keyframe(2f, 2f)];
        Assert.Equal(new[] { 1f, 2f, 3f }, Times(curve));
        Assert.Equal(3f, curve[2].value);
        var copy = curve.keys;
        copy[0].value = 100f;
        Assert.Equal(1f, curve[0].value);
    }
}
