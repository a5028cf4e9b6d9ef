/*
 * Checks pivot changes and layout matching on RectTransform in small scenes built by hand. The
 * main measure is the four world corners: a pivot change must leave them where they were, and a
 * copied local config must bring the mover's corners onto the target's. The screen-point tests
 * cover an overlay with no camera, an orthographic camera, and a point whose ray misses the
 * rectangle.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Rects;

public class RectTransformExtensionsTests : FoundationTest
{
    /// <summary>
    /// With keepWorldPose false the local values are kept under the new parent and not
    /// recalculated, so a layout starts from known numbers.
    /// </summary>
    private static RectTransform Rect(string name, RectTransform? parent = null)
    {
        var rect = new SceneObject(name, typeof(RectTransform)).RectTransform!;
        if (parent != null) rect.SetParent(parent, keepWorldPose: false);
        return rect;
    }

    /// <summary>
    /// GetWorldCorners fills the array it is given, so a new one per call keeps the before and
    /// after snapshots apart.
    /// </summary>
    private static Vector3[] Corners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

    /// <summary>
    /// Allows a distance below 0.001, because rotation and scaling round. Vector2 arguments are
    /// converted to Vector3 with z = 0.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).magnitude < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void SetPivotMovesThePositionAndKeepsTheCorners()
    {
        var canvas = Rect("Canvas");
        canvas.SizeDelta = new Vector2(400f, 400f);
        var panel = Rect("Panel", canvas);
        panel.SizeDelta = new Vector2(100f, 50f);
        var before = Corners(panel);
        var position = panel.LocalPosition;

        panel.SetPivot(Vector2.zero);

        Assert.Equal(Vector2.zero, panel.Pivot);
        // The pivot goes from the centre to the lower left corner, so the position moves by half
        // the size: -0.5 × 100 and -0.5 × 50.
        AssertNear(position + new Vector3(-50f, -25f, 0f), panel.LocalPosition);
        var after = Corners(panel);
        for (var i = 0; i < 4; i++) AssertNear(before[i], after[i]);
    }

    [Fact]
    public void SetPivotKeepsRotatedScaledStretchedRectangles()
    {
        var canvas = Rect("Canvas");
        canvas.SizeDelta = new Vector2(400f, 300f);
        var panel = Rect("Panel", canvas);
        // With the anchors apart, the size depends on the parent: 0.6 × 400 − 10 = 230 wide and
        // 0.7 × 300 + 20 = 230 high.
        panel.AnchorMin = new Vector2(0.1f, 0.2f);
        panel.AnchorMax = new Vector2(0.7f, 0.9f);
        panel.SizeDelta = new Vector2(-10f, 20f);
        panel.LocalRotation = Quaternion.Euler(0f, 0f, 30f);
        panel.LocalScale = new Vector3(2f, 0.5f, 1f);
        var before = Corners(panel);

        // The pivot moves by 0.4 and -0.4 of the size, which is 92 and -92 units. Scale turns that
        // into 184 and -46, and the 30 degree rotation must be applied as well before the shift is
        // added to the position.
        panel.SetPivot(new Vector2(0.9f, 0.1f));

        var after = Corners(panel);
        for (var i = 0; i < 4; i++) AssertNear(before[i], after[i]);
    }

    [Fact]
    public void LocalConfigLaysTheRectangleOverTheTarget()
    {
        var canvas = Rect("Canvas");
        canvas.SizeDelta = new Vector2(1080f, 1920f);
        var holder = Rect("Holder", canvas);
        holder.SizeDelta = new Vector2(500f, 600f);
        holder.AnchoredPosition = new Vector2(-100f, 50f);
        var target = Rect("Target", holder);
        // The target's size comes partly from its holder: 500 − 40 = 460 wide and 600 × 0.5 − 10 =
        // 290 high.
        target.AnchorMin = new Vector2(0f, 0f);
        target.AnchorMax = new Vector2(1f, 0.5f);
        target.SizeDelta = new Vector2(-40f, -10f);
        target.AnchoredPosition = new Vector2(7f, 3f);
        var parent = Rect("Parent", canvas);
        parent.SizeDelta = new Vector2(300f, 200f);
        parent.AnchoredPosition = new Vector2(120f, -80f);
        var mover = Rect("Mover", parent);
        // Anchors that are apart in x but together in y, and a pivot off the centre, so the match
        // is not tried on default values alone. The parent also differs from the target's in size
        // and place.
        mover.AnchorMin = new Vector2(0.2f, 0.3f);
        mover.AnchorMax = new Vector2(0.6f, 0.3f);
        mover.Pivot = new Vector2(0.25f, 0.75f);

        var config = mover.GetLocalConfig(target);
        config.CopyTo(mover);

        var expected = Corners(target);
        var actual = Corners(mover);
        for (var i = 0; i < 4; i++) AssertNear(expected[i], actual[i]);
        // Working out and applying the config also logs the parent's own rectangle, and the test
        // holds that line fixed.
        Assert.Contains(EngineLines, line => line.Level == LogLevel.Log && line.Text == parent.Rect.ToString());
    }

    [Fact]
    public void LocalConfigNeedsAnInterfaceParent()
    {
        var target = Rect("Target");
        var orphan = Rect("Orphan");
        Assert.Equal("A transform has no parent: Orphan", Assert.Throws<ArgumentException>(() => orphan.GetLocalConfig(target)).Message);
        // This parent has a plain transform without a rectangle to lay out in, so it is refused
        // just like a missing parent.
        var plain = new SceneObject("Plain");
        orphan.SetParent(plain.Transform, keepWorldPose: false);
        Assert.Throws<ArgumentException>(() => orphan.GetLocalConfig(target));
    }

    [Fact]
    public void PivotFromAScreenPointOnAnOverlay()
    {
        var canvas = Rect("Canvas");
        canvas.SizeDelta = new Vector2(1080f, 1920f);
        // Half the canvas size as its centre puts the lower left corner at the origin, so world
        // units match screen pixels.
        canvas.Position = new Vector3(540f, 960f, 0f);
        var map = Rect("Map", canvas);
        map.SizeDelta = new Vector2(400f, 200f);
        var before = Corners(map);

        // The point lies 100, 50 from the map's centre, and that is returned, measured from the
        // old pivot. The new pivot is 0.5 + 100 / 400 = 0.75 and 0.5 + 50 / 200 = 0.75.
        var local = map.SetPivotFromScreenPoint(new Vector2(640f, 1010f), null);

        AssertNear(new Vector3(100f, 50f, 0f), local);
        AssertNear(new Vector3(0.75f, 0.75f, 0f), map.Pivot);
        var after = Corners(map);
        for (var i = 0; i < 4; i++) AssertNear(before[i], after[i]);
    }

    [Fact]
    public void PivotFromAScreenPointThroughACameraClampsToTheRectangle()
    {
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        var panel = Rect("Panel");
        panel.SizeDelta = new Vector2(2f, 2f);
        // Taking screen points from the camera itself keeps the test independent of the screen
        // size.
        var centre = camera.WorldToScreenPoint(Vector3.zero);

        var local = panel.SetPivotFromScreenPoint(new Vector2(centre.x, centre.y), camera);
        AssertNear(Vector3.zero, local);
        AssertNear(new Vector3(0.5f, 0.5f, 0f), panel.Pivot);

        // x = 3 is beyond the right edge at 1, so the pivot is held at 1. y = 0.5 in a height of 2
        // gives 0.5 + 0.5 / 2 = 0.75.
        var farRight = camera.WorldToScreenPoint(new Vector3(3f, 0.5f, 0f));
        panel.SetPivotFromScreenPoint(new Vector2(farRight.x, farRight.y), camera);
        AssertNear(new Vector3(1f, 0.75f, 0f), panel.Pivot);
    }

    [Fact]
    public void PivotFromAScreenPointThatMissesUsesTheLocalOrigin()
    {
        var panel = Rect("Panel");
        panel.SizeDelta = new Vector2(100f, 100f);
        // Turned by 90 degrees about y, the panel is edge-on to the view, so the ray through the
        // screen point does not meet its plane. The local point then falls back to zero and the
        // pivot stays at the centre.
        panel.LocalRotation = Quaternion.Euler(0f, 90f, 0f);
        var local = panel.SetPivotFromScreenPoint(new Vector2(10f, 10f), null);
        Assert.Equal(Vector2.zero, local);
        AssertNear(new Vector3(0.5f, 0.5f, 0f), panel.Pivot);
    }
}
