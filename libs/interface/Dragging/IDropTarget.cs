using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>A handler on a drop target that decides what it accepts, shows feedback while hovered and takes drops.</summary>
public interface IDropTarget
{
    bool CanReceiveDrop(Droppable droppable, PointerEventData eventData);

    void GiveDropFeedback(Droppable droppable, PointerEventData eventData);

    void ReceiveDrop(Droppable droppable, PointerEventData eventData);
}
