/*
 * Paints its sprites pixel by pixel and hands them to SlotMachineScene, which tints, stretches and
 * places them. A plain shape is made when its property is first read, while Symbol chooses a
 * drawing by item name, lets a Painter fill a square texture and then derives the blurred twin
 * from the finished pixels. Results stay in static fields and a dictionary, and Alive checks them
 * on the way out, so a picture whose texture is gone is painted again. Painter composes the icons
 * from the texture's own fills plus Arc, Ellipse and the polygon Fill.
 */
using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The slot machine's drawn art: one cartoon icon per slot symbol with its motion-blurred twin, and the plain
/// shapes the cabinet is made of. Everything is painted into textures once and cached for the run.
/// </summary>
public static class SlotArt
{
    /// <summary>
    /// Painter writes its coordinates as fixed numbers on a 160 by 160 grid, so changing this crops
    /// or shifts the icons; it does not scale them.
    /// </summary>
    public const int SymbolPixels = 160;

    /// <summary>
    /// Keyed by item name. An unknown name is stored under its own key as well, so two unknown
    /// names own two separate star textures.
    /// </summary>
    private static readonly Dictionary<string, (Sprite Sharp, Sprite Blurred)> Symbols = new(StringComparer.Ordinal);
    private static Sprite? box;
    private static Sprite? disc;
    private static Sprite? shade;
    private static Sprite? sky;
    private static Sprite? square;

    /// <summary>A plain white square.</summary>
    public static Sprite Square => Alive(square) ?? (square = MakeSquare());

    /// <summary>A white rounded box: tinted and sized by the renderer.</summary>
    public static Sprite Box => Alive(box) ?? (box = MakeBox());

    /// <summary>A white disc.</summary>
    public static Sprite Disc => Alive(disc) ?? (disc = MakeDisc());

    /// <summary>Dark at the top and bottom, clear in the middle: the curve of a reel.</summary>
    public static Sprite Shade => Alive(shade) ?? (shade = MakeShade());

    /// <summary>The night sky behind the cabinet: violet at the top, deep blue at the bottom.</summary>
    public static Sprite Sky => Alive(sky) ?? (sky = MakeSky());

    /// <summary>The icon of a slot symbol and its motion-blurred twin; an unknown name gets a star.</summary>
    public static (Sprite Sharp, Sprite Blurred) Symbol(string name)
    {
        // Both halves have to be alive. If one is gone, both are painted again and the entry is
        // overwritten, so the twin matches the sharp icon it came from.
        if (Symbols.TryGetValue(name, out var cached) && Alive(cached.Sharp) is not null && Alive(cached.Blurred) is not null)
            return cached;
        var t = new Texture(SymbolPixels, SymbolPixels, "Symbol " + name) { Smooth = true };
        var p = new Painter(t);
        switch (name)
        {
            case "slot-coin": p.Coin(); break;
            case "slot-bag": p.Bag(); break;
            case "slot-spin": p.SpinArrows(); break;
            case "slot-shield": p.Shield(); break;
            case "slot-hammer": p.Hammer(); break;
            case "slot-pig": p.Pig(); break;
            case "slot-chest": p.Chest(); break;
            default: p.Star(80, 80, 60, 26, Rgb(0xB0, 0x30, 0x90), Rgb(0xFF, 0x8A, 0xD8)); break;
        }
        var blurred = new Texture(SymbolPixels, SymbolPixels, "Symbol " + name + " Blurred") { Smooth = true };
        // Reads the pixels of the finished icon, so it has to follow the switch. Radius 18
        // averages up to 37 rows, nearly a quarter of the icon's height.
        blurred.SetPixels(BlurVertically(t.Pixels, SymbolPixels, 18));
        var pair = (Sprite.Create(t), Sprite.Create(blurred));
        Symbols[name] = pair;
        return pair;
    }

    /// <summary>
    /// Turns a sprite that is null, or whose texture is, into a plain null. The callers need that
    /// because ?? and "is not null" look only at the reference and bypass any overloaded equality.
    /// </summary>
    private static Sprite? Alive(Sprite? s) => s != null && s!.Texture != null ? s : null;

    private static Sprite MakeBox()
    {
        const int size = 64, radius = 18;
        var t = new Texture(size, size, "Slot Box") { Smooth = true };
        t.FillRoundedRect(0, 0, size, size, radius, new Color32(255, 255, 255, 255));
        // The corner radius is repeated as the border on four sides, so a sliced renderer can
        // stretch the 28 pixels between the corners (64 - 2 * 18) and keep the corners round.
        return Sprite.Create(t, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, new Vector4(radius, radius, radius, radius));
    }

