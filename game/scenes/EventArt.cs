using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The harvest event's picture, drawn in code once per process in its own colours: a ribbed pumpkin with its stem
/// and leaf.
/// </summary>
public static class EventArt
{
    private const int Size = 128;

    private static Sprite? pumpkin;

    public static Sprite Pumpkin => Alive(pumpkin) ?? (pumpkin = MakePumpkin());

    private static Sprite? Alive(Sprite? s) => s != null && s!.Texture != null ? s : null;

    private static Sprite MakePumpkin()
    {
        var p = new Color32[Size * Size];
        var rim = Rgb(0xA8, 0x3C, 0x08);
        var dark = Rgb(0xE0, 0x66, 0x10);
        var light = Rgb(0xFF, 0x8E, 0x22);
        // Stem and leaf behind the body's top.
        Box(p, 57, 88, 71, 120, Rgb(0x4E, 0x6B, 0x1E));
        Box(p, 60, 92, 68, 118, Rgb(0x6E, 0x92, 0x2C));
        Ellipse(p, 86, 108, 17, 8, Rgb(0x2E, 0x8A, 0x34));
        Ellipse(p, 86, 109, 13, 5, Rgb(0x4C, 0xB8, 0x4A));
        // The body: an outline, then ribs from the sides inwards so the middle rib sits on top.
        Ellipse(p, 64, 52, 60, 46, rim);
        Ellipse(p, 30, 52, 26, 40, dark);
        Ellipse(p, 98, 52, 26, 40, dark);
        Ellipse(p, 46, 52, 24, 43, light);
        Ellipse(p, 82, 52, 24, 43, light);
        Ellipse(p, 64, 52, 19, 44, dark);
        Ellipse(p, 64, 53, 13, 41, light);
        Ellipse(p, 40, 72, 9, 13, new Color32(255, 255, 255, 110));
        return Finish("Pumpkin Icon", p);
    }

    private static Sprite Finish(string name, Color32[] pixels)
    {
        var texture = new Texture(Size, Size, name);
        texture.SetPixels(pixels);
        return Sprite.Create(texture);
    }

    // An ellipse with a soft one-pixel edge.
    private static void Ellipse(Color32[] pixels, float cx, float cy, float rx, float ry, Color32 color)
    {
        var minR = MathF.Min(rx, ry);
        for (var y = (int)MathF.Max(0, cy - ry - 1); y < MathF.Min(Size, cy + ry + 2); y++)
        {
            for (var x = (int)MathF.Max(0, cx - rx - 1); x < MathF.Min(Size, cx + rx + 2); x++)
            {
                var dx = (x + 0.5f - cx) / rx;
                var dy = (y + 0.5f - cy) / ry;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var coverage = Math.Clamp((1f - d) * minR + 0.5f, 0f, 1f);
                if (coverage > 0)
                    Blend(pixels, x, y, color, coverage);
            }
        }
    }

    private static void Box(Color32[] pixels, int x0, int y0, int x1, int y1, Color32 color)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Size, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Size, x1); x++)
                Blend(pixels, x, y, color, 1f);
        }
    }

    private static void Blend(Color32[] pixels, int x, int y, Color32 color, float coverage)
    {
        var p = pixels[y * Size + x];
        var a = color.a / 255f * coverage;
        var below = p.a / 255f * (1 - a);
        var outA = a + below;
        if (outA <= 0)
            return;
        byte Mix(byte src, byte dst) => (byte)Math.Clamp((src * a + dst * below) / outA, 0, 255);
        pixels[y * Size + x] = new Color32(Mix(color.r, p.r), Mix(color.g, p.g), Mix(color.b, p.b), (byte)(outA * 255));
    }

    private static Color32 Rgb(byte r, byte g, byte b) => new(r, g, b, 255);
}
