/*
 * Checks the parts of the UI that meet the 3D world: a canvas placed in front of a camera,
 * colliders that receive pointer events, and text laid out in world space. The pointer tests
 * attach ClickRecorder to their targets, click a screen point and compare the recorded events
 * through TakeEvents. MakeCamera supplies the same camera position for both projections, so the
 * expected world positions hold for either.
 */
namespace Spinhold.Engine.Tests.UI;

public sealed class CameraCanvasTests : UiTest
{
    private static Camera MakeCamera(bool orthographic)
    {
        var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        // Ten units back on z, looking along positive z. Expected depths below are counted from
        // here.
        obj.Transform.Position = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5;
        return camera;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CameraCanvasFillsTheViewAndItsWidgetsAreHitThroughTheCamera(bool orthographic)
    {
        var camera = MakeCamera(orthographic);
        var canvas = MakeCanvas();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 20;
        var corner = MakeImage(canvas.Transform, "Corner", Vector2.zero, new Vector2(100, 100));
        corner.SceneObject.AddComponent<ClickRecorder>();
        Host.Step();

        // The plane distance is measured from the camera: -10 + 20 = 10.
        Assert.Equal(new Vector3(0, 0, 10), canvas.Transform.Position);
        // Half the canvas size from its centre is the upper-right corner, which must project to
        // the screen's own corner at 1080 × 1920 if the canvas fills the view exactly.
        var s = canvas.WorldToScreen(canvas.RectTransform.TransformPoint(new Vector3(540, 960, 0)));
        Assert.Equal(1080f, s.x, 2);
        Assert.Equal(1920f, s.y, 2);
        Click(new Vector2(50, 50));
        Assert.Equal(["Corner:Down", "Corner:Up", "Corner:Click"], TakeEvents());
        // The press must carry the canvas's camera, which handlers need to turn screen points into
        // positions on the canvas.
        Assert.Same(camera, EventSystem.FindPointer(EventSystem.MousePointerId)!.PressEventCamera);
    }

    [Fact]
    public void WorldRaycasterDeliversEventsToTheNearest2DColliderAfterTheCanvases()
    {
        var camera = MakeCamera(true);
        camera.SceneObject.AddComponent<WorldRaycaster>();
        // The farther object is created first, so picking the near one cannot come from creation
        // order. From the camera at z -10 they are 15 and 11 units away.
        var far = new SceneObject("Far", typeof(BoxCollider2D), typeof(ClickRecorder));
        far.Transform.Position = new Vector3(0, 0, 5);
        var near = new SceneObject("Near", typeof(BoxCollider2D), typeof(ClickRecorder));
        near.Transform.Position = new Vector3(0, 0, 1);
        Host.Step();

        Click(new Vector2(540, 960));
        Assert.Equal(["Near:Down", "Near:Up", "Near:Click"], TakeEvents());
        var hit = EventSystem.FindPointer(EventSystem.MousePointerId)!.PressRaycast;
        Assert.Equal(new Vector3(0, 0, 1), hit.WorldPosition);

        // An overlay widget over the same point takes the press instead.
        var canvas = MakeCanvas();
        MakeImage(canvas.Transform, "Widget", new Vector2(500, 900), new Vector2(100, 100)).SceneObject.AddComponent<ClickRecorder>();
        Host.Step();
        Click(new Vector2(540, 960));
        Assert.Equal(["Widget:Down", "Widget:Up", "Widget:Click"], TakeEvents());
        Assert.True(EventSystem.IsPointerOver());
    }

    [Fact]
    public void WorldTextLaysOutAroundItsAnchor()
    {
        var text = new SceneObject("Label").AddComponent<WorldText>();
        text.Text = "ab";
        text.FontSize = 100;
        text.Anchor = TextAnchor.LowerLeft;
        var run = Assert.Single(text.Runs);
        // With a lower-left anchor the single line starts at x 0 and its top is one line height
        // above the anchor, so run positions mark the upper-left of the text.
        Assert.Equal(new Vector2(0, 100 * TextMetrics.LineHeightFactor), run.Position);
        text.Anchor = TextAnchor.MiddleCenter;
        // Centring moves the run left by half the measured width, read from the text itself so
        // that the check does not depend on glyph widths.
        Assert.Equal(-text.Size.x / 2, Assert.Single(text.Runs).Position.x, 3);
        Assert.Equal(0.01f, text.UnitScale);
    }
}
