namespace Spinhold.Engine;

/// <summary>A component that is told when the dragged pointer was released.</summary>
public interface IEndDragHandler : IPointerHandler
{
    void OnEndDrag(PointerEventData eventData);
}
