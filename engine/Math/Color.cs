/*
 * Holds a four-channel float colour with arithmetic, interpolation, HSV conversion and text
 * output. Channels are stored as given: the operators and constructors do no clamping, so values
 * above 1 or below 0 survive until Lerp limits its t or HSVToRGB is asked to limit its result. Two
 * notions of equality coexist: == goes through the implicit conversion to Vector4 and is loose,
 * while Equals and GetHashCode work on the exact floats. HSVToRGB and RGBToHSV are counterparts
 * that both treat hue as a fraction of a full turn split into six sectors.
 */
using System.Globalization;

namespace Spinhold.Engine;

/// <summary>
/// A linear RGBA colour with float channels, normally 0..1; <c>==</c> is the vector loose equality on the four channels.
/// </summary>
public struct Color : IEquatable<Color>, IFormattable
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>An opaque colour.</summary>
    public Color(float r, float g, float b)
        : this(r, g, b, 1f)
    {
    }

    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Not pure (1, 1, 0): RGBToHSV gives this a hue of about 0.153 instead of 1/6.
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Equal to default(Color). Its colour channels are 0 too, so a Lerp towards it darkens as well
    /// as fades.
    /// </summary>
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>Channel by index: 0 is r … 3 is a.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => throw new IndexOutOfRangeException(InvalidIndex),
        };
        // Changes one channel in place; an index outside 0..3 throws and leaves the colour as it
        // was.
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException(InvalidIndex);
            }
        }
    }

    internal const string InvalidIndex = "Invalid colour index.";

    /// <summary>Perceived brightness (Rec. 601 weights).</summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    /// <summary>The largest of r, g and b.</summary>
    public readonly float maxColorComponent => MathF.Max(MathF.Max(r, g), b);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    /// <summary>
    /// Alpha is interpolated like the other channels, and t outside 0..1 extrapolates: from 0.2 to
    /// 0.6 with t = 1.5 gives 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>
    /// Hue, saturation and value (each 0..1) to an opaque colour; with <paramref name="hdr"/> false the result is clamped to 0..1.
    /// </summary>
    public static Color HSVToRGB(float h, float s, float v, bool hdr)
    {
        // Starting from white supplies the alpha of 1; every branch below overwrites r, g and b.
        var result = white;
        if (s == 0f)
        {
            result.r = result.g = result.b = v;
        }
        else if (v == 0f)
        {
            result.r = result.g = result.b = 0f;
        }
        else
        {
            // The whole part of h × 6 picks the sector and f is the position within it. With h =
            // 0.5, s = 1, v = 1: sector 3, f = 0, p = 0, q = 1, so case 3 yields (0, 1, 1), cyan.
            var scaled = h * 6f;
            var sector = (int)MathF.Floor(scaled);
            var f = scaled - sector;
            var p = v * (1f - s);
            var q = v * (1f - s * f);
            var t = v * (1f - s * (1f - f));
            // The remainder of a negative int is negative in C#, hence the + 6 and second % 6. Hue
            // therefore wraps: h = 1 gives sector 6, then 0, and h = -0.25 gives sector -2, then
            // 4.
            switch (((sector % 6) + 6) % 6)
            {
                case 0: result.r = v; result.g = t; result.b = p; break;
                case 1: result.r = q; result.g = v; result.b = p; break;
                case 2: result.r = p; result.g = v; result.b = t; break;
                case 3: result.r = p; result.g = q; result.b = v; break;
                case 4: result.r = t; result.g = p; result.b = v; break;
                default: result.r = v; result.g = p; result.b = q; break;
            }
        }
        if (!hdr)
        {
            result.r = MathUtil.Clamp01(result.r);
            result.g = MathUtil.Clamp01(result.g);
            result.b = MathUtil.Clamp01(result.b);
        }
        return result;
    }

    /// <summary>
    /// Passes hdr as true, so a v above 1 comes through unclamped: (0, 0, 2) gives 2 in r, g and b.
    /// </summary>
    public static Color HSVToRGB(float h, float s, float v) => HSVToRGB(h, s, v, true);

    /// <summary>Hue (0..1, 0 for greys), saturation and value of <paramref name="rgbColor"/>; alpha is ignored.</summary>
    public static void RGBToHSV(Color rgbColor, out float h, out float s, out float v)
    {
        var max = rgbColor.maxColorComponent;
        var min = MathF.Min(MathF.Min(rgbColor.r, rgbColor.g), rgbColor.b);
        var delta = max - min;
        v = max;
        // Guards the divisions by max and delta below. v is already set, so a grey of 0.5 returns
        // (0, 0, 0.5).
        if (max <= 0f || delta <= 0f)
        {
            h = 0f;
            s = 0f;
            return;
        }
        s = delta / max;
        float sextant;
        // Exact comparison works because max is a copy of one of the channels; on a tie r wins
        // over g, and g over b. The offsets 2 and 4 place the green and blue thirds of the circle:
        // (1, 1, 0) takes the r branch, sextant 1, hue 1/6.
        if (rgbColor.r == max) sextant = (rgbColor.g - rgbColor.b) / delta;
        else if (rgbColor.g == max) sextant = 2f + (rgbColor.b - rgbColor.r) / delta;
        else sextant = 4f + (rgbColor.r - rgbColor.g) / delta;
        h = sextant / 6f;
        // The r branch goes negative when b exceeds g: (1, 0, 0.5) gives sextant -0.5, hue about
        // -0.083, wrapped to about 0.917.
        if (h < 0f) h += 1f;
    }

    /// <summary>
    /// Alpha takes part in all the arithmetic operators: red + green has alpha 2, and scaling by
    /// 0.5 halves the opacity too.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    public static Color operator *(Color a, float f) => new(a.r * f, a.g * f, a.b * f, a.a * f);
    public static Color operator *(float f, Color a) => new(a.r * f, a.g * f, a.b * f, a.a * f);
    public static Color operator /(Color a, float f) => new(a.r / f, a.g / f, a.b / f, a.a / f);

    /// <summary>Loose equality: the channels as a 4D vector are equal by the vector rule.</summary>
    public static bool operator ==(Color lhs, Color rhs) => (Vector4)lhs == (Vector4)rhs;

    public static bool operator !=(Color lhs, Color rhs) => !(lhs == rhs);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);

    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    /// <summary>Exact channel-wise equality (used by hashing containers), unlike the loose <c>==</c>.</summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    /// <summary>
    /// Built from the exact channels to agree with Equals; two colours that are merely == may hash
    /// differently.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    /// <summary>Text form "RGBA(r, g, b, a)", three decimals by default, invariant culture unless one is given.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Under these defaults red prints as "RGBA(1.000, 0.000, 0.000, 1.000)".
        format ??= "F3";
        formatProvider ??= CultureInfo.InvariantCulture;
        return "RGBA(" + r.ToString(format, formatProvider) + ", " + g.ToString(format, formatProvider) + ", "
            + b.ToString(format, formatProvider) + ", " + a.ToString(format, formatProvider) + ")";
    }

    /// <summary>Conversion for the drawing code only (r, g, b, a as X, Y, Z, W).</summary>
    public readonly System.Numerics.Vector4 ToNumerics() => new(r, g, b, a);

    public static Color FromNumerics(System.Numerics.Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
