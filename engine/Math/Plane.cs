using System.Globalization;

namespace Spinhold.Engine;

/// <summary>
/// An infinite plane: points p with dot(normal, p) + distance = 0. Constructors normalise the normal,
/// so a zero or NaN normal becomes the zero vector.
/// </summary>
public struct Plane : IFormattable
{
    public Vector3 normal;

    /// <summary>Signed distance from the origin to the plane along −normal.</summary>
    public float distance;

    public Plane(Vector3 inNormal, float d)
    {
        normal = Vector3.Normalize(inNormal);
        distance = d;
    }

    /// <summary>The plane through <paramref name="inPoint"/> facing <paramref name="inNormal"/>.</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        normal = Vector3.Normalize(inNormal);
        distance = -Vector3.Dot(normal, inPoint);
    }

    /// <summary>The plane through three points, facing the side from which they run clockwise.</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        distance = -Vector3.Dot(normal, a);
    }

    /// <summary>The same plane facing the other way.</summary>
    public readonly Plane flipped => new() { normal = -normal, distance = -distance };

    public void SetNormalAndPosition(Vector3 inNormal, Vector3 inPoint) => this = new Plane(inNormal, inPoint);

    public void Flip() => this = flipped;

    /// <summary>Signed distance of <paramref name="point"/>: positive on the side the normal faces.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(normal, point) + distance;

    /// <summary>Whether <paramref name="point"/> lies strictly on the side the normal faces.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public readonly bool SameSide(Vector3 a, Vector3 b) => GetSide(a) == GetSide(b);

    /// <summary>The foot of the perpendicular from <paramref name="point"/> onto the plane.</summary>
    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - normal * GetDistanceToPoint(point);

    /// <summary>
    /// Intersects <paramref name="ray"/> with the plane. A ray (approximately) parallel to the plane misses with enter 0;
    /// otherwise enter is the signed distance along the ray and the result is true only when it is positive.
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        var d = Vector3.Dot(ray.direction, normal);
        if (MathUtil.Approximately(d, 0f))
        {
            enter = 0f;
            return false;
        }
        enter = (-Vector3.Dot(ray.origin, normal) - distance) / d;
        return enter > 0f;
    }

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    /// <summary>Text form "(normal:(x, y, z), distance:d)", invariant culture unless one is given.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        return "(normal:" + normal.ToString(format, formatProvider) + ", distance:" + distance.ToString(format ?? "F2", formatProvider) + ")";
    }
}
