using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The wheel of fortune's drawn art: the turning face with its coloured sectors, gold separators, rim and pegs (one
/// per palette), the hub and the pointer. Painted once into textures and cached for the run.
/// </summary>
public static class WheelArt
{
    public const int FacePixels = 512;

    /// <summary>The standard wheel's sector colours, clockwise from the top.</summary>
    public static readonly Color32[] StandardPalette =
    [
        Rgb(0xE8, 0x48, 0x55), Rgb(0xF9, 0xA0, 0x3F), Rgb(0xF6, 0xD7, 0x4B), Rgb(0x4C, 0xC6, 0x6B),
        Rgb(0x2E, 0xC4, 0xB6), Rgb(0x3B, 0x82, 0xF6), Rgb(0x8B, 0x5C, 0xF6), Rgb(0xEC, 0x48, 0x99),
    ];

    /// <summary>The paid wheel's colours: jewel tones between gold sectors.</summary>
    public static readonly Color32[] PaidPalette =
    [
        Rgb(0x6D, 0x28, 0xD9), Rgb(0xF4, 0xB4, 0x00), Rgb(0xC0, 0x26, 0xD3), Rgb(0xF4, 0xB4, 0x00),
        Rgb(0x43, 0x38, 0xCA), Rgb(0xF4, 0xB4, 0x00), Rgb(0xDB, 0x27, 0x77), Rgb(0xF4, 0xB4, 0x00),
    ];

    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>The wheel face with <paramref name="sectors"/> sectors coloured from <paramref name="palette"/>; sector 0 is centred at the top.</summary>
    public static Sprite Face(Color32[] palette, int sectors, Color32 rim)
    {
        var key = "Face " + sectors + " " + palette[0] + " " + rim;
        if (Cached(key) is { } cached)
            return cached;
        const int size = FacePixels;
        const float c = size / 2f;
        const float outer = c - 3f;
        const float ring = 26f;
        var inner = outer - ring;
        var slice = 360f / Math.Max(1, sectors);
        var pixels = new Color32[size * size];
        var rimDark = Scale(rim, 0.62f);
        var line = Rgb(0xFF, 0xEE, 0xB8);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var coverage = Math.Clamp(outer + 0.5f - d, 0f, 1f);
                if (coverage <= 0)
                    continue;
                // Clockwise from the top, so sector i sits i slices clockwise and a turn of i slices brings it up.
                var theta = MathF.Atan2(dx, dy) * 180f / MathF.PI;
                if (theta < 0)
                    theta += 360f;
                var shifted = (theta + slice / 2f) % slice;
                var edgeDegrees = MathF.Min(shifted, slice - shifted);
                Color32 colour;
                if (d >= inner)
                {
                    // The gold rim: lit from above, a dark seam toward the sectors.
                    var t = (d - inner) / ring;
                    colour = t < 0.14f ? rimDark : Mix(rim, Rgb(0xFF, 0xF2, 0xC0), Math.Clamp(0.55f - MathF.Abs(t - 0.5f), 0f, 0.5f) * (0.7f + 0.3f * dy / c));
                    var pegDistance = edgeDegrees * MathF.PI / 180f * d;
                    var radial = d - (inner + ring * 0.55f);
                    var peg = MathF.Sqrt(pegDistance * pegDistance + radial * radial);
                    if (peg < 7.5f)
                        colour = peg < 5.5f ? Mix(Rgb(0xFF, 0xFF, 0xFF), rim, peg / 8f) : rimDark;
                }
                else
                {
                    var index = (int)((theta + slice / 2f) / slice) % Math.Max(1, sectors);
                    var baseColour = palette[index % palette.Length];
                    // Lighter toward the rim, a soft shadow under it, darker near the hub.
                    var r = d / inner;
                    var light = 0.78f + 0.3f * r - (r > 0.93f ? (r - 0.93f) * 3.2f : 0f);
                    colour = Scale(baseColour, light);
                    var across = edgeDegrees * MathF.PI / 180f * d;
                    if (across < 3.2f && d > 20f)
                        colour = Mix(line, colour, Math.Clamp(across - 2.2f, 0f, 1f));
                }
                colour.a = (byte)(255 * coverage);
                pixels[y * size + x] = colour;
            }
        }
        return Store(key, Finish("Wheel Face", size, size, pixels, new Vector2(0.5f, 0.5f)));
    }

    /// <summary>The hub: a gold boss with a ruby centre and a white glint.</summary>
    public static Sprite Hub
    {
        get
        {
            if (Cached("Hub") is { } cached)
                return cached;
            const int size = 160;
            var pixels = new Color32[size * size];
            Disc(pixels, size, 80, 78, 78, Rgb(0x8A, 0x52, 0x0A));
            Disc(pixels, size, 80, 81, 72, Rgb(0xFF, 0xC8, 0x3D));
            Disc(pixels, size, 80, 80, 50, Rgb(0xC0, 0x80, 0x18));
            Disc(pixels, size, 80, 81, 44, Rgb(0xD6, 0x1F, 0x45));
            Disc(pixels, size, 80, 84, 34, Rgb(0xF0, 0x4E, 0x5E));
            Disc(pixels, size, 66, 98, 12, new Color32(255, 255, 255, 170));
            return Store("Hub", Finish("Wheel Hub", size, size, pixels, new Vector2(0.5f, 0.5f)));
        }
    }

    /// <summary>The pointer: a red drop pointing down with a gold edge; it pivots near its top.</summary>
    public static Sprite Pointer
    {
        get
        {
            if (Cached("Pointer") is { } cached)
                return cached;
            const int w = 120, h = 160;
            var pixels = new Color32[w * h];
            // Outline first, then the face a little inside it.
            Drop(pixels, w, h, 60, 112, 50, 6, Rgb(0x8A, 0x52, 0x0A));
            Drop(pixels, w, h, 60, 112, 42, 18, Rgb(0xFF, 0xC8, 0x3D));
            Drop(pixels, w, h, 60, 113, 34, 28, Rgb(0xD6, 0x1F, 0x45));
            Disc(pixels, w, 60, 114, 13, Rgb(0xFF, 0xC8, 0x3D));
            Disc(pixels, w, 54, 120, 5, new Color32(255, 255, 255, 190));
            return Store("Pointer", Finish("Wheel Pointer", w, h, pixels, new Vector2(0.5f, 0.7f)));
        }
    }

    /// <summary>A soft round light with a bright core, tinted by the renderer.</summary>
    public static Sprite Bulb
    {
        get
        {
            if (Cached("Bulb") is { } cached)
                return cached;
            const int size = 64;
            var pixels = new Color32[size * size];
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var dx = x + 0.5f - 32f;
                    var dy = y + 0.5f - 32f;
                    var d = MathF.Sqrt(dx * dx + dy * dy) / 31f;
                    if (d >= 1f)
                        continue;
                    var core = d < 0.45f ? 1f : Math.Clamp((1f - d) / 0.55f, 0f, 1f);
                    var white = (byte)(200 + 55 * Math.Clamp(1f - d * 1.6f, 0f, 1f));
                    pixels[y * size + x] = new Color32(white, white, white, (byte)(255 * core));
                }
            }
            return Store("Bulb", Finish("Wheel Bulb", size, size, pixels, new Vector2(0.5f, 0.5f)));
        }
    }

    /// <summary>Whether dark or light text reads better on <paramref name="colour"/>.</summary>
    public static bool IsLight(Color32 colour) => colour.r * 0.299f + colour.g * 0.587f + colour.b * 0.114f > 170f;

    private static Sprite? Cached(string key) =>
        Cache.TryGetValue(key, out var sprite) && sprite != null && sprite!.Texture != null ? sprite : null;

    private static Sprite Store(string key, Sprite sprite)
    {
        Cache[key] = sprite;
        return sprite;
    }

    private static Sprite Finish(string name, int w, int h, Color32[] pixels, Vector2 pivot)
    {
        var texture = new Texture(w, h, name) { Smooth = true };
        texture.SetPixels(pixels);
        return Sprite.Create(texture, new Rect(0, 0, w, h), pivot);
    }

    private static void Disc(Color32[] pixels, int w, float cx, float cy, float radius, Color32 colour)
    {
        var h = pixels.Length / w;
        for (var y = (int)(cy - radius - 1); y <= (int)(cy + radius + 1); y++)
        {
            for (var x = (int)(cx - radius - 1); x <= (int)(cx + radius + 1); x++)
            {
                if ((uint)x >= (uint)w || (uint)y >= (uint)h)
                    continue;
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var coverage = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (coverage > 0)
                    Blend(ref pixels[y * w + x], colour, coverage);
            }
        }
    }

    // A round head at (cx, cy) narrowing to a point below it, at tipY.
    private static void Drop(Color32[] pixels, int w, int h, float cx, float cy, float radius, float tipY, Color32 colour)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var dx = px - cx;
                var dy = py - cy;
                var inside = dx * dx + dy * dy <= radius * radius;
                if (!inside && py < cy && py >= tipY)
                {
                    var half = radius * (py - tipY) / (cy - tipY);
                    inside = MathF.Abs(dx) <= half;
                }
                if (inside)
                    Blend(ref pixels[y * w + x], colour, 1f);
            }
        }
    }

    private static void Blend(ref Color32 target, Color32 colour, float coverage)
    {
        var a = coverage * colour.a / 255f;
        var keep = 1f - a;
        target = new Color32(
            (byte)(colour.r * a + target.r * keep),
            (byte)(colour.g * a + target.g * keep),
            (byte)(colour.b * a + target.b * keep),
            (byte)Math.Min(255f, a * 255f + target.a * keep));
    }

    private static Color32 Scale(Color32 c, float f) =>
        new((byte)Math.Clamp(c.r * f, 0f, 255f), (byte)Math.Clamp(c.g * f, 0f, 255f), (byte)Math.Clamp(c.b * f, 0f, 255f), c.a);

    private static Color32 Mix(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color32((byte)(a.r + (b.r - a.r) * t), (byte)(a.g + (b.g - a.g) * t), (byte)(a.b + (b.b - a.b) * t), 255);
    }

    private static Color32 Rgb(byte r, byte g, byte b) => new(r, g, b, 255);
}
