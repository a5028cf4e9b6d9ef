using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A latitude and longitude in double precision.</summary>
public struct GeoVector2
{
    public static readonly GeoVector2 Zero = new(0.0, 0.0);
    public static readonly GeoVector2 NaN = new(double.NaN, double.NaN);

    public double lat;
    public double lng;

    public GeoVector2(double lat, double lng)
    {
        this.lat = lat;
        this.lng = lng;
    }

    public double Latitude
    {
        readonly get => lat;
        set => lat = value;
    }

    public double Longitude
    {
        readonly get => lng;
        set => lng = value;
    }

    /// <summary>True when either component is NaN.</summary>
    public readonly bool IsNaN => double.IsNaN(lat) || double.IsNaN(lng);

    /// <summary>x is the longitude and y the latitude, narrowed to floats.</summary>
    public static explicit operator Vector2(GeoVector2 value) => new((float)value.lng, (float)value.lat);

    /// <summary>The latitude is y and the longitude x.</summary>
    public static explicit operator GeoVector2(Vector2 value) => new(value.y, value.x);

    /// <summary>Each component blended from a to b, <paramref name="t"/> clamped to [0, 1] (a NaN t stays NaN).</summary>
    public static GeoVector2 Lerp(GeoVector2 a, GeoVector2 b, double t) => LerpUnclamped(a, b, Math.Clamp(t, 0.0, 1.0));

    public static GeoVector2 LerpUnclamped(GeoVector2 a, GeoVector2 b, double t) =>
        new(a.lat + (b.lat - a.lat) * t, a.lng + (b.lng - a.lng) * t);
}
