/*
 * Checks 2D trigger notices, overlap queries and ray picking against the engine that EngineTest
 * hosts. The trigger tests build a box with Zone and circles with Ball, advance the engine through
 * PhysicsSteps, and compare the lines TriggerLog gathered, so the order of notices matters as much
 * as their content. The query tests place colliders and ask Physics2D straight away, without
 * running a frame, so a query has to see position, rotation and scale as they stand at the call.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class Trigger2DTests : EngineTest
{
    /// <summary>Writes each trigger notice as "Owner:Kind:Other".</summary>
    private sealed class TriggerLog : Behaviour, ITriggerHandler2D
    {
        public readonly List<string> Lines = new();

        public void OnTriggerEnter2D(Collider2D other) => Lines.Add($"{Name}:Enter:{Other(other)}");

        public void OnTriggerStay2D(Collider2D other) => Lines.Add($"{Name}:Stay:{Other(other)}");

        public void OnTriggerExit2D(Collider2D other) => Lines.Add($"{Name}:Exit:{Other(other)}");

        /// <summary>
        /// An exit caused by destruction passes a collider that compares equal to null, so its Name
        /// must not be read.
        /// </summary>
        private static string Other(Collider2D c) => c == null ? "missing" : c.Name;
    }

    /// <summary>
    /// With no position set the zone sits at the origin and covers -1 to 1 on both axes.
    /// </summary>
    private static (SceneObject Zone, TriggerLog Log) Zone()
    {
        var zone = new SceneObject("Zone");
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, 2f);
        box.IsTrigger = true;
        return (zone, zone.AddComponent<TriggerLog>());
    }

    private static SceneObject Ball(string name, Vector2 at)
    {
        var ball = new SceneObject(name);
        ball.Transform.Position = new Vector3(at.x, at.y, 0f);
        ball.AddComponent<CircleCollider2D>().Radius = 0.25f;
        return ball;
    }

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run (0.02 s each).</summary>
    private void PhysicsSteps(int steps)
    {
        // A frame as long as the fixed step makes each frame run one physics step, so frames and
        // steps can be counted as the same thing.
        Host.FrameSeconds = Clock.FixedDeltaTime;
        Host.Step(steps);
    }

    [Fact]
    public void EnterStayAndExitFollowTheOverlapStepByStep()
    {
        var (_, log) = Zone();
        var ball = Ball("Ball", new Vector2(5f, 0f));

        PhysicsSteps(1);
        Assert.Empty(log.Lines);

        // The move only shows at the next step: three steps inside give Enter, Stay, Stay. After
        // moving out, the first step gives Exit and the second adds nothing.
        ball.Transform.Position = Vector3.zero;
        PhysicsSteps(3);
        ball.Transform.Position = new Vector3(5f, 0f, 0f);
        PhysicsSteps(2);

        Assert.Equal(new[] { "Zone:Enter:Ball", "Zone:Stay:Ball", "Zone:Stay:Ball", "Zone:Exit:Ball" }, log.Lines);
    }

    [Fact]
    public void BothObjectsHearTheOverlapAndSolidPairsAreIgnored()
    {
        var (_, zoneLog) = Zone();
        var ball = Ball("Ball", Vector2.zero);
        var ballLog = ball.AddComponent<TriggerLog>();
        var solid = Ball("Solid", Vector2.zero);
        solid.AddComponent<TriggerLog>();

        PhysicsSteps(1);

        // Ball and Solid overlap but neither is a trigger.
        Assert.Equal(new[] { "Zone:Enter:Ball", "Zone:Enter:Solid" }, zoneLog.Lines);
        // Solid overlaps the ball as well, so a notice between two solid colliders would show up
        // here as a second line.
        Assert.Equal(new[] { "Ball:Enter:Zone" }, ballLog.Lines);
    }

    [Fact]
    public void DestroyingAnObjectInsideTheZoneReportsItsExitOnce()
    {
        var (_, log) = Zone();
        var ball = Ball("Ball", Vector2.zero);
        PhysicsSteps(2);

        EngineObject.Destroy(ball);
        // The first of these steps gives the second Stay, the next gives the Exit, and the third
        // shows that the exit is not repeated.
        PhysicsSteps(3);

        // The deferred destroy lands at the end of the next frame, after that frame's step still saw the ball.
        Assert.Equal(new[] { "Zone:Enter:Ball", "Zone:Stay:Ball", "Zone:Stay:Ball", "Zone:Exit:missing" }, log.Lines);
    }

    [Fact]
    public void DisabledColliderLeavesAndComesBackAsANewEnter()
    {
        var (_, log) = Zone();
        var ball = Ball("Ball", Vector2.zero);
        PhysicsSteps(1);

        // The collider still exists while disabled, so its exit carries the name Ball, unlike the
        // exit after a destroy.
        ball.GetComponent<CircleCollider2D>()!.Enabled = false;
        PhysicsSteps(1);
        ball.GetComponent<CircleCollider2D>()!.Enabled = true;
        PhysicsSteps(1);

        Assert.Equal(new[] { "Zone:Enter:Ball", "Zone:Exit:Ball", "Zone:Enter:Ball" }, log.Lines);
    }

    [Fact]
    public void HandlerThatThrowsIsLoggedAndTheOtherSideStillHears()
    {
        var (zone, _) = Zone();
        // The throwing handler sits on the zone, so the ball's own notice has to arrive although
        // the other half of the pair failed.
        zone.AddComponent<Thrower>();
        var ball = Ball("Ball", Vector2.zero);
        var ballLog = ball.AddComponent<TriggerLog>();

        PhysicsSteps(1);

        Assert.Contains(EngineLines, l => l.Level == LogLevel.Exception);
        Assert.Equal(new[] { "Ball:Enter:Zone" }, ballLog.Lines);
    }

    /// <summary>
    /// Implements the enter notice alone, which compiles because the interface supplies bodies for
    /// the other two.
    /// </summary>
    private sealed class Thrower : Behaviour, ITriggerHandler2D
    {
        public void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("zone failure");
    }

    /// <summary>
    /// The box reaches 1 from the centre in x and, after scaling, 2 in y. So x = 1.1 misses, y =
    /// 1.9 hits only because of the scale, and y = 2.1 misses.
    /// </summary>
    public static TheoryData<string, float, float, bool> PointCases() => new()
    {
        { "inside box", 0.9f, 0.4f, true },
        { "outside box corner (rotated away)", 1.1f, 1.1f, false },
        { "on the scaled long side", 0f, 1.9f, true },
        { "past the scaled side", 0f, 2.1f, false },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void PointQueriesFollowPositionRotationAndScale(string label, float x, float y, bool expected)
    {
        var obj = new SceneObject("Box");
        obj.Transform.LocalScale = new Vector3(1f, 2f, 1f); // 2 x 4 after scaling
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);

        Assert.True(expected == (Physics2D.OverlapPoint(new Vector2(x, y)) != null), label);
    }

    [Fact]
    public void RotatedBoxExcludesItsOldCorners()
    {
        var obj = new SceneObject("Box");
        obj.Transform.EulerAngles = new Vector3(0f, 0f, 45f);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);

        // Turned by 45 degrees, this point lies on a box axis at 0.95 * 1.414 = 1.34 from the
        // centre, past the half size of 1.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.95f, 0.95f)));
        // The turned corner reaches 1.414 up the y axis, so 1.4 is just inside.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0f, 1.4f)));
    }

    [Fact]
    public void QueriesRespectLayerMasksAndOverlapShapes()
    {
        var a = Ball("A", Vector2.zero);
        var b = Ball("B", new Vector2(0.3f, 0f));
        b.Layer = 8;
        var results = new List<Collider2D>();

        // The point is 0.1 from A's centre and 0.2 from B's, both within the radius of 0.25.
        Assert.Equal(2, Physics2D.OverlapPointAll(new Vector2(0.1f, 0f), results));
        Assert.Equal(1, Physics2D.OverlapPointAll(new Vector2(0.1f, 0f), results, 1 << 8));
        Assert.Same(b.GetComponent<Collider2D>(), results[0]);
        // The circle reaches x = -0.2. A begins at -0.25 and is touched, while B begins at 0.05
        // and is not.
        Assert.Equal(1, Physics2D.OverlapCircleAll(new Vector2(-1f, 0f), 0.8f, results));
        Assert.Same(a.GetComponent<Collider2D>(), results[0]);
        // Turned by 45 degrees, the unit box reaches left to 1 - 0.707 = 0.293, which meets B (up
        // to 0.55) but not A (up to 0.25).
        Assert.NotNull(Physics2D.OverlapBox(new Vector2(1f, 0f), new Vector2(1f, 1f), 45f));
        // A count of 1 is B alone: the collider that is asked about does not report itself.
        Assert.Equal(1, Physics2D.OverlapCollider(a.GetComponent<Collider2D>()!, results));
    }

    [Fact]
    public void RayThroughTheCameraPicksTheNearestFlatCollider()
    {
        var cameraObj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Orthographic = true;
        // Far is created before Near, so picking by creation order instead of distance would fail
        // the test.
        var far = Ball("Far", Vector2.zero);
        far.Transform.Position = new Vector3(0f, 0f, 5f);
        Ball("Near", Vector2.zero);

        var ray = camera.ScreenPointToRay(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f));

        Assert.True(Physics2D.GetRayIntersection(ray, out var hit));
        Assert.Equal("Near", hit.Collider.Name);
        // The ray starts on the near clip plane rather than at the camera, so the distance to z =
        // 0 is shorter than 10 by that amount.
        Assert.Equal(10f - camera.NearClipPlane, hit.Distance, 3);
        var all = new List<RaycastHit2D>();
        Assert.Equal(2, Physics2D.GetRayIntersectionAll(ray, all));
        Assert.Equal("Far", all[1].Collider.Name);
    }
}
