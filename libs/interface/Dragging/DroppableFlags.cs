namespace Orvald.Kelvane.Panelor;

/// <summary>Options of a droppable object.</summary>
[Flags]
public enum DroppableFlags
{
    None = 0,
    /// <summary>A drop that no handler accepts sends the object back to where its drag started.</summary>
    CancelOnMiss = 1,
}
