/*
 * Checks that a tracker only keeps a record of who drives which properties of a rectangle:
 * repeated Add calls combine their flags, the rectangle's values stay untouched, and Clear empties
 * the record.
 */
namespace Spinhold.Engine.Tests.UI;

public sealed class DrivenRectTransformTrackerTests : UiTest
{
    [Fact]
    public void TrackerCollectsDrivenPropertiesUntilClearedAndLeavesTheRectangleAlone()
    {
        var canvas = MakeCanvas();
        var image = MakeImage(canvas.Transform, "Panel", new Vector2(10, 20), new Vector2(100, 50));
        var rect = image.RectTransform;
        // Taken before the first Add, so that the later comparison would show any change the
        // tracker made.
        var before = (rect.AnchoredPosition, rect.SizeDelta, rect.Pivot);
        var tracker = new DrivenRectTransformTracker();

        tracker.Add(image, rect, DrivenTransformProperties.PivotX | DrivenTransformProperties.PivotY);
        // A second Add for the same rectangle must join its flag to the earlier ones, not replace
        // them.
        tracker.Add(image, rect, DrivenTransformProperties.ScaleX);

        Assert.Same(image, tracker.Driver);
        Assert.Same(rect, tracker.Target);
        Assert.Equal(DrivenTransformProperties.PivotX | DrivenTransformProperties.PivotY | DrivenTransformProperties.ScaleX, tracker.Properties);
        Assert.Equal(before, (rect.AnchoredPosition, rect.SizeDelta, rect.Pivot));
        tracker.Clear();
        Assert.Equal(DrivenTransformProperties.None, tracker.Properties);
        Assert.Null(tracker.Driver);
    }
}
