/*
 * Chest paints a chest's body and lid on separate canvases, then stacks the two into a third,
 * closed picture, and returns all three as sprites. PaintBody and PaintLid layer shapes from back
 * to front, so their call order decides what covers what, and both take their palette from
 * Colours. Finished sprites stay in static fields, and a sprite whose texture is gone is painted
 * again on the next request.
 */
using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The chests' drawn art: the body and the lid of a wooden and a golden chest (apart, so the lid can open), a closed
/// chest for icons and the burst of light behind an opened one. Painted once per process and cached.
/// </summary>
public static class ChestArt
{
    public const int Width = 240;
    public const int BodyHeight = 150;
    public const int LidHeight = 100;

    private static readonly Color32 Ink = PixelCanvas.Rgb(0x2B, 0x14, 0x2E);
    /// <summary>
    /// Keyed by the full chest name, not by kind, so two wooden chests with different names each
    /// get their own sprites.
    /// </summary>
    private static readonly Dictionary<string, (Sprite Body, Sprite Lid, Sprite Closed)> Cache = new(StringComparer.Ordinal);
    private static Sprite? rays;

    /// <summary>Soft rays of light for behind an opening chest.</summary>
    public static Sprite Rays => rays != null && rays.Texture != null ? rays : rays = MakeRays();

    /// <summary>Whether the chest is the golden kind (its own colours); every other chest is wooden.</summary>
    public static bool IsGold(string chest) => chest.Contains("gold", StringComparison.Ordinal);

