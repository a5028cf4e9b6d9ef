namespace Spinhold.Engine;

/// <summary>A component that is told when the wheel moved over the object.</summary>
public interface IScrollHandler : IPointerHandler
{
    void OnScroll(PointerEventData eventData);
}
