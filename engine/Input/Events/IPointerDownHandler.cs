namespace Spinhold.Engine;

/// <summary>A component that is told when a pointer went down over the object.</summary>
public interface IPointerDownHandler : IPointerHandler
{
    void OnPointerDown(PointerEventData eventData);
}
