/*
 * Checks value snapshots of layouts and transforms, and ValueRectOffset, a float counterpart of
 * the engine's RectOffset. A snapshot is read from a live object, compared or blended as a value,
 * and written back with CopyTo, so most tests make that round trip. Null and destroyed sources are
 * refused at construction. The offset tests depend on the two types listing their sides in
 * different orders, and on NaN being a value with rules of its own.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Snapshots;

public sealed class SnapshotTests : FoundationTest
{
    [Fact]
    public void RectConfigsCloserThanTheEngineToleranceAreEqualButNegatedRotationsAreNot()
    {
        var a = RectTransformConfig.Fullscreen;
        var b = a;
        // A shift of 0.000001 is within tolerance, so equality here is approximate.
        b.anchoredPosition3D = new Vector3(0.000001f, 0f, 0f);
        var c = a;
        var q = Quaternion.Euler(0f, 0f, 30f);
        c.localRotation = q;
        var d = a;
        // A negated quaternion describes the same rotation, but the comparison goes by components
        // and so finds a difference.
        d.localRotation = new Quaternion(-q.x, -q.y, -q.z, -q.w);

        Assert.True(a == b);
        Assert.True(a.Equals((object)b));
        Assert.True(c != d);
        Assert.False(a.Equals("other"));
    }

    [Fact]
    public void RectConfigCopyToWritesEveryPartBack()
    {
        var rect = new SceneObject("Panel", typeof(RectTransform)).RectTransform!;
        var config = new RectTransformConfig(new Vector2(0f, 1f), Vector2.zero, Vector2.one, new Vector3(1, 2, 3), new Vector2(10, 20),
            Quaternion.Euler(0f, 0f, 10f), new Vector3(2, 2, 1));

        config.CopyTo(rect);

        Assert.Equal(config, new RectTransformConfig(rect));
        // Z is the third component of the anchored position.
        Assert.Equal(3f, new RectTransformConfig(rect).Z);
        Assert.Throws<ArgumentNullException>(() => config.CopyTo(null!));
        Assert.Throws<ArgumentNullException>(() => new RectTransformConfig((RectTransform)null!));
    }

    [Fact]
    public void TransformConfigRoundTripsAndBlends()
    {
        var transform = new SceneObject("Box").Transform;
        transform.LocalPosition = new Vector3(1, 2, 3);
        // The implicit conversion copies the values, so writing to the transform later leaves the
        // snapshot alone.
        TransformConfig snapshot = transform;
        var target = new TransformConfig(new Vector3(3, 2, 1), Quaternion.identity, new Vector3(2, 2, 2));

        // Halfway between (1, 2, 3) and (3, 2, 1) is (2, 2, 2), and the scale goes from 1 to 1.5.
        var half = TransformConfig.Lerp(snapshot, target, 0.5f);
        half.CopyTo(transform);

        Assert.Equal(new Vector3(2, 2, 2), transform.LocalPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), transform.LocalScale);
        // A factor of 7 is limited to 1, which gives the target rather than a point past it.
        Assert.Equal(target, TransformConfig.Lerp(snapshot, target, 7f));
        var destroyed = new SceneObject("Gone").Transform;
        EngineObject.DestroyImmediate(destroyed.SceneObject);
        // The reference itself is not null, but a destroyed transform is treated as if it were.
        Assert.Throws<ArgumentNullException>(() => new TransformConfig(destroyed));
    }

    [Fact]
    public void HashesFollowTheDocumentedCombination()
    {
        var config = new TransformConfig(new Vector3(1, 2, 3), Quaternion.identity, Vector3.one);
        var h = 538383176;
        // The products exceed an int; unchecked lets them wrap even where the project turns
        // overflow checks on.
        unchecked
        {
            h = h * -1521134295 + config.localPosition.GetHashCode();
            h = h * -1521134295 + config.localRotation.GetHashCode();
            h = h * -1521134295 + config.localScale.GetHashCode();
        }

        Assert.Equal(h, config.GetHashCode());
    }

    [Fact]
    public void RectOffsetInsetsGrowAndShrinkARectangle()
    {
        // The arguments run top, right, bottom, left. Removing them moves the corner to (4, 1) and
        // takes 2 + 4 off the width and 1 + 3 off the height.
        var insets = new ValueRectOffset(1f, 2f, 3f, 4f);
        var rect = new Rect(0, 0, 10, 10);

        Assert.Equal(new Rect(4, 1, 4, 6), insets.Remove(rect));
        Assert.Equal(new Rect(-4, -1, 16, 14), insets.Add(rect));
        Assert.Equal((4f, 6f), (insets.Vertical, insets.Horizontal));
    }

    [Fact]
    public void RectOffsetComparisonsWithTheEngineOffset()
    {
        RectOffset? none = null;

        // A missing engine offset equals NaN insets, not zero ones, although NaN insets do not
        // equal each other.
        Assert.True(ValueRectOffset.NaN == none);
        Assert.True(none == ValueRectOffset.NaN);
        Assert.False(ValueRectOffset.Zero == none);
        Assert.False(ValueRectOffset.NaN == ValueRectOffset.NaN);
        // RectOffset takes left, right, top, bottom, so the same sides appear as 3, 2, 4, 1 here.
        Assert.True(new ValueRectOffset(3, 2, 4, 1) == new RectOffset(1, 2, 3, 4));
        Assert.True(new ValueRectOffset(3, 2, 4, 1).Equals(new RectOffset(1, 2, 3, 4)));
        Assert.False(ValueRectOffset.Zero.Equals("x"));
    }

    [Fact]
    public void RectOffsetConversionsKeepTheSides()
    {
        ValueRectOffset insets = new RectOffset(1, 2, 3, 4);

        Assert.Equal((3f, 2f, 4f, 1f), (insets.top, insets.right, insets.bottom, insets.left));
        var back = (RectOffset)insets;
        Assert.Equal((1, 2, 3, 4), (back.left, back.right, back.top, back.bottom));
        // Converting to whole numbers cuts toward zero: -1.7 becomes -1, 2.9 becomes 2 and NaN
        // becomes 0.
        var truncated = (RectOffset)new ValueRectOffset(float.NaN, -1.7f, 2.9f, 0.5f);
        Assert.Equal((0, 0, -1, 2), (truncated.left, truncated.top, truncated.right, truncated.bottom));
        // Unlike the comparison, the conversion does not accept null.
        Assert.Throws<ArgumentNullException>(() => { ValueRectOffset _ = (RectOffset)null!; });
    }

    [Fact]
    public void ClampingKeepsNaN()
    {
        // The NaN side passes through, while 5 drops to 2 and -5 rises to 0. One such side is
        // enough for IsNaN to be true.
        var clamped = new ValueRectOffset(float.NaN, 5f, -5f, 1f).Clamped(0f, 2f);

        Assert.True(float.IsNaN(clamped.top));
        Assert.Equal((2f, 0f, 1f), (clamped.right, clamped.bottom, clamped.left));
        Assert.True(clamped.IsNaN);
    }
}
