/*
 * Paints icons into 128 x 128 colour buffers and hands them out as sprites cached in static
 * fields. A property or Cup returns its cached sprite while that is alive, and otherwise runs the
 * matching Make method and stores the result. Each Make method starts from a fully transparent
 * buffer and paints from back to front, so the order of its calls decides what covers what. Fill,
 * Disc and Ring work out how much of a pixel a shape covers, Blend mixes the colour in, and Finish
 * wraps the buffer in a texture and sprite. Coordinates are in pixels, with y growing upwards.
 */
using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The people and visit screens' pictures, drawn in code once per process: a guest avatar, gold, silver and bronze
/// cups, a two-friends badge, a news bell and the raid's shovel.
/// </summary>
public static class UserArt
{
    private const int Size = 128;
    private const int Samples = 4;

    private static Sprite? guest;
    private static Sprite? friends;
    private static Sprite? bell;
    private static Sprite? shovel;
    private static readonly Sprite?[] cups = new Sprite?[3];

    /// <summary>A head and shoulders on a soft violet disc: the picture of a user without a social profile.</summary>
    public static Sprite Guest => Alive(guest) ?? (guest = MakeGuest());

    /// <summary>Two heads side by side.</summary>
    public static Sprite Friends => Alive(friends) ?? (friends = MakeFriends());

    /// <summary>A golden bell with a red dot.</summary>
    public static Sprite Bell => Alive(bell) ?? (bell = MakeBell());

    /// <summary>A spade with a wooden handle, blade down.</summary>
    public static Sprite Shovel => Alive(shovel) ?? (shovel = MakeShovel());

    /// <summary>The cup of rank 0 (gold), 1 (silver) or 2 (bronze).</summary>
    public static Sprite Cup(int rank)
    {
        // A rank outside 0 to 2 throws here, before it is used as an index into the cache.
        ArgumentOutOfRangeException.ThrowIfNegative(rank);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(rank, 2);
        return Alive(cups[rank]) ?? (cups[rank] = MakeCup(rank));
    }

    /// <summary>
    /// A cached sprite whose texture is gone counts as missing, so the ?? in the callers draws and
    /// stores a new one.
    /// </summary>
    private static Sprite? Alive(Sprite? s) => s != null && s!.Texture != null ? s : null;

    private static Sprite MakeGuest()
    {
        var pixels = new Color32[Size * Size];
        Disc(pixels, 64, 64, 63, Rgb(0x5B, 0x3F, 0xB0));
        Disc(pixels, 64, 64, 57, Rgb(0x8E, 0x74, 0xE0));
        Person(pixels, 64, 0, 1f, Rgb(0xFF, 0xF6, 0xE6));
        return Finish("Guest Avatar", pixels);
    }

    private static Sprite MakeFriends()
    {
        var pixels = new Color32[Size * Size];
        // The smaller figure goes first because the two overlap: its shoulders span x 52 to 116,
        // the front figure's 8 to 84.
        Person(pixels, 84, 14, 0.8f, Rgb(0x7F, 0xE0, 0xFF));
        Person(pixels, 46, 6, 0.95f, Rgb(0xFF, 0xF6, 0xE6));
        return Finish("Friends Icon", pixels);
    }

    private static Sprite MakeBell()
    {
        var pixels = new Color32[Size * Size];
        var rim = Rgb(0xB8, 0x6A, 0x0C);
        var face = Rgb(0xFF, 0xC8, 0x3D);
        Vector2[] body = [new(20, 30), new(108, 30), new(96, 46), new(94, 82), new(84, 100), new(64, 108), new(44, 100), new(34, 82), new(32, 46)];
        Fill(pixels, body, rim);
        // The rim-coloured shape is already down, so this smaller copy leaves a border of it
        // visible as the outline.
        Fill(pixels, Shrink(body, 0.82f, new Vector2(0, 3)), face);
        Disc(pixels, 64, 22, 11, rim);
        Disc(pixels, 64, 112, 7, rim);
        Disc(pixels, 50, 80, 8, new Color32(255, 255, 255, 130));
        Disc(pixels, 100, 104, 16, Rgb(0xF0, 0x4E, 0x5E));
        return Finish("Bell Icon", pixels);
    }

