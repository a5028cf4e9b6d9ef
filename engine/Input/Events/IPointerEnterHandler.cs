namespace Spinhold.Engine;

/// <summary>A component that is told when a pointer came over the object or one of its children.</summary>
public interface IPointerEnterHandler : IPointerHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
