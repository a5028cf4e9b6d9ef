namespace Orvald.Kelvane.Panelor;

/// <summary>How a dragged object with a rigid body follows the pointer.</summary>
public enum DraggableRigidbodyHandling
{
    /// <summary>The body is not moved.</summary>
    None = 0,
    /// <summary>The body is made kinematic and moved by physics moves on each pointer move.</summary>
    Kinematic = 1,
    /// <summary>Each physics step the velocity is zeroed and the body moved by a physics move.</summary>
    MovePosition = 2,
    /// <summary>Each physics step a force proportional to the distance pulls the grab point toward the pointer.</summary>
    Force = 3,
    /// <summary>A spring joint ties the grab point to a shared anchor body that follows the pointer.</summary>
    SpringJoint = 4,
    /// <summary>Each physics step the velocity is zeroed and the position set.</summary>
    Teleport = 5,
}
