/*
 * Lays out one child with a margin and compares its slot, kept in Region, with the entry in the
 * region list, which has the margin taken off.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Flexbox;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Flexbox;

public sealed class FlexboxSlotTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AChildsRegionIsItsSlotWithTheMarginAndItsEntryTheSlotLessTheMargin(bool relative)
    {
        var layout = Trees.NewLayout();
        layout.ConstructFromRoot().BeginChildren().Element("m").Width(100).EndChildren();
        layout["m"].Margin = new ValueRectOffset(10, 10, 10, 10);

        layout.LayOut(new Rect(5, 5, 100, 50), null, relative);

        Assert.Equal(new Rect(5, 5, 100, 50), layout["m"].Region);
        // 100 - 20 = 80 wide and 50 - 20 = 30 high; the container's offset of 5 is added only when
        // not relative.
        Assert.Equal(relative ? new Rect(10, 10, 80, 30) : new Rect(15, 15, 80, 30), layout.FindRegion("m"));
    }
}
