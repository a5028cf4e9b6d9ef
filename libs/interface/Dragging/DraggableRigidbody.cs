using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>How a draggable object's rigid body is moved during a drag.</summary>
[Serializable]
public struct DraggableRigidbody
{
    public DraggableRigidbodyHandling handling;
    public DraggableRigidbodyFlags flags;
    public float forceScale;
    public ForceMode forceMode;
    /// <summary>The authored template joint until the component is created, later the joint made for the current drag.</summary>
    public SpringJoint? springJoint;
    public SpringJointConfig springJoingConfig;

    public DraggableRigidbody()
    {
        handling = DraggableRigidbodyHandling.Force;
        flags = DraggableRigidbodyFlags.DisableGravity;
        forceScale = 1f;
        forceMode = ForceMode.Acceleration;
        springJoint = null;
        springJoingConfig = default;
    }
}
