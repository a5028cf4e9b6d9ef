/*
 * Checks that a MeasuredAttribute given only a time unit keeps it and reports NaN, meaning no
 * limit, for both bounds.
 */
namespace Orvald.Kelvane.Corbrel.Tests.Inspector;

public class InspectorAttributeTests
{
    [Fact]
    public void MeasuredWithOnlyATimeUnitIsUnlimited()
    {
        var measured = new MeasuredAttribute(TimeUnits.Seconds);
        Assert.True(float.IsNaN(measured.Min));
        Assert.True(float.IsNaN(measured.Max));
        Assert.Equal(TimeUnits.Seconds, measured.Time);
    }
}