    private static Sprite MakeSquare()
    {
        var t = new Texture(4, 4, "Slot Square");
        t.Fill(new Color32(255, 255, 255, 255));
        return Sprite.Create(t);
    }

    private static Sprite MakeDisc()
    {
        var t = new Texture(128, 128, "Slot Disc") { Smooth = true };
        // Radius 63 in a half-width of 64 leaves a clear pixel around the rim, so smooth sampling
        // has something to fade into.
        t.FillCircle(64, 64, 63, new Color32(255, 255, 255, 255));
        return Sprite.Create(t);
    }

    private static Sprite MakeShade()
    {
        const int w = 8, h = 128;
        var t = new Texture(w, h, "Reel Shade") { Smooth = true };
        for (var y = 0; y < h; y++)
        {
            // Distance from the middle row, 0 at the centre and nearly 1 at either end: row 0
            // gives 0.992, row 64 gives 0.008.
            var d = MathF.Abs((y + 0.5f) / h - 0.5f) * 2f;
            // Stays clear up to a distance of 0.45, then rises evenly towards 200. Row 0 gives
            // (0.992 - 0.45) / 0.55 * 200, which is cut to 197.
            var a = (byte)(Math.Clamp((d - 0.45f) / 0.55f, 0f, 1f) * 200f);
            for (var x = 0; x < w; x++)
                t.SetPixel(x, y, new Color32(30, 10, 40, a));
        }
        return Sprite.Create(t);
    }

    private static Sprite MakeSky()
    {
        var t = new Texture(4, 128, "Slot Sky") { Smooth = true };
        // The first colour is the bottom one. SlotMachineScene cuts rows 100 to 128 out of this
        // texture and repeats the bottom colour as the camera background, so size and colours are
        // tied to it.
        t.FillVerticalGradient(new Color32(0x12, 0x0B, 0x3A, 255), new Color32(0x4A, 0x1C, 0x7A, 255));
        return Sprite.Create(t);
    }

