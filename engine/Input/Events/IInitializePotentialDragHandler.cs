namespace Spinhold.Engine;

/// <summary>A component that is told when a pointer went down over an object that can be dragged, before any movement.</summary>
public interface IInitializePotentialDragHandler : IPointerHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
