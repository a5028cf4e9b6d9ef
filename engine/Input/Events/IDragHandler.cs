namespace Spinhold.Engine;

/// <summary>A component that is told when the dragged pointer moved.</summary>
public interface IDragHandler : IPointerHandler
{
    void OnDrag(PointerEventData eventData);
}
