using System.Globalization;

namespace Spinhold.Engine;

/// <summary>A half-line from <see cref="origin"/> along <see cref="direction"/>; the constructor normalises the direction.</summary>
public struct Ray : IFormattable
{
    public Vector3 origin;

    /// <summary>Unit direction (zero when constructed from an (almost) zero vector).</summary>
    public Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.normalized;
    }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + direction * distance;

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    /// <summary>Text form "Origin: (x, y, z), Dir: (x, y, z)", invariant culture unless one is given.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        return "Origin: " + origin.ToString(format, formatProvider) + ", Dir: " + direction.ToString(format, formatProvider);
    }
}