    private static Sprite MakeShovel()
    {
        var pixels = new Color32[Size * Size];
        var wood = Rgb(0x9A, 0x5B, 0x2A);
        var woodDark = Rgb(0x6A, 0x3A, 0x16);
        Fill(pixels, [new(56, 58), new(72, 58), new(72, 108), new(56, 108)], woodDark);
        Fill(pixels, [new(59, 58), new(69, 58), new(69, 106), new(59, 106)], wood);
        Fill(pixels, [new(44, 104), new(84, 104), new(84, 120), new(44, 120)], woodDark);
        Fill(pixels, [new(48, 107), new(80, 107), new(80, 117), new(48, 117)], wood);
        // Painted after the shaft, so the blade hides the shaft's lower end between y 58 and 62.
        Vector2[] blade = [new(38, 62), new(90, 62), new(90, 34), new(64, 6), new(38, 34)];
        Fill(pixels, blade, Rgb(0x6E, 0x7A, 0x8C));
        Fill(pixels, Shrink(blade, 0.78f, new Vector2(0, 2)), Rgb(0xC8, 0xD2, 0xDE));
        Disc(pixels, 54, 44, 6, new Color32(255, 255, 255, 160));
        return Finish("Shovel Icon", pixels);
    }

    private static Sprite MakeCup(int rank)
    {
        var (rim, face) = rank switch
        {
            0 => (Rgb(0xB8, 0x6A, 0x0C), Rgb(0xFF, 0xC8, 0x3D)),
            1 => (Rgb(0x6E, 0x7A, 0x8C), Rgb(0xDD, 0xE4, 0xEE)),
            _ => (Rgb(0x7A, 0x3E, 0x16), Rgb(0xE0, 0x8A, 0x4A)),
        };
        var pixels = new Color32[Size * Size];
        // Handles first, so the bowl covers their inner halves.
        Ring(pixels, 28, 86, 16, 9, rim);
        Ring(pixels, 100, 86, 16, 9, rim);
        Vector2[] bowl = [new(26, 112), new(102, 112), new(96, 78), new(82, 56), new(70, 50), new(58, 50), new(46, 56), new(32, 78)];
        Fill(pixels, bowl, rim);
        Fill(pixels, Shrink(bowl, 0.8f, new Vector2(0, 4)), face);
        Fill(pixels, [new(56, 50), new(72, 50), new(70, 30), new(58, 30)], rim);
        Fill(pixels, [new(36, 30), new(92, 30), new(92, 14), new(36, 14)], rim);
        Fill(pixels, [new(40, 27), new(88, 27), new(88, 17), new(40, 17)], face);
        Disc(pixels, 50, 96, 7, new Color32(255, 255, 255, 150));
        return Finish("Cup " + (rank + 1), pixels);
    }

    // A head over rounded shoulders, centred on x, standing on y = bottom.
    private static void Person(Color32[] pixels, float x, float bottom, float scale, Color32 color)
    {
        // At scale 1 and bottom 0 the head spans y 56 to 100 and the shoulders peak near 52, which
        // leaves a narrow gap as the neck line.
        Disc(pixels, x, bottom + 78 * scale, 22 * scale, color);
        var shoulders = new Vector2[16];
        for (var i = 0; i < shoulders.Length; i++)
        {
            // Dividing by Length - 1 makes the last point land exactly on pi, so the points form a
            // full half ellipse, and the polygon's closing edge is its flat base at bottom + 14 *
            // scale.
            var angle = MathF.PI * i / (shoulders.Length - 1);
            shoulders[i] = new Vector2(x + 40 * scale * MathF.Cos(angle), bottom + 14 * scale + 38 * scale * MathF.Sin(angle));
        }
        Fill(pixels, shoulders, color);
    }

