/*
 * Copies a spring joint's settings into a config object, builds a second joint from it on another
 * object, and checks that the ten values arrive unchanged. A null joint must be refused with an
 * argument exception at construction.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Snapshots;

public sealed class SpringJointConfigTests : FoundationTest
{
    [Fact]
    public void JointMadeFromASnapshotCarriesAllTenSettings()
    {
        var host = new HeadlessHost();
        var anchorBody = new SceneObject("Anchor").AddComponent<Rigidbody>();
        var source = new SceneObject("Source").AddComponent<SpringJoint>();
        source.Spring = 42f;
        source.Damper = 0.7f;
        source.MinDistance = 0.5f;
        source.MaxDistance = 1.5f;
        source.AutoConfigureConnectedAnchor = false;
        source.ConnectedBody = anchorBody;
        source.ConnectedAnchor = new Vector3(1, 2, 3);
        // The two anchors hold different vectors so that a swap between them would fail the
        // comparison below.
        source.Anchor = new Vector3(4, 5, 6);
        source.Tolerance = 0.1f;
        source.EnableCollision = true;

        var config = new SpringJointConfig(source);
        var made = config.AddComponent(new SceneObject("Target"));
        host.Step();

        Assert.Equal(42f, config.Spring);
        Assert.Equal(
            (42f, 0.7f, 0.5f, 1.5f, false, anchorBody, new Vector3(1, 2, 3), new Vector3(4, 5, 6), 0.1f, true),
            (made.Spring, made.Damper, made.MinDistance, made.MaxDistance, made.AutoConfigureConnectedAnchor, made.ConnectedBody,
                made.ConnectedAnchor, made.Anchor, made.Tolerance, made.EnableCollision));
        // The test adds no body to the target itself, so this shows that adding the joint brought
        // a Rigidbody along.
        Assert.NotNull(made.GetComponent<Rigidbody>());
    }

    [Fact]
    public void SnapshotOfAMissingJointFails() =>
        Assert.Throws<ArgumentNullException>(() => new SpringJointConfig(null!));
}
