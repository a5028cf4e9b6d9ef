/*
 * Applies stored force, explosion and spring joint settings to rigid bodies and reads the
 * resulting motion. A force changes no velocity until the headless host runs a step, so the tests
 * queue their forces, call host.Step and then assert. Most use VelocityChange, under which the
 * velocity equals the force whatever the mass. The effectiveness tests also check that IsEffective
 * and the conversion to bool agree.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Snapshots;

public sealed class ForceSnapshotTests : FoundationTest
{
    /// <summary>
    /// Each test instance gets its own host with a frame of 0.02 seconds.
    /// </summary>
    private readonly HeadlessHost host = new(0.02f);

    private static Rigidbody Body(string name = "Body")
    {
        var body = new SceneObject(name).AddComponent<Rigidbody>();
        // With gravity on, a body given no force would still gain velocity, and the comparisons
        // with zero would fail.
        body.UseGravity = false;
        return body;
    }

    /// <summary>
    /// A length of 0.0000001 counts as zero, and one NaN component is enough to rule out a force
    /// whose z alone would be effective.
    /// </summary>
    public static TheoryData<Vector3, bool> ForceEffectiveness => new()
    {
        { Vector3.zero, false },
        { new Vector3(0f, 0f, 0.0000001f), false },
        { new Vector3(float.NaN, 0f, 1f), false },
        { new Vector3(0f, 0f, 1f), true },
        { new Vector3(-2f, 0f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(ForceEffectiveness))]
    public void ForceIsEffectiveOnlyWhenNotZeroAndNotNaN(Vector3 force, bool effective)
    {
        var config = new ForceConfig(force, ForceMode.VelocityChange);
        var body = Body();

        config.AddForce(body);
        host.Step();

        Assert.Equal(effective, config.IsEffective);
        Assert.Equal(effective, (bool)config);
        // The body must agree with the flag, so an ineffective force is not passed on; a NaN would
        // otherwise spoil the velocity.
        Assert.Equal(effective, body.Velocity != Vector3.zero);
    }

    [Fact]
    public void ForceWithoutPositionActsOnTheCentreAndOneWithAPositionAlsoTurns()
    {
        var plain = Body("Plain");
        var offCentre = Body("OffCentre");
        var push = new Vector3(0f, 0f, 1f);

        new ForceConfig(push, ForceMode.VelocityChange).AddForce(plain);
        // Pushing along z at a point 1 to the side along x makes a torque about y, so this body
        // turns as well as moves.
        new ForceConfig(push, new Vector3(1f, 0f, 0f), ForceMode.VelocityChange).AddForce(offCentre);
        // A missing body is ignored without an exception.
        new ForceConfig(push).AddForce(null!);
        host.Step();

        // A NaN position stands for "no position given", since zero is a valid point to push at.
        Assert.True(float.IsNaN(new ForceConfig(push).position.x));
        Assert.Equal(ForceMode.Force, new ForceConfig(push, Vector3.one).mode);
        Assert.Equal(push, plain.Velocity);
        Assert.Equal(Vector3.zero, plain.AngularVelocity);
        Assert.Equal(push, offCentre.Velocity);
        Assert.NotEqual(Vector3.zero, offCentre.AngularVelocity);
    }

    /// <summary>
    /// Either a positive force or a positive lift is enough: force 0 with lift 0.5 counts, force -1
    /// without lift does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(-1f, 0f, false)]
    [InlineData(0f, 0.5f, true)]
    [InlineData(3f, 0f, true)]
    public void ExplosionIsEffectiveWithAPositivePushOrLift(float force, float upwards, bool effective)
    {
        var config = new ExplosionForceConfig(force, 10f) { upwardsModifier = upwards };
        Assert.Equal(effective, config.IsEffective);
        Assert.Equal(effective, (bool)config);
    }

    [Fact]
    public void ExplosionPushesFromTheStoredOrTheGivenPosition()
    {
        var fromStored = Body("Stored");
        var fromGiven = Body("Given");
        // The body at the origin is pushed away from x = -1, giving +4 along x.
        var config = new ExplosionForceConfig(4f, 0f) { position = new Vector3(-1f, 0f, 0f), mode = ForceMode.VelocityChange };
        var idle = new ExplosionForceConfig(0f, 0f) { mode = ForceMode.VelocityChange };
        var untouched = Body("Untouched");

        config.Add(fromStored);
        // The position passed in takes the place of the stored one: a blast from above drives the
        // body down at 4.
        config.Add(fromGiven, new Vector3(0f, 1f, 0f));
        idle.Add(untouched);
        host.Step();

        Assert.Equal(new Vector3(4f, 0f, 0f), fromStored.Velocity);
        Assert.Equal(new Vector3(0f, -4f, 0f), fromGiven.Velocity);
        Assert.Equal(Vector3.zero, untouched.Velocity);
        Assert.Equal(Vector3.zero, new ExplosionForceConfig(1f, 2f).position);
    }

    [Fact]
    public void SpringJointConfigCopiesAJointAndMakesAnEqualOne()
    {
        var other = Body("Other");
        // Distinct values on both sides of the copy matter, because a setting left at its default
        // could be lost without the equality check noticing.
        var source = Body("Source").SceneObject.AddComponent<SpringJoint>();
        source.Spring = 7f;
        source.Damper = 0.5f;
        source.MinDistance = 1f;
        source.MaxDistance = 2f;
        source.AutoConfigureConnectedAnchor = false;
        source.ConnectedBody = other;
        source.ConnectedAnchor = new Vector3(1f, 2f, 3f);
        source.Anchor = new Vector3(0f, 1f, 0f);
        source.Tolerance = 0.1f;
        source.EnableCollision = true;

        var config = new SpringJointConfig(source);
        var target = new SceneObject("Target");
        var joint = config.AddComponent(target);

        Assert.Equal(7f, config.Spring);
        Assert.Same(target, joint.SceneObject);
        // The target started without a rigid body, so adding the joint must also supply one.
        Assert.NotNull(target.GetComponent<Rigidbody>());
        // Reading the new joint back closes the round trip from joint to config to joint to
        // config.
        Assert.Equal(config, new SpringJointConfig(joint));
        Assert.Throws<ArgumentNullException>(() => new SpringJointConfig(null!));
        Assert.Throws<ArgumentNullException>(() => config.AddComponent(null!));
    }

    [Fact]
    public void SpringJointFromConfigKeepsAnAnchorThatIsNotAutoConfigured()
    {
        var config = new SpringJointConfig { spring = 10f, autoConfigureConnectedAnchor = false, connectedAnchor = new Vector3(0f, 5f, 0f) };
        var joint = config.AddComponent(new SceneObject("Hung"));
        // Without gravity, the upward velocity checked below can come only from the spring.
        joint.GetComponent<Rigidbody>()!.UseGravity = false;

        // Several steps give the joint time to overwrite the anchor if it were wrongly configured
        // automatically, and let the spring pull the body toward the point 5 above.
        host.Step(3);

        Assert.Equal(new Vector3(0f, 5f, 0f), joint.ConnectedAnchor);
        Assert.True(joint.GetComponent<Rigidbody>()!.Velocity.y > 0f);
    }
}
