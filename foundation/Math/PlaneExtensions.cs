using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>NaN test and ray intersection of planes.</summary>
public static class PlaneExtensions
{
    /// <summary>The unset plane; the plane construction turns the NaN normal into zero, so only the distance stays NaN.</summary>
    public static readonly Plane NaN = new(Vector3Extensions.NaN, float.NaN);

    /// <summary>True when the distance or a coordinate of the normal is NaN.</summary>
    public static bool IsNaN(this Plane plane) => float.IsNaN(plane.distance) || plane.normal.IsNaN();

    /// <summary>
    /// Intersects the ray with the plane; on a hit (ahead of the origin) <paramref name="hit"/> gets the plane's normal,
    /// the point and the distance, and has no collider. Otherwise <paramref name="hit"/> is cleared.
    /// </summary>
    public static bool Raycast(this Plane plane, Ray ray, out RaycastHit hit)
    {
        hit = default;
        if (!plane.Raycast(ray, out var enter)) return false;
        hit.Normal = plane.normal;
        hit.Point = ray.origin + ray.direction * enter;
        hit.Distance = enter;
        return true;
    }

    /// <summary>Where the ray enters the plane, or <see cref="Vector3Extensions.NaN"/> for a ray parallel to it or pointing away.</summary>
    public static Vector3 RaycastPoint(this Plane plane, Ray ray) =>
        plane.Raycast(ray, out var enter) ? ray.origin + ray.direction * enter : Vector3Extensions.NaN;
}
