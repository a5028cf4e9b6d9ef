namespace Spinhold.Engine;

/// <summary>A component that is told when the pointer that went down over the object was released (wherever it is now).</summary>
public interface IPointerUpHandler : IPointerHandler
{
    void OnPointerUp(PointerEventData eventData);
}
