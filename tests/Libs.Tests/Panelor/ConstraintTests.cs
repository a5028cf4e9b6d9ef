/*
 * Covers the components that tie one object's placement to another: a UI marker over a world
 * target, a world object drawn to a UI slot, a rectangle easing onto another, and anchors
 * absorbing their offsets. The tests build a small scene, advance it with Host.Step or
 * Host.StepUntil, and then compare positions and the reported faults. Expected numbers rest on a
 * 1080 by 1920 canvas and a camera for which 192 pixels are one world unit. Where easing is
 * involved, StepUntil gets a frame limit and the final value is compared with a tolerance.
 */
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Panelor;

public sealed class ConstraintTests : PanelorTest
{
    /// <summary>
    /// Expected positions are measured from the canvas centre: x = (vx - 0.5) * 1080 and y = (vy -
    /// 0.5) * 1920. For (0.25, 0.75) this gives -270 and 480.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(1f, 1f, 540f, 960f)]
    [InlineData(0f, 0f, -540f, -960f)]
    [InlineData(0.25f, 0.75f, -270f, 480f)]
    public void WorldConstraintPinsItsRectangleOverTheTargetOnACameraCanvas(float vx, float vy, float x, float y)
    {
        var camera = MakeCamera();
        var canvas = MakeCanvas(camera);
        // The marker starts away from the centre so that the (0, 0) case cannot pass without the
        // constraint moving it.
        var marker = MakeRect("Marker", canvas.Transform, new Vector2(13, 17), new Vector2(50, 50));
        var constraint = marker.SceneObject.AddComponent<WorldConstraint>();
        var target = Make("Building");
        target.Transform.Position = camera.ViewportToWorldPoint(new Vector3(vx, vy, 10f));
        Host.Step();
        // The expected offsets are fractions of this size, so a different canvas size would make
        // the later assertions meaningless.
        Assert.Equal(new Vector2(1080, 1920), canvas.RectTransform.SizeDelta);

        constraint.Target = target;
        Host.Step();

        Assert.Equal(x, marker.AnchoredPosition.x, 2);
        Assert.Equal(y, marker.AnchoredPosition.y, 2);
        Assert.Equal(new Vector2(x, y).x, WorldConstraint.WorldToAnchoredPosition(camera, canvas, target.Transform.Position).x, 2);
        Assert.Empty(Faults());
    }

    [Fact]
    public void WorldConstraintOnAnOverlayCanvasFailsEveryFrameWhileItsTargetIsSet()
    {
        MakeCamera();
        var canvas = MakeCanvas();
        var marker = MakeRect("Marker", canvas.Transform, Vector2.zero, new Vector2(50, 50));
        var constraint = marker.SceneObject.AddComponent<WorldConstraint>();
        Host.Step(3);
        Assert.Empty(Faults());

        constraint.Target = Make("Building");
        // Clearing here limits the count to the three frames that follow, which must give one
        // fault each.
        Lines.Clear();
        Host.Step(3);

        var faults = Faults();
        Assert.Equal(3, faults.Count);
        Assert.All(faults, f => Assert.Contains(WorldConstraint.OnlyCameraSpaceCanvasesFor + constraint, f));
        Assert.Equal(Vector2.zero, marker.AnchoredPosition);
        // The static conversion refuses an overlay canvas as well, with a message that names no
        // component because none is involved.
        var error = Assert.Throws<InvalidOperationException>(() => WorldConstraint.WorldToAnchoredPosition(Camera.Main!, canvas, Vector3.zero));
        Assert.Equal(WorldConstraint.OnlyCameraSpaceCanvases, error.Message);
    }

    [Fact]
    public void WorldConstraintWithoutTargetDoesNothingAndReportsNothing()
    {
        var canvas = MakeCanvas(MakeCamera());
        var marker = MakeRect("Marker", canvas.Transform, new Vector2(5, 6), new Vector2(50, 50));
        var constraint = marker.SceneObject.AddComponent<WorldConstraint>();
        Host.Step(3);

        Assert.Empty(Faults());
        Assert.Equal(new Vector2(5, 6), marker.AnchoredPosition);
        // Frames pass silently without a target, but a direct call to UpdatePosition throws. Code
        // that calls it by hand must set Target first.
        var error = Assert.Throws<InvalidOperationException>(constraint.UpdatePosition);
        Assert.Equal(WorldConstraint.TargetNotSet + constraint, error.Message);
    }

    /// <summary>An overlay rectangle at the screen centre (world (0, 0) for the camera) and a constrained object.</summary>
    private (RectTransform Target, UIConstraint Constraint, List<int> Arrivals) UiConstraintFixture(Vector3 start)
    {
        MakeCamera();
        var canvas = MakeCanvas();
        var target = MakeRect("Slot", canvas.Transform, Vector2.zero, new Vector2(100, 100));
        var moved = Make("Coin");
        moved.Transform.Position = start;
        var constraint = moved.AddComponent<UIConstraint>();
        var arrivals = new List<int>();
        // Storing the frame number of each arrival lets the tests count how often Reached was
        // raised.
        constraint.Reached.AddListener(_ => arrivals.Add(Clock.FrameCount));
        // One frame passes before the target is set, so the constraint first runs idle and begins
        // its approach from the given start.
        Host.Step();
        constraint.Target = target;
        return (target, constraint, arrivals);
    }

