namespace Spinhold.Engine;

/// <summary>
/// Finds what lies under a screen point for the event system. Raycasters are asked in ascending
/// <see cref="Priority"/> (canvases first, then the world); within one raycaster, hits come front first.
/// </summary>
public interface IPointerRaycaster
{
    /// <summary>Lower asks first: <see cref="EventSystem.CanvasPriority"/>, <see cref="EventSystem.WorldPriority"/>.</summary>
    int Priority { get; }

    /// <summary>Appends the hits under <paramref name="screenPosition"/>, front first; must not clear the list.</summary>
    void Raycast(Vector2 screenPosition, List<PointerHit> results);
}
