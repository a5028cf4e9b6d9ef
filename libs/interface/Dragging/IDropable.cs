using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>An older form of <see cref="IDroppable"/> against handler targets; nothing calls it.</summary>
public interface IDropable
{
    bool CanBeDroppedOn(IDropTarget target, PointerEventData eventData);

    void DropOn(IDropTarget target, PointerEventData eventData);
}
