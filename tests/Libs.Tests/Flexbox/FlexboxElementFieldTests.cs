/*
 * Pins down how an element's setters clamp values, carry a new limit into the other sizes, and
 * decide whether to raise the layout's Changed event. Most tests take a listed element and a
 * change counter from Listed, assign properties, then compare the stored values and the count. The
 * last test writes the underscore fields directly, which bypasses the setters, and lets Validate
 * bring them into range.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Flexbox;
using Spinhold.Engine;
using Element = Orvald.Kelvane.Flexbox.FlexboxLayout.Element;

namespace Orvald.Kelvane.Libs.Tests.Flexbox;

public sealed class FlexboxElementFieldTests
{
    private static readonly float NaN = float.NaN;

    private static (FlexboxLayout Layout, Element Element, Func<int> Changes) Listed()
    {
        var layout = Trees.WithChildren("e");
        var changes = 0;
        // The listener is added after the tree is built, so the count covers only what the test
        // itself does.
        layout.Changed.AddListener(_ => changes++);
        return (layout, layout["e"], () => changes);
    }

    [Fact]
    public void MaxSizeBelowTheMinimumLowersTheMinimumAndClampsTheSize()
    {
        var (_, e, changes) = Listed();
        e.MinSize = new Vector2(50, 50);
        e.Size = new Vector2(80, NaN);

        // The x limit 30 is below the minimum 50 and the size 80, so both drop to 30; the NaN y
        // sets no limit, so the minimum stays 50 there.
        e.MaxSize = new Vector2(30, NaN);

        Assert.Equal(new Vector2(30, 50), e.MinSize);
        Assert.Equal(30f, e.MaxSize.x);
        Assert.True(float.IsNaN(e.MaxSize.y));
        Assert.Equal(30f, e.Size.x);
        Assert.True(float.IsNaN(e.Size.y));
        // Three assignments give three events: the changes MaxSize forces on the other two sizes
        // raise none of their own.
        Assert.Equal(3, changes());
    }

    [Fact]
    public void MinSizeAboveTheMaximumRaisesTheMaximumAndClampsTheSize()
    {
        var (_, e, _) = Listed();
        e.MaxSize = new Vector2(20, 20);
        e.Size = new Vector2(10, 10);

        e.MinSize = new Vector2(40, -5);

        Assert.Equal(new Vector2(40, 0), e.MinSize);
        Assert.Equal(new Vector2(40, 20), e.MaxSize);
        Assert.Equal(new Vector2(40, 10), e.Size);
    }

    [Fact]
    public void SettersClampAndRaiseChangedOnlyOnARealChange()
    {
        var (_, e, changes) = Listed();

        e.Size = new Vector2(-10, 5);
        // Differs from the stored 5 by about a millionth, which counts as equal, so no event
        // follows.
        e.Size = new Vector2(0, 5.000001f);
        e.Order = -4;
        e.FlexGrow = -1;
        e.FlexShrink = NaN;
        e.FlexDirection = FlexDirection.Row;
        e.JustifyContent = JustifyContent.FlexStart;

        Assert.Equal(new Vector2(0, 5), e.Size);
        Assert.Equal(0, e.Order);
        Assert.Equal(0f, e.FlexGrow);
        Assert.Equal(0f, e.FlexShrink);
        // Only the size and the shrink factor changed; the rest equal what was stored.
        Assert.Equal(2, changes());
    }

    [Fact]
    public void AnOffsetWithANaNInsetAlwaysCountsAsAChange()
    {
        var (_, e, changes) = Listed();
        var unset = new ValueRectOffset(NaN, 0, 0, 0);

        e.Margin = new ValueRectOffset(1, 2, 3, 4);
        e.Margin = new ValueRectOffset(1, 2, 3, 4);
        e.Padding = unset;
        e.Padding = unset;

        // Margin counts once because the repeat equals it; Padding counts twice because NaN is
        // unequal even to itself.
        Assert.Equal(3, changes());
    }

    [Fact]
    public void ADetachedElementRaisesNothing()
    {
        var e = new Element("free");

        e.Size = new Vector2(3, 3);
        e.InvokeChanged();

        Assert.Equal(new Vector2(3, 3), e.Size);
    }

    [Fact]
    public void CorrectBringsStoredValuesIntoRangeAndValidateResetsTheRootUid()
    {
        var layout = Trees.WithChildren("e");
        var e = layout["e"];
        e._Id = new string('q', 130);
        e._Order = -3;
        e._FlexGrow = 1e30f;
        e._MinSize = new Vector2(60, -2);
        e._MaxSize = new Vector2(40, NaN);
        e._Size = new Vector2(-1, 99);
        e._Margin = new ValueRectOffset(NaN, 1, 1, 1);
        e._Padding = new ValueRectOffset(float.NegativeInfinity, 1, 1, 1);
        layout.Root._Uid = 77;
        var changes = 0;
        layout.Changed.AddListener(_ => changes++);

        layout.Validate();

        Assert.Equal(0, layout.Root.Uid);
        Assert.Equal(128, e.Id.Length);
        Assert.Equal(0, e.Order);
        Assert.Equal(2147483648f, e.FlexGrow);
        // The minimum goes first, so a minimum above the maximum raises the maximum.
        Assert.Equal(new Vector2(60, 0), e.MinSize);
        Assert.Equal(60f, e.MaxSize.x);
        // The raised minimum lifts x from -1 to 60, while y keeps 99 because its maximum is NaN.
        Assert.Equal(new Vector2(60, 99), e.Size);
        // One NaN inset resets the whole offset to zero, whereas an infinite one is only replaced
        // by the nearest finite value.
        Assert.Equal(ValueRectOffset.Zero, e.Margin);
        Assert.Equal(new ValueRectOffset(-float.MaxValue, 1, 1, 1), e.Padding);
        Assert.True(changes >= 2);
    }
}
