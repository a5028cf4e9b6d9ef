namespace Spinhold.Engine;

/// <summary>What a raycast found under a screen point: the object, the world point and the raycaster that found it.</summary>
public struct PointerHit
{
    /// <summary>The object hit; null for no hit.</summary>
    public SceneObject? SceneObject;

    /// <summary>The point of the hit in world space.</summary>
    public Vector3 WorldPosition;

    /// <summary>Distance from the camera (0 for overlay canvases).</summary>
    public float Distance;

    /// <summary>The raycaster that reported it.</summary>
    public IPointerRaycaster? Raycaster;

    /// <summary>The camera the raycaster looked through; null for overlay canvases.</summary>
    public Camera? Camera;

    /// <summary>True when something was hit.</summary>
    public readonly bool IsValid => SceneObject is not null && !SceneObject.IsDestroyed;
}
