namespace Spinhold.Engine;

/// <summary>A component that is told when a dragged pointer was released over the object.</summary>
public interface IDropHandler : IPointerHandler
{
    void OnDrop(PointerEventData eventData);
}
