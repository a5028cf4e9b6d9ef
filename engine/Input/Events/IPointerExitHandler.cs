namespace Spinhold.Engine;

/// <summary>A component that is told when a pointer left the object and its children.</summary>
public interface IPointerExitHandler : IPointerHandler
{
    void OnPointerExit(PointerEventData eventData);
}
