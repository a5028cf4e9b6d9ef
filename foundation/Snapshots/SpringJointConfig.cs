using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>The settings of a spring joint, kept as data so that new joints can be made from them.</summary>
[Serializable]
public struct SpringJointConfig
{
    public float spring;
    public float damper;
    public float minDistance;
    public float maxDistance;
    public bool autoConfigureConnectedAnchor;
    public Rigidbody? connectedBody;
    public Vector3 connectedAnchor;
    public Vector3 anchor;
    public float tolerance;
    public bool enableCollision;

    /// <summary>The ten settings of <paramref name="joint"/>; a missing joint fails.</summary>
    public SpringJointConfig(SpringJoint joint)
    {
        if (joint == null)
            throw new ArgumentNullException(nameof(joint));
        spring = joint.Spring;
        damper = joint.Damper;
        minDistance = joint.MinDistance;
        maxDistance = joint.MaxDistance;
        autoConfigureConnectedAnchor = joint.AutoConfigureConnectedAnchor;
        connectedBody = joint.ConnectedBody;
        connectedAnchor = joint.ConnectedAnchor;
        anchor = joint.Anchor;
        tolerance = joint.Tolerance;
        enableCollision = joint.EnableCollision;
    }

    public readonly float Spring => spring;

    /// <summary>Adds a new spring joint to <paramref name="sceneObject"/> with these settings and returns it.</summary>
    public readonly SpringJoint AddComponent(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var joint = sceneObject.AddComponent<SpringJoint>();
        joint.Spring = spring;
        joint.Damper = damper;
        joint.MinDistance = minDistance;
        joint.MaxDistance = maxDistance;
        joint.AutoConfigureConnectedAnchor = autoConfigureConnectedAnchor;
        joint.ConnectedBody = connectedBody;
        joint.ConnectedAnchor = connectedAnchor;
        joint.Anchor = anchor;
        joint.Tolerance = tolerance;
        joint.EnableCollision = enableCollision;
        return joint;
    }
}
