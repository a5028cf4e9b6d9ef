namespace Orvald.Kelvane.Panelor;

/// <summary>Marks a component as something that can be dragged.</summary>
public interface IDraggable;
