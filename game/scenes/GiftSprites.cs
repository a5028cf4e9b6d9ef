/*
 * Paints three pictures pixel by pixel and caches them in static fields. Each property returns its
 * cached sprite while Alive accepts it and otherwise has Paint make a new one. Paint asks a colour
 * function for the colour at many points, averages them into pixels and wraps the result in a
 * texture. The colour functions test shapes from front to back and return at the first hit, so the
 * order of their tests decides what covers what.
 */
using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The gift screen's pictures, drawn in code once per process in their own colours: a wrapped present with a bow,
/// a friend's round portrait and the back of a collection card.
/// </summary>
public static class GiftSprites
{
    private const int Size = 128;
    /// <summary>
    /// Samples per axis, so every pixel averages 4 x 4 = 16 points; the cost grows with the square.
    /// </summary>
    private const int Samples = 4;

    private static Sprite? present;
    private static Sprite? friend;
    private static Sprite? cardBack;

    public static Sprite Present => Alive(present) ?? (present = Paint("Present Icon", PresentColor));

    public static Sprite Friend => Alive(friend) ?? (friend = Paint("Friend Portrait", FriendColor));

    public static Sprite CardBack => Alive(cardBack) ?? (cardBack = Paint("Card Back", CardBackColor));

    /// <summary>
    /// A sprite whose texture is gone counts as missing too, which makes the property paint it
    /// again.
    /// </summary>
    private static Sprite? Alive(Sprite? s) => s != null && s!.Texture != null ? s : null;

    private static Sprite Paint(string name, Func<float, float, Color32> colorAt)
    {
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var c = colorAt(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                        // Colours are weighted by alpha so that transparent points do not darken
                        // the edges. With 8 of 16 points opaque gold, red is 255 * 8 / 8 = 255 and
                        // alpha is 255 * 8 / 16 = 127.
                        var w = c.a / 255f;
                        r += c.r * w;
                        g += c.g * w;
                        b += c.b * w;
                        a += w;
                    }
                }
                // With no coverage the division by a would fail to give a colour, so the pixel
                // stays transparent.
                pixels[y * Size + x] = a <= 0 ? default
                    : new Color32((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(255 * a / (Samples * Samples)));
            }
        }
        var texture = new Texture(Size, Size, name);
        texture.SetPixels(pixels);
        return Sprite.Create(texture);
    }

    // y grows upwards in every picture.
    private static Color32 PresentColor(float x, float y)
    {
        var ribbon = Rgb(0xFF, 0xD8, 0x4A);
        // Bow: two loops and a knot above the lid.
        if (Ellipse(x, y, 46, 104, 20, 13) || Ellipse(x, y, 82, 104, 20, 13))
            return Ellipse(x, y, 46, 104, 10, 5) || Ellipse(x, y, 82, 104, 10, 5) ? Rgb(0xC2, 0x8A, 0x0A) : ribbon;
        if (Ellipse(x, y, 64, 98, 10, 9))
            return Rgb(0xE8, 0xB0, 0x20);
        // Lid and box overlap between y 66 and 68. The lid is wider and tested first, so it wins
        // there.
        var inLid = x >= 12 && x <= 116 && y >= 66 && y <= 90;
        var inBox = x >= 20 && x <= 108 && y >= 8 && y <= 68;
        if (!inLid && !inBox)
            return default;
        if (MathF.Abs(x - 64) <= 9)
            return ribbon;
        if (inLid)
            return y > 84 ? Rgb(0xFF, 0x7A, 0x9A) : Rgb(0xF0, 0x4E, 0x7E);
        // Only y 62 to 66 gets here, a dark band just under the lid.
        if (inLid == false && y > 62)
            return Rgb(0x9C, 0x22, 0x4A);
        return x < 30 ? Rgb(0xC8, 0x30, 0x62) : Rgb(0xE0, 0x3E, 0x70);
    }

    private static Color32 FriendColor(float x, float y)
    {
        var dx = x - 64;
        var dy = y - 64;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 62)
            return default;
        if (r > 56)
            return Rgb(0xFF, 0xC8, 0x3D);
        // Inside the frame: a sky disc with head and shoulders cut off at the frame.
        if (Ellipse(x, y, 64, 76, 22, 24))
            return Rgb(0xFF, 0xD9, 0xB8);
        // The shoulders are a circle of radius 44 around y = 8, so they top out at 52, exactly
        // where the head ends (76 - 24).
        if (Ellipse(x, y, 64, 8, 44, 44))
            return Rgb(0x3B, 0x6E, 0xE8);
        return y > 64 ? Rgb(0x8E, 0xD8, 0xFF) : Rgb(0x6A, 0xC0, 0xF5);
    }

    private static Color32 CardBackColor(float x, float y)
    {
        if (!RoundedRect(x, y, 20, 4, 108, 124, 14))
            return default;
        if (!RoundedRect(x, y, 28, 12, 100, 116, 8))
            return Rgb(0xFF, 0xC8, 0x3D);
        // A diamond lattice on the card's face with a star in the middle.
        if (Star(x - 64, y - 64, 24, 10))
            return Rgb(0xFF, 0xD8, 0x4A);
        var u = (x + y) % 24;
        // The remainder in C# keeps the sign, and x - y can fall to about -88. Adding 240, a
        // multiple of 24, keeps it positive without moving the pattern: x 30, y 100 gives 170 % 24
        // = 2, whereas -70 % 24 would be -22 and any negative value would count as a line.
        var v = (x - y + 240) % 24;
        return u < 2.5f || v < 2.5f ? Rgb(0x7A, 0x55, 0xD8) : Rgb(0x5B, 0x3F, 0xB0);
    }

    private static bool Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        var u = (x - cx) / rx;
        var v = (y - cy) / ry;
        return u * u + v * v <= 1f;
    }

    private static bool RoundedRect(float x, float y, float left, float bottom, float right, float top, float radius)
    {
        if (x < left || x > right || y < bottom || y > top)
            return false;
        // Clamping finds the nearest point of the core rectangle, so only corners are rounded.
        // Both sides must be at least twice the radius, or Math.Clamp throws.
        var cx = Math.Clamp(x, left + radius, right - radius);
        var cy = Math.Clamp(y, bottom + radius, top - radius);
        var dx = x - cx;
        var dy = y - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    private static bool Star(float x, float y, float outer, float inner)
    {
        var angle = MathF.Atan2(y, x) - MathF.PI / 2;
        var sector = MathF.Tau / 5;
        // The position within one of five 72 degree sectors, from 0 to 1, with zero pointing up.
        // The second remainder lifts negative angles into range. At 0 the edge lies at the outer
        // radius, at 0.5 at the inner one; for radii 24 and 10, a = 0.25 gives 17.
        var a = ((angle % sector) + sector) % sector / sector;
        var edge = inner + (outer - inner) * MathF.Abs(1f - 2f * a);
        return MathF.Sqrt(x * x + y * y) <= edge;
    }

    private static Color32 Rgb(byte r, byte g, byte b) => new(r, g, b, 255);
}
