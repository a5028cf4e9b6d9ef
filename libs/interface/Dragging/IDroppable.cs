using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>A handler on a droppable object that decides where it may be dropped and reacts to the drop.</summary>
public interface IDroppable
{
    bool CanBeDroppedOn(DropTarget target, PointerEventData eventData);

    void DropOn(DropTarget target, PointerEventData eventData);
}