    [Fact]
    public void UiConstraintArrivesOnceExactlyOnThePointAndAgainAfterThePointMoves()
    {
        var (target, constraint, arrivals) = UiConstraintFixture(new Vector3(2f, 1f, 0f));

        Host.StepUntil(() => arrivals.Count == 1, 120);
        Assert.Equal(new Vector3(0f, 0f, 0f), constraint.Transform!.Position);
        // The start (2, 1) is sqrt(5) away from the origin. Delta still holds that distance after
        // arrival, so it is not the distance left to go.
        Assert.Equal(MathF.Sqrt(5f), constraint.Delta, 4);
        // Staying on the point for ten more frames must not raise Reached again.
        Host.Step(10);
        Assert.Single(arrivals);

        // 192 pixels are one world unit for this camera.
        target.AnchoredPosition = new Vector2(192f, 0f);
        Host.Step();
        // A moved target has to clear the reached state within one frame, otherwise the second
        // arrival would never be raised.
        Assert.False(constraint.WasReached);
        Host.StepUntil(() => arrivals.Count == 2, 120);
        Assert.Equal(1f, constraint.Transform!.Position.x, 4);
        Assert.Empty(Faults());
    }

    [Fact]
    public void UiConstraintThatStartsOnItsPointReportsNoErrorAndStillFollowsLaterMoves()
    {
        // Start and target point coincide, so the distance to cover is zero. The arrival must
        // still be raised once, without a fault from that zero distance.
        var (target, constraint, arrivals) = UiConstraintFixture(Vector3.zero);

        Host.Step(5);
        Assert.Single(arrivals);
        Assert.Empty(Faults());

        target.AnchoredPosition = new Vector2(0f, -384f);
        Host.StepUntil(() => arrivals.Count == 2, 120);

        // 384 pixels down at 192 pixels per unit is -2 world units.
        Assert.Equal(-2f, constraint.Transform!.Position.y, 4);
        Assert.Empty(Faults());
    }

    [Fact]
    public void CopyRectTransformEasesOntoAnActiveTargetAndIgnoresAnInactiveOne()
    {
        var canvas = MakeCanvas();
        var follower = MakeRect("Follower", canvas.Transform, new Vector2(-200, 0), new Vector2(50, 50));
        var copy = follower.SceneObject.AddComponent<CopyRectTransform>();
        var target = MakeRect("Target", canvas.Transform, new Vector2(300, 100), new Vector2(120, 80));
        target.SceneObject.SetActive(false);
        copy.Target = target;
        // Ten frames with an inactive target must leave both position and size alone, although
        // Target is already assigned.
        Host.Step(10);
        Assert.Equal(new Vector2(-200, 0), follower.AnchoredPosition);
        Assert.Equal(new Vector2(50, 50), follower.SizeDelta);

        target.SceneObject.SetActive(true);
        Host.Step();
        Assert.NotEqual(new Vector2(-200, 0), follower.AnchoredPosition);
        // The layout form of the smoothing blends by the frame delta, so it closes most of the gap over seconds.
        Host.StepUntil(() => MathF.Abs(follower.Position.x - target.Position.x) < 0.05f, 1200);
        Assert.Equal(target.Position.x, follower.Position.x, 1);
        Assert.Equal(target.Position.y, follower.Position.y, 1);
        Assert.Equal(120f, follower.Rect.width, 1);
        Assert.Equal(80f, follower.Rect.height, 1);
    }

    /// <summary>
    /// Each offset is divided by the parent's size: 10 / 200 and 20 / 400 both give 0.05, and the
    /// upper anchors become 1 - 0.05 = 0.95. With a parent width of 0 the anchors stay put on both
    /// axes, even though the height is 400, yet the offsets are still zeroed.
    /// </summary>
    [Theory]
    [InlineData(200f, 400f, 0.05f, 0.05f, 0.95f, 0.95f)]
    [InlineData(0f, 400f, 0f, 0f, 1f, 1f)]
    public void AnchorsTakeUpTheOffsetsAndTheOffsetsBecomeZero(float w, float h, float minX, float minY, float maxX, float maxY)
    {
        var canvas = MakeCanvas();
        var parent = MakeRect("Parent", canvas.Transform, Vector2.zero, new Vector2(w, h));
        var child = MakeRect("Child", parent, Vector2.zero, Vector2.zero);
        child.AnchorMin = Vector2.zero;
        child.AnchorMax = Vector2.one;
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-10, -20);
        var constraints = child.SceneObject.AddComponent<AnchorsConstraints>();

        constraints.ApplyConstaints();

        Assert.Equal(minX, child.AnchorMin.x, 5);
        Assert.Equal(minY, child.AnchorMin.y, 5);
        Assert.Equal(maxX, child.AnchorMax.x, 5);
        Assert.Equal(maxY, child.AnchorMax.y, 5);
        Assert.Equal(Vector2.zero, child.OffsetMin);
        Assert.Equal(Vector2.zero, child.OffsetMax);
        // Applying the change also enters the component in the static IgnoreChanged collection.
        Assert.Contains(constraints, AnchorsConstraints.IgnoreChanged);
    }
}