    public static (Sprite Body, Sprite Lid, Sprite Closed) Chest(string chest)
    {
        // The body stands for the whole set here: if its texture is gone, all three sprites are
        // painted again and the entry is replaced.
        if (Cache.TryGetValue(chest, out var cached) && cached.Body != null && cached.Body.Texture != null)
            return cached;
        var gold = IsGold(chest);
        var body = new PixelCanvas(Width, BodyHeight);
        PaintBody(body, gold);
        var lid = new PixelCanvas(Width, LidHeight);
        PaintLid(lid, gold);
        // The lid overlaps the body's top 12 rows, so the closed picture is 150 + 100 - 12 = 238
        // high and the lid starts at row 138.
        var closed = new PixelCanvas(Width, BodyHeight + LidHeight - 12);
        var offset = BodyHeight - 12;
        for (var y = 0; y < BodyHeight; y++)
        {
            // Both canvases share one width, so a pixel has the same index in each and the body
            // can be copied straight into the lower rows.
            for (var x = 0; x < Width; x++)
                closed.Pixels[y * Width + x] = body.Pixels[y * Width + x];
        }
        for (var y = 0; y < LidHeight; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = lid.Pixels[y * Width + x];
                // Clear lid pixels are skipped, and the others are blended rather than copied, so
                // soft edges mix with the body in the overlap.
                if (p.a > 0)
                    closed.Blend(x, y + offset, p, 1f);
            }
        }
        var result = (body.ToSprite("Chest Body " + chest), lid.ToSprite("Chest Lid " + chest), closed.ToSprite("Chest " + chest));
        Cache[chest] = result;
        return result;
    }

    private static (Color32 Dark, Color32 Face, Color32 Band, Color32 BandLight) Colours(bool gold) => gold
        ? (PixelCanvas.Rgb(0xC7, 0x7A, 0x12), PixelCanvas.Rgb(0xFF, 0xC8, 0x3D), PixelCanvas.Rgb(0xB0, 0x1E, 0x3C), PixelCanvas.Rgb(0xF0, 0x4E, 0x5E))
        : (PixelCanvas.Rgb(0x7A, 0x44, 0x1E), PixelCanvas.Rgb(0xB8, 0x6E, 0x34), PixelCanvas.Rgb(0xE0, 0xA0, 0x1A), PixelCanvas.Rgb(0xFF, 0xD8, 0x5C));

    private static void PaintBody(PixelCanvas c, bool gold)
    {
        var (dark, face, band, bandLight) = Colours(gold);
        c.Box(4, 2, Width - 8, BodyHeight - 6, 16, Ink);
        c.Box(12, 10, Width - 24, BodyHeight - 22, 10, dark);
        c.Box(16, 14, Width - 32, BodyHeight - 32, 8, face);
        // Planks, or the golden chest's rows of studs.
        for (var i = 1; i < 3; i++)
        {
            // Splits the 118-high face into thirds, which puts the two rows at about y 53.3 and
            // 92.7.
            var y = 14 + i * (BodyHeight - 32) / 3f;
            if (gold)
            {
                // Gives nine studs, from x 30 to 206; the next step, 228, is past the limit of
                // 220.
                for (var x = 30; x < Width - 20; x += 22)
                    c.Circle(x, y, 4, dark);
            }
            else
            {
                c.Line(18, y, Width - 18, y, 4, dark);
            }
        }
        foreach (var x in new[] { 46f, Width - 46f })
        {
            // The ink box is 4 wider than the band on either side, which leaves an outline. The
            // straps come after the planks so that they cover them.
            c.Box(x - 13, 8, 26, BodyHeight - 14, 4, Ink);
            c.Box(x - 9, 10, 18, BodyHeight - 18, 3, band);
            c.Line(x - 3, 16, x - 3, BodyHeight - 16, 4, bandLight);
        }
        // The lock plate hangs from the lid's edge.
        c.Box(Width / 2f - 24, BodyHeight - 66, 48, 60, 10, Ink);
        c.Box(Width / 2f - 19, BodyHeight - 61, 38, 50, 8, band);
        c.Circle(Width / 2f, BodyHeight - 30, 7, Ink);
        c.Line(Width / 2f, BodyHeight - 32, Width / 2f, BodyHeight - 48, 5, Ink);
        if (gold)
        {
            c.Circle(84, 40, 9, PixelCanvas.Rgb(0x5A, 0xC8, 0xFA));
            c.Circle(Width - 84, 40, 9, PixelCanvas.Rgb(0x4C, 0xD9, 0x7B));
        }
    }

    private static void PaintLid(PixelCanvas c, bool gold)
    {
        var (dark, face, band, bandLight) = Colours(gold);
        c.Box(4, 4, Width - 8, 40, 10, Ink);
        // The ink, dark and face domes top out at y 96, 88 and 84, so each smaller one leaves a
        // rim of the one before it.
        c.Ellipse(Width / 2f, 40, Width / 2f - 4, LidHeight - 44, Ink);
        c.Box(12, 10, Width - 24, 30, 6, dark);
        c.Ellipse(Width / 2f, 40, Width / 2f - 12, LidHeight - 52, dark);
        c.Ellipse(Width / 2f, 44, Width / 2f - 18, LidHeight - 60, face);
        c.Ellipse(Width / 2f - 30, 70, 40, 10, PixelCanvas.Rgb(0xFF, 0xFF, 0xFF, 70));
        foreach (var x in new[] { 46f, Width - 46f })
        {
            c.Box(x - 13, 6, 26, LidHeight - 14, 4, Ink);
            c.Box(x - 9, 8, 18, LidHeight - 20, 3, band);
            c.Line(x - 3, 12, x - 3, LidHeight - 18, 4, bandLight);
        }
        c.Line(14, 10, Width - 14, 10, 6, band);
    }

    private static Sprite MakeRays()
    {
        const int size = 256;
        var c = new PixelCanvas(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Adding half a pixel measures from pixel centres, which keeps the burst
                // symmetrical about the middle of the even-sized canvas.
                var dx = x + 0.5f - size / 2f;
                var dy = y + 0.5f - size / 2f;
                // Distance as a share of the radius: 0 in the middle, 1 on the circle that touches
                // the edges. The corners beyond it are left unpainted.
                var d = MathF.Sqrt(dx * dx + dy * dy) / (size / 2f);
                if (d >= 1f)
                    continue;
                var angle = MathF.Atan2(dy, dx);
                // Twelve rays, one every 30 degrees. The multiplier must stay a whole number, or a
                // seam shows where Atan2 jumps from pi to -pi.
                var ray = 0.5f + 0.5f * MathF.Cos(angle * 12f);
                // Squaring narrows the rays, and the 0.35 keeps a glow between them. Halfway out,
                // a ray's centre gets 0.5 (alpha 127) and the gap 0.175 (alpha 44).
                var a = (1f - d) * (0.35f + 0.65f * ray * ray);
                c.Pixels[y * size + x] = new Color32(255, 240, 180, (byte)(Math.Clamp(a, 0f, 1f) * 255));
            }
        }
        return c.ToSprite("Chest Rays");
    }
}
