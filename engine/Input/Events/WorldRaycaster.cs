namespace Spinhold.Engine;

/// <summary>
/// Lets the pointer reach world objects: on a camera's object, it casts the view ray through the pointer
/// against the 2D colliders (and, with <see cref="Include3D"/>, the 3D colliders) on the layers of
/// <see cref="EventMask"/> that the camera sees, and reports the nearest as the hit. Asked after the canvases.
/// </summary>
[SingleInstance]
[RequiresComponent(typeof(Camera))]
public sealed class WorldRaycaster : Behaviour, IPointerRaycaster
{
    [Stored] private int eventMask = -1;
    [Stored] private bool include3D = true;

    /// <summary>Layers whose colliders can be hit, within the camera's culling mask.</summary>
    public int EventMask { get => eventMask; set => eventMask = value; }

    /// <summary>True also hits 3D box and sphere colliders; the nearer of the 2D and 3D hits wins.</summary>
    public bool Include3D { get => include3D; set => include3D = value; }

    public int Priority => EventSystem.WorldPriority;

    public void Raycast(Vector2 screenPosition, List<PointerHit> results)
    {
        var camera = GetComponent<Camera>();
        if (camera == null || !camera!.IsActiveAndEnabled || !camera.PixelRect.Contains(screenPosition))
            return;
        var ray = camera.ScreenPointToRay(new Vector3(screenPosition.x, screenPosition.y, 0f));
        var mask = eventMask & camera.CullingMask;
        var far = camera.FarClipPlane;
        var found = false;
        PointerHit best = default;
        if (Physics2D.GetRayIntersection(ray, out var hit2D, far, mask))
        {
            best = new PointerHit { SceneObject = hit2D.Collider.SceneObject, WorldPosition = hit2D.Point, Distance = hit2D.Distance, Raycaster = this, Camera = camera };
            found = true;
        }
        if (include3D && Physics.Raycast(ray, out var hit3D, far, mask) && (!found || hit3D.Distance < best.Distance))
        {
            best = new PointerHit { SceneObject = hit3D.Collider.SceneObject, WorldPosition = hit3D.Point, Distance = hit3D.Distance, Raycaster = this, Camera = camera };
            found = true;
        }
        if (found)
            results.Add(best);
    }

    protected override void OnEnabled() => EventSystem.AddRaycaster(this);

    protected override void OnDisabled() => EventSystem.RemoveRaycaster(this);
}
