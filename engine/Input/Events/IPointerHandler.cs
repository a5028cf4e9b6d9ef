namespace Spinhold.Engine;

/// <summary>Marker of the pointer-event handler interfaces; only components implementing them receive events.</summary>
public interface IPointerHandler
{
}
