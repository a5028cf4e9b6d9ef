namespace Spinhold.Engine;

/// <summary>A component that is told when a pointer went down and up over the same object without dragging.</summary>
public interface IPointerClickHandler : IPointerHandler
{
    void OnPointerClick(PointerEventData eventData);
}
