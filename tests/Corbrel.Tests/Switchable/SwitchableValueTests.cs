/*
 * Pins down the differences between the switchable value types: what disables them, what they
 * return while disabled, and how they compare and convert. The lower-case fields expose the raw
 * flag and stored value, while the properties and conversions apply each type's own rules. Those
 * rules are not uniform, so code that works for one type may not hold for another.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Optional;

public sealed class SwitchableValueTests
{
    [Fact]
    public void FloatBuiltFromNaNIsEnabledButNotUsable()
    {
        SwitchableFloat value = float.NaN;

        Assert.True(value.enabled);
        Assert.False(value.IsEnabled);
        // The bool conversion follows the raw flag here, not IsEnabled, so a NaN float converts to
        // true.
        Assert.True(value);
        Assert.True(float.IsNaN((float)value));
    }

    [Fact]
    public void SettingNaNDisablesAndKeepsTheStoredFloat()
    {
        var value = new SwitchableFloat(3f);

        value.Value = float.NaN;

        Assert.False(value.enabled);
        Assert.Equal(3f, value.value);
        // The stored 3 survives in the field, but the property and the double conversion report
        // NaN while disabled.
        Assert.True(float.IsNaN(value.Value));
        Assert.True(double.IsNaN((double)value));
    }

    [Fact]
    public void VectorFormsDisableOnANaNCoordinateAndDifferInWhatTheyRead()
    {
        var three = new SwitchableVector3(new Vector3(1, 2, 3));
        var two = new SwitchableVector2(new Vector2(1, 2));

        three.Value = new Vector3(float.NaN, 0, 0);
        two.Value = new Vector2(float.NaN, 0);

        Assert.False(three.IsEnabled);
        // The three-dimensional form still reads its last good vector when disabled; the
        // two-dimensional one reads NaN.
        Assert.Equal(new Vector3(1, 2, 3), three.Value);
        Assert.False(two.IsEnabled);
        Assert.True(two.Value.IsNaN());
        Assert.False((bool)two);
    }

    [Fact]
    public void QuaternionReadsNaNWhenDisabled()
    {
        var value = new SwitchableQuaternion(Quaternion.identity);
        value.Value = QuaternionExtensions.NaN;

        Assert.True(value.Value.IsNaN());
        Assert.False((bool)value);
    }

    [Fact]
    public void DisabledIntsAreEqualWhateverTheyStoreAndHashAlike()
    {
        var one = new SwitchableInt(false, 1);
        var two = new SwitchableInt(false, 2);

        // Two disabled values are equal even though they store 1 and 2, so their hashes must match
        // too.
        Assert.True(one == two);
        Assert.Equal(one.GetHashCode(), two.GetHashCode());
        Assert.True(new SwitchableInt(true, 1) != new SwitchableInt(false, 1));
        Assert.Equal(new SwitchableInt(7).GetHashCode(), new SwitchableInt(true, 7).GetHashCode());
    }

    [Fact]
    public void EnabledIntEqualsTheBoxedInteger()
    {
        Assert.True(new SwitchableInt(5).Equals((object)5));
        Assert.False(new SwitchableInt(false, 5).Equals((object)5));
        Assert.False(new SwitchableInt(5).Equals(null));
        // A boxed long is not a boxed int, so 5L is unequal despite the same number.
        Assert.False(new SwitchableInt(5).Equals((object)5L));
    }

    [Fact]
    public void DisabledIntFailsAsAnIntegerButKeepsItsValue()
    {
        var value = new SwitchableInt(false, 4);

        // Converting to int throws while disabled, whereas the Value property returns the stored 4
        // without checking.
        var e = Assert.Throws<Switchable.ValueNotEnabledException>(() => (int)value);

        Assert.Equal("The value is not enabled.", e.Message);
        Assert.Equal(4, value.Value);
        Assert.Equal(9, (int)new SwitchableInt(9));
    }

    [Fact]
    public void IntFromTheBoolTrueIsEnabledWithZero()
    {
        SwitchableInt value = true;
        SwitchableInt fromByte = (byte)3;

        // The bool sets the flag and leaves the number at 0; it is not turned into 1.
        Assert.Equal((true, 0), (value.enabled, value.value));
        Assert.Equal((true, 3), (fromByte.enabled, fromByte.value));
        Assert.False(default(SwitchableInt));
    }

    [Fact]
    public void CurveFormEvaluatesOnlyWhenEnabled()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        SwitchableAnimationCurve value = curve;
        var missing = new SwitchableAnimationCurve(null);

        // The line runs from (0, 0) to (1, 2), so its height at 0.5 is 1.
        Assert.Equal(1f, value.Evaluate(0.5f), 3);
        Assert.True(value.IsNotNull);
        Assert.True(missing.IsNull);
        // A null curve given at construction fails as a null reference, unlike the explicit
        // message for a disabled one below.
        Assert.Throws<NullReferenceException>(() => missing.Evaluate(0f));
        value.Value = null;
        // Setting null switches the form off but keeps the old curve in the field.
        Assert.Same(curve, value.value);
        Assert.Equal("A curve is not enabled.", Assert.Throws<InvalidOperationException>(() => value.Evaluate(0f)).Message);
    }
}
