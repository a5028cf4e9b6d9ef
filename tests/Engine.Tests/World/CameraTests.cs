/*
 * Checks the camera's conversions between world, screen and viewport space, its picking rays, its
 * viewport rectangle and the choice of the main camera. MakeCamera supplies a tagged camera with a
 * given pose and projection, and Near compares points by distance, since the matrix arithmetic is
 * not exact. Screen and viewport points carry the depth along the camera's forward axis in z,
 * which is what makes the conversions reversible.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class CameraTests : EngineTest
{
    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler)
    {
        var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return camera;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        // The tolerance limits the length of the whole difference, not each component, and the
        // limit itself fails.
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The values are the projection, the sideways and upward offset in camera space, and the
    /// depth. Both projections get off-centre points, because a centred one would hide scale
    /// errors.
    /// </summary>
    public static TheoryData<bool, float, float, float> RoundTripCases() => new()
    {
        { true, 0f, 0f, 10f },
        { true, 3f, -4f, 2f },
        { false, 0f, 0f, 10f },
        { false, 1.5f, 2f, 7f },
        { false, -3f, 1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void WorldScreenAndViewportRoundTripBackToTheSamePoint(bool orthographic, float x, float y, float depth)
    {
        var camera = MakeCamera(orthographic, new Vector3(1f, 2f, -10f), new Vector3(10f, 30f, 0f));
        // Building the point in the camera's rotated frame makes the third value the expected
        // screen depth, whatever the camera's position and rotation.
        var world = camera.Transform.Position + camera.Transform.Rotation * new Vector3(x, y, depth);

        var screen = camera.WorldToScreenPoint(world);
        Assert.Equal(depth, screen.z, 3);
        Near(world, camera.ScreenToWorldPoint(screen));

        var viewport = camera.WorldToViewportPoint(world);
        Near(world, camera.ViewportToWorldPoint(viewport));
        Near(screen, camera.ViewportToScreenPoint(viewport));
    }

    [Fact]
    public void OrthographicViewMapsItsEdgesToTheScreenEdges()
    {
        var camera = MakeCamera(true, new Vector3(0f, 0f, -10f), Vector3.zero);
        camera.OrthographicSize = 5f;
        var aspect = (float)Screen.Width / Screen.Height;

        // The size is half the view's height, so the top right corner is 5 up and 5 times the
        // aspect across; z is 10 because the camera stands at -10.
        Near(new Vector3(Screen.Width, Screen.Height, 10f), camera.WorldToScreenPoint(new Vector3(5f * aspect, 5f, 0f)));
        Near(new Vector3(0f, 0f, 10f), camera.WorldToScreenPoint(new Vector3(-5f * aspect, -5f, 0f)));
        Near(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 10f), camera.WorldToScreenPoint(Vector3.zero));
    }

    [Fact]
    public void PerspectiveTopEdgeFollowsTheFieldOfView()
    {
        var camera = MakeCamera(false, Vector3.zero, Vector3.zero);
        camera.FieldOfView = 90f;
        // At distance 4 a 90 degree view is 8 units high.
        Near(new Vector3(0.5f, 1f, 4f), camera.WorldToViewportPoint(new Vector3(0f, 4f, 4f)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScreenRayStartsOnTheNearPlaneAndPassesThroughTheWorldPoint(bool orthographic)
    {
        var camera = MakeCamera(orthographic, new Vector3(0f, 1f, -10f), new Vector3(0f, 20f, 0f));
        var world = camera.Transform.Position + camera.Transform.Rotation * new Vector3(1f, -2f, 8f);

        var ray = camera.ScreenPointToRay(camera.WorldToScreenPoint(world));

        Assert.Equal(camera.NearClipPlane, camera.WorldToViewportPoint(ray.origin).z, 3);
        // The dot product is the distance along the ray as long as the direction has unit length.
        // GetPoint then gives the nearest point on the line, which equals the world point only if
        // the ray passes through it.
        var along = Vector3.Dot(world - ray.origin, ray.direction);
        Near(world, ray.GetPoint(along));
        if (orthographic)
            Near(camera.Transform.Forward, ray.direction);
    }

    [Fact]
    public void ViewportRectPlacesTheCameraOnPartOfTheScreen()
    {
        var camera = MakeCamera(true, new Vector3(0f, 0f, -10f), Vector3.zero);
        // The rectangle spans x 0.5 to 1 and y 0 to 0.5, so its centre falls at 0.75 and 0.25 of
        // the screen. Halving both sides leaves the aspect unchanged.
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);

        var centre = camera.WorldToScreenPoint(Vector3.zero);

        Near(new Vector3(Screen.Width * 0.75f, Screen.Height * 0.25f, 10f), centre);
        Assert.Equal((float)Screen.Width / Screen.Height, camera.Aspect, 4);
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledTaggedCamera()
    {
        // Created before the tagged cameras, so picking the first camera regardless of tag would
        // fail.
        var untagged = new SceneObject("Plain").AddComponent<Camera>();
        var first = MakeCamera(true, Vector3.zero, Vector3.zero);
        var second = MakeCamera(false, Vector3.zero, Vector3.zero);

        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        // The disabled camera and the one on an inactive object both leave the list, so only the
        // untagged one is counted.
        Assert.Equal(1, Camera.AllCamerasCount);
        Assert.Same(untagged, Camera.GetCamera(0));
    }
}
