namespace Orvald.Kelvane.Panelor;

/// <summary>Options of a drop target.</summary>
[Flags]
public enum DropTargetFlags
{
    None = 0,
    /// <summary>An accepted drop makes the dropped object a child of the target.</summary>
    Parent = 1,
}