    /// <summary>
    /// Averages each pixel with the rows above and below it in the same column. The source has to
    /// be a square of size by size pixels stored row by row, and the result is a new array, so rows
    /// already blurred do not feed into later ones.
    /// </summary>
    private static Color32[] BlurVertically(ReadOnlySpan<Color32> source, int size, int radius)
    {
        var result = new Color32[source.Length];
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                var n = 0;
                for (var k = -radius; k <= radius; k++)
                {
                    var yy = y + k;
                    // A negative row becomes a huge unsigned number, so one comparison rejects
                    // both ends. Rejected rows are not counted in n: row 0 averages 19 rows
                    // instead of 37.
                    if ((uint)yy >= (uint)size)
                        continue;
                    var c = source[yy * size + x];
                    // Colours are weighted by alpha, so clear pixels around the icon thin the blur
                    // without darkening it.
                    var w = c.a / 255f;
                    r += c.r * w; g += c.g * w; b += c.b * w; a += c.a;
                    n++;
                }
                var alpha = a / n;
                // The summed alpha as a count of opaque rows, equal to the sum of the weights. One
                // opaque red pixel among 37 rows gives weight 1, so red stays 255 while alpha
                // becomes 255 / 37 * 0.85, cut to 5. A zero weight means nothing but clear pixels
                // and must not reach the division.
                var weight = a / 255f;
                result[y * size + x] = weight > 0
                    ? new Color32((byte)(r / weight), (byte)(g / weight), (byte)(b / weight), (byte)(alpha * 0.85f))
                    : default;
            }
        }
        return result;
    }

    private static Color32 Rgb(byte r, byte g, byte b) => new(r, g, b, 255);

    /// <summary>Shape painting on one texture (y grows upward), with the outlined cartoon style of the icons.</summary>
    private readonly struct Painter(Texture t)
    {
        private static readonly Color32 Ink = new(0x2B, 0x14, 0x2E, 255);
        private static readonly Color32 White = new(255, 255, 255, 255);

        public void Coin()
        {
            // The ink disc is larger and sits 2 pixels lower than the face, which makes the
            // outline 8 pixels thick at the bottom and 4 at the top.
            t.FillCircle(80, 78, 66, Ink);
            t.FillCircle(80, 80, 60, Rgb(0xE0, 0x9A, 0x1A));
            t.FillCircle(80, 83, 55, Rgb(0xFF, 0xC8, 0x3D));
            Ring(80, 82, 44, 38, Rgb(0xE0, 0x9A, 0x1A));
            Star(80, 82, 28, 12, Rgb(0xE0, 0x9A, 0x1A), Rgb(0xFF, 0xE6, 0x8A));
            t.FillCircle(58, 110, 7, Rgb(0xFF, 0xF4, 0xC8));
        }

        public void Bag()
        {
            Ellipse(80, 60, 62, 52, Ink);
            Polygon(Ink, (50, 100), (110, 100), (120, 140), (40, 140));
            Ellipse(80, 60, 56, 46, Rgb(0xC9, 0x8B, 0x4E));
            Polygon(Rgb(0xC9, 0x8B, 0x4E), (55, 100), (105, 100), (113, 135), (47, 135));
            t.FillRect(50, 98, 60, 10, Rgb(0x8A, 0x4F, 0x22));
            Ellipse(64, 78, 16, 22, Rgb(0xE2, 0xB0, 0x78));
            t.FillCircle(88, 52, 22, Ink);
            t.FillCircle(88, 53, 19, Rgb(0xFF, 0xC8, 0x3D));
            Star(88, 53, 11, 5, Rgb(0xE0, 0x9A, 0x1A), Rgb(0xE0, 0x9A, 0x1A));
        }

        public void SpinArrows()
        {
            t.FillCircle(80, 78, 66, Ink);
            t.FillCircle(80, 80, 60, Rgb(0x1E, 0x7B, 0xD6));
            t.FillCircle(80, 83, 55, Rgb(0x5A, 0xC8, 0xFA));
            // The arcs leave two gaps of 40 degrees, and the triangles below form arrowheads at
            // the 30 and 210 degree ends.
            Arc(80, 82, 40, 27, 30, 170, White);
            Arc(80, 82, 40, 27, 210, 350, White);
            Polygon(White, (118, 92), (92, 90), (110, 114));
            Polygon(White, (42, 72), (68, 74), (50, 50));
        }

        public void Shield()
        {
            Polygon(Ink, (18, 142), (142, 142), (142, 86), (80, 12), (18, 86));
            Polygon(Rgb(0x2A, 0x9D, 0x55), (26, 134), (134, 134), (134, 88), (80, 24), (26, 88));
            // Covers the left half only, up to x = 80, so the darker green remains as shading on
            // the right.
            Polygon(Rgb(0x4C, 0xD9, 0x7B), (36, 126), (80, 126), (80, 36), (36, 90));
            t.FillRect(72, 44, 16, 76, White);
            t.FillRect(46, 88, 68, 16, White);
        }

        public void Hammer()
        {
            Polygon(Ink, (30, 22), (46, 12), (112, 98), (96, 108));
            Polygon(Rgb(0xA8, 0x6A, 0x3A), (34, 22), (45, 16), (106, 97), (96, 103));
            Polygon(Ink, (62, 112), (110, 150), (150, 104), (102, 66));
            Polygon(Rgb(0x8C, 0x96, 0xA8), (68, 111), (110, 143), (143, 104), (102, 73));
            Polygon(Rgb(0xC8, 0xD2, 0xE0), (78, 112), (110, 136), (120, 124), (88, 100));
        }

        public void Pig()
        {
            Polygon(Ink, (26, 96), (30, 150), (70, 124));
            Polygon(Ink, (134, 96), (130, 150), (90, 124));
            t.FillCircle(80, 74, 64, Ink);
            // The pink of the ears goes on after the head's ink, which would otherwise cut across
            // it, and before the face, which hides the lower part of the ears.
            Polygon(Rgb(0xF2, 0x7E, 0xA6), (32, 100), (34, 142), (64, 122));
            Polygon(Rgb(0xF2, 0x7E, 0xA6), (128, 100), (126, 142), (96, 122));
            t.FillCircle(80, 76, 58, Rgb(0xFF, 0xA6, 0xC4));
            Ellipse(80, 60, 28, 20, Ink);
            Ellipse(80, 61, 25, 17, Rgb(0xF2, 0x7E, 0xA6));
            Ellipse(71, 61, 5, 8, Ink);
            Ellipse(89, 61, 5, 8, Ink);
            t.FillCircle(58, 96, 8, Ink);
            t.FillCircle(102, 96, 8, Ink);
            t.FillCircle(60, 99, 3, White);
            t.FillCircle(104, 99, 3, White);
        }

        public void Chest()
        {
            t.FillRoundedRect(14, 18, 132, 124, 18, Ink);
            t.FillRoundedRect(20, 24, 120, 70, 8, Rgb(0x9A, 0x5A, 0x2A));
            t.FillRoundedRect(20, 90, 120, 46, 16, Rgb(0xC0, 0x74, 0x38));
            // The body ends at y = 94 and the lid starts at 90; this strip from 86 to 96 hides the
            // overlap.
            t.FillRect(20, 86, 120, 10, Ink);
            t.FillRect(38, 24, 14, 112, Rgb(0xFF, 0xC8, 0x3D));
            t.FillRect(108, 24, 14, 112, Rgb(0xFF, 0xC8, 0x3D));
            t.FillRoundedRect(66, 66, 28, 36, 6, Ink);
            t.FillRoundedRect(69, 69, 22, 30, 5, Rgb(0xFF, 0xC8, 0x3D));
            t.FillCircle(80, 87, 4, Ink);
            t.FillRect(78, 74, 4, 12, Ink);
        }

        /// <summary>
        /// Ten corners alternate between the two radii in steps of 36 degrees, starting straight
        /// up, so the default star begins at (80, 140).
        /// </summary>
        public void Star(float cx, float cy, float outer, float inner, Color32 edge, Color32 fill)
        {
            Span<(float, float)> points = stackalloc (float, float)[10];
            for (var i = 0; i < 10; i++)
            {
                var angle = MathF.PI / 2 + i * MathF.PI / 5;
                var r = i % 2 == 0 ? outer : inner;
                points[i] = (cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
            }
            Fill(points, edge);
            for (var i = 0; i < 10; i++)
            {
                var angle = MathF.PI / 2 + i * MathF.PI / 5;
                // The same corners pulled in by 4 leave the first fill showing as an edge. The
                // inner radius has to exceed 4 or its corners flip through the centre; the
                // smallest in use is 5.
                var r = (i % 2 == 0 ? outer : inner) - 4;
                points[i] = (cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
            }
            Fill(points, fill);
        }

        private void Ring(float cx, float cy, float outer, float inner, Color32 color) => Arc(cx, cy, outer, inner, 0, 360, color);

        /// <summary>
        /// Paints the pixels whose centres lie between the two radii and the two angles, ends
        /// included. Angles run counterclockwise from the right, and a range cannot cross 0: from
        /// 350 to 30 would paint nothing.
        /// </summary>
        private void Arc(float cx, float cy, float outer, float inner, float fromDegrees, float toDegrees, Color32 color)
        {
            for (var y = (int)(cy - outer); y <= (int)(cy + outer); y++)
            {
                for (var x = (int)(cx - outer); x <= (int)(cx + outer); x++)
                {
                    var dx = x + 0.5f - cx;
                    var dy = y + 0.5f - cy;
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d > outer || d < inner)
                        continue;
                    var angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
                    // Atan2 answers from -180 to 180, so the lower half is shifted to match
                    // callers that count up to 360: -90 becomes 270.
                    if (angle < 0)
                        angle += 360f;
                    if (angle >= fromDegrees && angle <= toDegrees)
                        t.SetPixel(x, y, color);
                }
            }
        }

        private void Ellipse(float cx, float cy, float rx, float ry, Color32 color)
        {
            for (var y = (int)(cy - ry); y <= (int)(cy + ry); y++)
            {
                for (var x = (int)(cx - rx); x <= (int)(cx + rx); x++)
                {
                    var dx = (x + 0.5f - cx) / rx;
                    var dy = (y + 0.5f - cy) / ry;
                    if (dx * dx + dy * dy <= 1f)
                        t.SetPixel(x, y, color);
                }
            }
        }

        private void Polygon(Color32 color, params (float X, float Y)[] points) => Fill(points, color);

        // Even-odd scanline fill of a closed polygon.
        private void Fill(ReadOnlySpan<(float X, float Y)> points, Color32 color)
        {
            for (var y = 0; y < t.Height; y++)
            {
                var py = y + 0.5f;
                for (var x = 0; x < t.Width; x++)
                {
                    var px = x + 0.5f;
                    var inside = false;
                    // Starting j at the last point adds the closing edge, so callers do not repeat
                    // the first corner.
                    for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
                    {
                        var (xi, yi) = points[i];
                        var (xj, yj) = points[j];
                        // Counts the edges crossed to the right of the pixel centre; an odd count
                        // is inside. In the shield's outline at y = 100.5, x = 80.5 has only the
                        // edge at 142 to its right, while x = 10.5 has both 18 and 142. The first
                        // test also drops level edges, so the division never meets yj == yi.
                        if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi)
                            inside = !inside;
                    }
                    if (inside)
                        t.SetPixel(x, y, color);
                }
            }
        }
    }
}
