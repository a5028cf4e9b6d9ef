using System.Globalization;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Colour helpers: NaN tests, approximate comparison, 8-bit channels, hex text both ways and alpha handling.</summary>
public static class ColorExtensions
{
    public static readonly Color Zero = new(0f, 0f, 0f, 0f);

    /// <summary>The unset colour: every channel NaN.</summary>
    public static readonly Color NaN = new(float.NaN, float.NaN, float.NaN, float.NaN);

    /// <summary>The largest of r, g and b, then a unless that largest value is greater than a.</summary>
    public static float MaxCoord(this Color color)
    {
        var max = new Vector3(color.r, color.g, color.b).MaxCoord();
        return max > color.a ? max : color.a;
    }

    public static bool IsNaN(this Color color) => float.IsNaN(color.r) || float.IsNaN(color.g) || float.IsNaN(color.b) || float.IsNaN(color.a);

    public static bool IsInfinityOrNaN(this Color color) =>
        !float.IsFinite(color.r) || !float.IsFinite(color.g) || !float.IsFinite(color.b) || !float.IsFinite(color.a);

    /// <summary>Every channel approximately equal to the other's by the engine's loose float rule.</summary>
    public static bool Approximately(this Color color, Color other) =>
        MathUtil.Approximately(color.r, other.r) && MathUtil.Approximately(color.g, other.g)
        && MathUtil.Approximately(color.b, other.b) && MathUtil.Approximately(color.a, other.a);

    /// <summary>Channels clamped to [0, 1], times 255, truncated; NaN gives 0, except a NaN alpha, which gives 255.</summary>
    public static Color32 To32(this Color color) =>
        new(ToByte(color.r, 0), ToByte(color.g, 0), ToByte(color.b, 0), ToByte(color.a, 255));

    /// <summary>"RRGGBBAA" in upper-case hex, or "RRGGBB" when alpha is NaN.</summary>
    public static string ToHex(this Color color)
    {
        var c = color.To32();
        var rgb = c.r.ToString("X2", CultureInfo.InvariantCulture) + c.g.ToString("X2", CultureInfo.InvariantCulture)
            + c.b.ToString("X2", CultureInfo.InvariantCulture);
        return float.IsNaN(color.a) ? rgb : rgb + c.a.ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A colour from "RRGGBBAA" or "RRGGBB" (opaque) without a number sign; any other length gives <see cref="NaN"/>,
    /// and non-hex digits raise the number-format error.
    /// </summary>
    public static Color FromHex(string? hex)
    {
        if (string.IsNullOrEmpty(hex)) return NaN;
        if (hex.Length == 8)
        {
            var v = uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return new Color((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        }
        if (hex.Length == 6)
        {
            var v = uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, 1f);
        }
        return NaN;
    }

    /// <summary>The colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static Color ApplyAlpha(this Color color, float alpha)
    {
        color.a *= alpha;
        return color;
    }

    /// <summary>The colour with its alpha replaced.</summary>
    public static Color SetAlpha(this Color color, float alpha)
    {
        color.a = alpha;
        return color;
    }

    /// <summary>True when alpha is above 0 or unset (NaN).</summary>
    public static bool IsVisible(this Color color) => color.a > 0f || float.IsNaN(color.a);

    private static byte ToByte(float channel, byte nanValue)
    {
        if (float.IsNaN(channel)) return nanValue;
        return (byte)(MathUtil.Clamp01(channel) * 255f);
    }
}