    private static Sprite Finish(string name, Color32[] pixels)
    {
        var texture = new Texture(Size, Size, name);
        texture.SetPixels(pixels);
        return Sprite.Create(texture);
    }

    /// <summary>
    /// Scales the points about the mean of the vertices, then moves them by shift; the input array
    /// stays unchanged and must not be empty. For the bell the mean is (64, 69.33), so with factor
    /// 0.82 and shift (0, 3) the corner (20, 30) becomes about (27.9, 40.1).
    /// </summary>
    private static Vector2[] Shrink(Vector2[] points, float factor, Vector2 shift)
    {
        var centre = Vector2.zero;
        foreach (var p in points)
            centre += p;
        centre /= points.Length;
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
            result[i] = centre + (points[i] - centre) * factor + shift;
        return result;
    }

    // Even-odd fill with 4 x 4 samples per pixel for smooth edges.
    private static void Fill(Color32[] pixels, Vector2[] polygon, Color32 color)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var inside = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at the centres of a 4 x 4 grid, at offsets 0.125, 0.375,
                        // 0.625 and 0.875. A pixel with 8 of its 16 samples inside gets coverage
                        // 0.5.
                        if (Contains(polygon, x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples))
                            inside++;
                    }
                }
                if (inside > 0)
                    Blend(pixels, x, y, color, inside / (float)(Samples * Samples));
            }
        }
    }

    /// <summary>
    /// Counts the edges crossed by a ray running right from the point; an odd count means inside.
    /// For the shaft's outer rectangle, (60, 80) crosses only the edge at x 72 and is inside, while
    /// (50, 80) crosses both sides and is outside.
    /// </summary>
    private static bool Contains(Vector2[] polygon, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first test skips horizontal edges, so the division never has a zero divisor, and
            // it counts a vertex shared by two edges consistently.
            if ((a.y > y) != (b.y > y) && x < (b.x - a.x) * (y - a.y) / (b.y - a.y) + a.x)
                inside = !inside;
        }
        return inside;
    }

    private static void Disc(Color32[] pixels, float cx, float cy, float radius, Color32 color)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                // Coverage falls from 1 to 0 over one pixel across the edge: with radius 11 it is
                // 1 at distance 10.5, 0.5 at 11 and 0 at 11.5.
                var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                if (coverage > 0)
                    Blend(pixels, x, y, color, coverage);
            }
        }
    }

    private static void Ring(Color32[] pixels, float cx, float cy, float radius, float width, Color32 color)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                // Distance from the ring's centre line, so the band lies half inside and half
                // outside radius; radius 16 and width 9 cover 11.5 to 20.5.
                var d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius);
                var coverage = Math.Clamp(width / 2 - d + 0.5f, 0f, 1f);
                if (coverage > 0)
                    Blend(pixels, x, y, color, coverage);
            }
        }
    }

    /// <summary>
    /// Lays the colour over the pixel, with coverage scaling its alpha. An opaque colour at
    /// coverage 0.5 on an empty pixel keeps its full RGB and gets alpha 127; on an opaque pixel it
    /// gives an even mix with alpha 255.
    /// </summary>
    private static void Blend(Color32[] pixels, int x, int y, Color32 color, float coverage)
    {
        var p = pixels[y * Size + x];
        var a = color.a / 255f * coverage;
        var below = p.a / 255f * (1 - a);
        // Mix divides by this combined alpha, so the method returns early when it is zero.
        var outA = a + below;
        if (outA <= 0)
            return;
        byte Mix(byte src, byte dst) => (byte)Math.Clamp((src * a + dst * below) / outA, 0, 255);
        pixels[y * Size + x] = new Color32(Mix(color.r, p.r), Mix(color.g, p.g), Mix(color.b, p.b), (byte)(outA * 255));
    }

    private static Color32 Rgb(byte r, byte g, byte b) => new(r, g, b, 255);
}
