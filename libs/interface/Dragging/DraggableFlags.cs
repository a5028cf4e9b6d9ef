namespace Orvald.Kelvane.Panelor;

/// <summary>What a drag does to the dragged interface element.</summary>
[Flags]
public enum DraggableFlags
{
    None = 0,
    /// <summary>The element lets raycasts through while dragged, so the objects below it receive the pointer.</summary>
    UnblockRaycasts = 1,
    /// <summary>The element moves under its canvas (or the scene root) while dragged.</summary>
    Unparent = 2,
}
