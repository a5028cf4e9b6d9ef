namespace Orvald.Kelvane.Panelor;

/// <summary>What a drag does to the dragged rigid body besides moving it.</summary>
[Flags]
public enum DraggableRigidbodyFlags
{
    None = 0,
    DisableGravity = 1,
}
