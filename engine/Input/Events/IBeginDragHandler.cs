namespace Spinhold.Engine;

/// <summary>A component that is told when a pressed pointer moved past the drag threshold; the object becomes the dragged one.</summary>
public interface IBeginDragHandler : IPointerHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
