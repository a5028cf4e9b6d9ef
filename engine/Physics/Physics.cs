namespace Spinhold.Engine;

/// <summary>
/// 3D ray casts over the active and enabled colliders, and the settings of the simulated world. Distances
/// are unlimited unless given; a layer mask has bit n set for layer n.
/// </summary>
public static class Physics
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Gravity applied to bodies that use it, in units per second squared.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Acceleration of bodies that use gravity.</summary>
    public static Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Whether ray casts report trigger colliders too (true by default).</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// The automatic transform-sync switch. Colliders and bodies here read their transforms whenever they are
    /// used, so a moved transform reaches the physics world at once either way; the switch is kept for callers
    /// that save and restore it.
    /// </summary>
    public static bool AutoSyncTransforms { get; set; }

    /// <summary>Brings the physics world up to date with moved transforms (already current here).</summary>
    public static void SyncTransforms() { }

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>; false when none.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        var found = false;
        var list = PhysicsWorld.Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask) || !c.Raycast(ray, out var h, maxDistance))
                continue;
            if (!found || h.Distance < hit.Distance)
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>True when the ray enters any collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>The nearest hit of the ray from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Every collider the ray enters, nearest first.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var list = PhysicsWorld.Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask) || !c.Raycast(ray, out var h, maxDistance))
                continue;
            var at = results.Count;
            while (at > 0 && results[at - 1].Distance > h.Distance)
                at--;
            results.Insert(at, h);
        }
        return results.Count;
    }

    private static bool Accepts(Collider c, int layerMask) =>
        (layerMask & (1 << c.SceneObject.Layer)) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    internal static void Reset()
    {
        Gravity = DefaultGravity;
        QueriesHitTriggers = true;
        AutoSyncTransforms = false;
    }
}
