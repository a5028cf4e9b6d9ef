/*
 * Checks rigid body motion and spring joints by stepping the host and comparing velocity, position
 * and rotation with values worked out by hand. Body creates the object and sets the frame length
 * to one fixed step, so simulated time is the number of host steps times Step. A test applies
 * forces, moves or joint settings first, steps the host, and then reads the outcome. Where the
 * exact value would depend on details the test does not set, only the sign or a tolerance is
 * checked.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class RigidbodyTests : EngineTest
{
    private const float Step = Clock.DefaultFixedDeltaTime;

    /// <summary>
    /// Gravity is off by default so that only what a test applies can move the body. It also sets
    /// Host.FrameSeconds, so create a body before stepping.
    /// </summary>
    private Rigidbody Body(Vector3 at, float mass = 2f, bool gravity = false)
    {
        var obj = new SceneObject("Body");
        obj.Transform.Position = at;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        Host.FrameSeconds = Step;
        return body;
    }

    /// <summary>
    /// Expected speeds are 0.1, 0.2, 5 and 10. Force and Impulse divide by the mass, while Force
    /// and Acceleration act over the length of the step.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes() => new()
    {
        // Mass 2, push 10 along x, one 0.02 s step.
        { ForceMode.Force, 10f / 2f * Step },
        { ForceMode.Acceleration, 10f * Step },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void EachForceModeChangesVelocityAsItSaysOverOneStep(ForceMode mode, float expectedSpeed)
    {
        var body = Body(Vector3.zero);

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        Host.Step();

        Assert.Equal(expectedSpeed, body.Velocity.x, 4);
        // Position moves with the velocity already updated in this step: for Force, 0.1 * 0.02 =
        // 0.002. Using the old velocity would leave it at 0.
        Assert.Equal(expectedSpeed * Step, body.Position.x, 5);

        // A force lasts one step only.
        Host.Step();
        Assert.Equal(expectedSpeed, body.Velocity.x, 4);
    }

    [Fact]
    public void GravityAcceleratesOnlyBodiesThatUseIt()
    {
        var falling = Body(Vector3.zero, gravity: true);
        var floating = Body(Vector3.zero);

        Host.Step(10);

        // Ten steps of 0.02 s give -9.81 * 0.2 = -1.962.
        Assert.Equal(-9.81f * Step * 10, falling.Velocity.y, 3);
        Assert.True(falling.Position.y < 0);
        Assert.Equal(Vector3.zero, floating.Velocity);
        Assert.Equal(Vector3.zero, floating.Position);
    }

    [Fact]
    public void KinematicBodyIgnoresForcesAndMovesOnlyWhenTold()
    {
        var body = Body(Vector3.zero, gravity: true);
        body.IsKinematic = true;

        body.AddForce(Vector3.one, ForceMode.VelocityChange);
        // The move reaches its target in one step, yet Velocity must stay zero, despite both the
        // push and gravity.
        body.MovePosition(new Vector3(1f, 2f, 3f));
        Host.Step();

        Assert.Equal(Vector3.zero, body.Velocity);
        Assert.Equal(new Vector3(1f, 2f, 3f), body.Position);
        // A further step must not repeat the move or let the body drift.
        Host.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), body.Position);
    }

    [Fact]
    public void ForceOffTheCentreAlsoTurnsTheBody()
    {
        var body = Body(Vector3.zero);

        // The linear part is the same as for a push at the centre, 10 / 2 = 5. The offset adds a
        // torque of (1,0,0) x (0,10,0) = (0,0,10), so the turn is about +z.
        body.AddForceAtPosition(new Vector3(0f, 10f, 0f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        Host.Step();

        Assert.Equal(5f, body.Velocity.y, 4);
        Assert.True(body.AngularVelocity.z > 0, body.AngularVelocity.ToString());
        Assert.True(body.Rotation.eulerAngles.z > 0);
    }

    /// <summary>
    /// The push is scaled by 1 - distance / radius: at distance 2 of 4 that leaves half, 5.
    /// Distance 5 is outside the radius and gives 0, while radius 0 means no falloff, so the full
    /// 10 arrives.
    /// </summary>
    public static TheoryData<float, float, float> Explosions() => new()
    {
        // body z, radius, expected speed (force 10, mass 1, impulse)
        { 2f, 4f, 5f },
        { 5f, 4f, 0f },
        { 5f, 0f, 10f },
    };

    [Theory]
    [MemberData(nameof(Explosions))]
    public void ExplosionFallsOffLinearlyToItsRadius(float z, float radius, float expected)
    {
        var body = Body(new Vector3(0f, 0f, z), mass: 1f);

        body.AddExplosionForce(10f, Vector3.zero, radius, 0f, ForceMode.Impulse);
        Host.Step();

        Assert.Equal(expected, body.Velocity.z, 3);
    }

    [Fact]
    public void UpwardsModifierLiftsTheBody()
    {
        var body = Body(new Vector3(0f, 0f, 2f), mass: 1f);

        // Radius 0 rules out falloff, so the modifier of 2 is all that tilts the push upwards; it
        // must still drive the body away along z.
        body.AddExplosionForce(10f, Vector3.zero, 0f, 2f, ForceMode.Impulse);
        Host.Step();

        Assert.True(body.Velocity.y > 0);
        Assert.True(body.Velocity.z > 0);
    }

    [Fact]
    public void MovePositionFromThePhysicsStepAppliesInThatStep()
    {
        var body = Body(Vector3.zero);
        body.SceneObject.AddComponent<Mover>();
        Host.Step(); // the mover starts after this frame's step

        Host.Step();

        // Only the second step runs the Mover, so a move applied one step late would still show
        // zero here.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), body.Position);
    }

    private sealed class Mover : Behaviour
    {
        protected override void OnPhysicsStep()
        {
            var body = GetComponent<Rigidbody>()!;
            // Clears any leftover speed, so the move of 0.5 is the only displacement in the step.
            body.Velocity = Vector3.zero;
            body.MovePosition(body.Position + new Vector3(0.5f, 0f, 0f));
        }
    }

    [Fact]
    public void SpringPullsTheBodyTowardItsWorldAnchorAndSettles()
    {
        var body = Body(new Vector3(3f, 0f, 0f), mass: 1f);
        var joint = body.SceneObject.AddComponent<SpringJoint>();
        // Switched off so that the anchor set next is kept; configured automatically, it would be
        // the body's own start and the spring would not pull. With no connected body, the anchor
        // is a point in the world.
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = Vector3.zero;
        joint.Spring = 50f;
        joint.Damper = 5f;

        Host.Step();
        Assert.True(body.Velocity.x < 0, body.Velocity.ToString());

        // 500 steps are 10 s of simulated time, enough for the damper to quiet the swing from 3
        // units down to below 0.1.
        Host.Step(500);
        Assert.True(body.Position.magnitude < 0.1f, body.Position.ToString());
    }

    [Fact]
    public void SpringToAKinematicBodyFollowsThatBody()
    {
        var body = Body(Vector3.zero, mass: 1f);
        var target = Body(Vector3.zero, mass: 1f);
        target.IsKinematic = true;
        var joint = body.SceneObject.AddComponent<SpringJoint>();
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedBody = target;
        joint.Spring = 50f;
        joint.Damper = 5f;

        // Both bodies start at the same place, so the spring has nothing to pull until the target
        // is moved by hand.
        target.Position = new Vector3(0f, 2f, 0f);
        Host.Step(500);

        Assert.True(Vector3.Distance(target.Position, body.Position) < 0.1f, body.Position.ToString());
        // The target is kinematic, so the spring's pull on it must have no effect.
        Assert.Equal(new Vector3(0f, 2f, 0f), target.Position);
    }

    [Fact]
    public void AutoConfiguredSpringStartsAtRest()
    {
        var body = Body(new Vector3(3f, 0f, 0f), mass: 1f);
        var joint = body.SceneObject.AddComponent<SpringJoint>();

        Host.Step(20);

        // Left to itself, the joint takes the body's starting position as its anchor, so 20 steps
        // must not move the body at all.
        Assert.Equal(new Vector3(3f, 0f, 0f), joint.ConnectedAnchor);
        Assert.Equal(new Vector3(3f, 0f, 0f), body.Position);
    }

    [Fact]
    public void InactiveBodyIsNotSimulated()
    {
        var body = Body(Vector3.zero, gravity: true);
        // Deactivated before the first step and with gravity on, so any simulation at all would
        // show up as velocity.
        body.SceneObject.SetActive(false);

        Host.Step(5);

        Assert.False(body.IsSimulated);
        Assert.Equal(Vector3.zero, body.Velocity);
    }
}
