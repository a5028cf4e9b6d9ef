/*
 * Paints the village's pictures pixel by pixel and hands them out as sprites, painting a picture
 * on first request and keeping it in static fields. Building looks in a dictionary keyed by kind,
 * level, condition and palette; the other pictures have a field apiece, and both routes go through
 * Alive, so a picture whose texture is gone is painted again. Painter holds the texture, palette,
 * level and condition of one building, picks the method for its kind and lays damage over the
 * result. Shapes go straight onto the texture, through Ellipse, Polygon and Blend or the texture's
 * own fills, so call order is depth: what is drawn later covers what came before.
 */
using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The village's drawn art: each kind of building at each level, intact and broken, the rubble of a destroyed
/// one, the island and its trees. A building grows with its level (wider walls, windows, a chimney, a second
/// storey, a gold-trimmed flag at the top); a broken one is scorched, cracked, missing part of its roof and
/// smoking. Painted into textures once and cached for the run; the build menu shows the same pictures.
/// </summary>
public static class VillageArt
{
    /// <summary>
    /// Side of the building and rubble textures. Painter writes its coordinates for this size (64
    /// is the middle column), so changing the number alone would push the art off centre.
    /// </summary>
    public const int Pixels = 128;

    /// <summary>
    /// Keyed by kind, level as passed, broken, and palette number after clamping.
    /// </summary>
    private static readonly Dictionary<(BuildingKind, int, bool, int), Sprite> Buildings = new();
    private static Sprite? rubble;
    private static Sprite? island;
    private static Sprite? tree;
    private static Sprite? plot;
    private static Sprite? triangle;
    private static Sprite? sea;
    private static Sprite? digSpot;
    private static Sprite? hammer;
    private static Sprite? lockedStar;

    /// <summary>The kinds of building the villages are made of.</summary>
    public enum BuildingKind
    {
        House,
        Well,
        Barn,
        Mill,
        Tower,
    }

    /// <summary>Wall, roof and trim colours of one village.</summary>
    public readonly record struct Palette(Color32 Wall, Color32 Roof, Color32 Trim);

    /// <summary>The palettes of the villages, by village level (1 first); later levels reuse the last.</summary>
    public static readonly Palette[] Palettes =
    [
        new(new Color32(0xF2, 0xE3, 0xC6, 255), new Color32(0xD9, 0x4F, 0x3D, 255), new Color32(0x8A, 0x55, 0x2E, 255)),
        new(new Color32(0xE8, 0xD8, 0xF0, 255), new Color32(0x4C, 0x6E, 0xD9, 255), new Color32(0x5A, 0x3E, 0x8A, 255)),
        new(new Color32(0xFA, 0xF0, 0xDC, 255), new Color32(0x2E, 0x9E, 0x8A, 255), new Color32(0x9A, 0x6A, 0x22, 255)),
    ];

    /// <summary>The picture of a building of <paramref name="kind"/> at <paramref name="level"/> (1 to 5), intact or broken.</summary>
    public static Sprite Building(BuildingKind kind, int level, bool broken, int village)
    {
        // Village 7 becomes 3 and village 0 becomes 1, so villages that share a palette also share
        // one cache entry.
        var palette = Math.Clamp(village, 1, Palettes.Length);
        var key = (kind, level, broken, palette);
        // A cached sprite that is no longer alive falls through, and its entry is overwritten
        // below.
        if (Buildings.TryGetValue(key, out var cached) && Alive(cached) is not null)
            return cached;
        var t = new Texture(Pixels, Pixels, $"{kind} {level}{(broken ? " Broken" : string.Empty)}") { Smooth = true };
        // The level is clamped for painting because the sizes in Painter are worked out for 1 to
        // 5.
        new Painter(t, Palettes[palette - 1], Math.Clamp(level, 1, 5), broken).Paint(kind);
        // The pivot is the middle of the bottom edge, so the picture stands on its position and
        // taller levels grow upward.
        var sprite = Sprite.Create(t, new Rect(0, 0, Pixels, Pixels), new Vector2(0.5f, 0f));
        Buildings[key] = sprite;
        return sprite;
    }

    /// <summary>The heap of stones and beams of a destroyed building.</summary>
    public static Sprite Rubble => Alive(rubble) ?? (rubble = MakeRubble());

    /// <summary>The island: a sandy shore around a meadow.</summary>
    public static Sprite Island => Alive(island) ?? (island = MakeIsland());

    /// <summary>A round tree on its trunk.</summary>
    public static Sprite Tree => Alive(tree) ?? (tree = MakeTree());

    /// <summary>The patch of trodden earth a building stands on.</summary>
    public static Sprite Plot => Alive(plot) ?? (plot = MakePlot());

    /// <summary>A white triangle pointing up.</summary>
    public static Sprite Triangle => Alive(triangle) ?? (triangle = MakeTriangle());

    /// <summary>The sea: light near the top, deep below.</summary>
    public static Sprite Sea => Alive(sea) ?? (sea = MakeSea());

    /// <summary>A dig spot: a cross on a sandy mound.</summary>
    public static Sprite DigSpot => Alive(digSpot) ?? (digSpot = MakeDigSpot());

    /// <summary>A hammer, the fix button's icon.</summary>
    public static Sprite Hammer => Alive(hammer) ?? (hammer = MakeHammer());

    /// <summary>A dim grey star: a level not built yet.</summary>
    public static Sprite LockedStar => Alive(lockedStar) ?? (lockedStar = MakeLockedStar());

    /// <summary>
    /// Turns a sprite that compares equal to null, or whose texture does, into a plain null. The
    /// callers need that because ?? tests the bare reference and ignores any overloaded equality.
    /// </summary>
    private static Sprite? Alive(Sprite? s) => s != null && s!.Texture != null ? s : null;

    private static Sprite MakeRubble()
    {
        var t = new Texture(Pixels, Pixels, "Rubble") { Smooth = true };
        // Rubble and Smoke read neither palette, level nor condition, so these arguments merely
        // satisfy the constructor.
        var p = new Painter(t, Palettes[0], 1, true);
        p.Rubble();
        return Sprite.Create(t, new Rect(0, 0, Pixels, Pixels), new Vector2(0.5f, 0f));
    }

    private static Sprite MakeIsland()
    {
        // Layers run from translucent shallows through sand to grass. Each centre sits higher than
        // the last, which makes the rims thicker at the bottom: sand spans y 10 to 186 and dark
        // grass 26 to 182, leaving 16 pixels of beach below and 4 above.
        const int w = 256, h = 192;
        var t = new Texture(w, h, "Island") { Smooth = true };
        Ellipse(t, 128, 92, 126, 90, new Color32(0x1E, 0x5E, 0x8C, 90));
        Ellipse(t, 128, 98, 122, 88, new Color32(0xF2, 0xD7, 0x8C, 255));
        Ellipse(t, 128, 104, 112, 78, new Color32(0x2A, 0x74, 0x36, 255));
        Ellipse(t, 128, 108, 106, 72, new Color32(0x3F, 0xA3, 0x4D, 255));
        Ellipse(t, 100, 126, 54, 30, new Color32(0x55, 0xB8, 0x5E, 255));
        Ellipse(t, 170, 86, 40, 22, new Color32(0x55, 0xB8, 0x5E, 255));
        return Sprite.Create(t);
    }

    private static Sprite MakeTree()
    {
        var t = new Texture(64, 96, "Tree") { Smooth = true };
        // The trunk goes first so the crown hides its upper end. Both large crown circles top out
        // at y = 84, so the darker one shows as a crescent underneath.
        t.FillRoundedRect(27, 0, 10, 40, 3, new Color32(0x6B, 0x42, 0x22, 255));
        t.FillCircle(32, 56, 28, new Color32(0x1F, 0x6B, 0x2E, 255));
        t.FillCircle(32, 60, 24, new Color32(0x2E, 0x8F, 0x3E, 255));
        t.FillCircle(24, 68, 9, new Color32(0x5F, 0xC2, 0x68, 255));
        return Sprite.Create(t, new Rect(0, 0, 64, 96), new Vector2(0.5f, 0f));
    }

    private static Sprite MakePlot()
    {
        var t = new Texture(128, 48, "Plot") { Smooth = true };
        Ellipse(t, 64, 24, 62, 22, new Color32(0x7A, 0x5A, 0x34, 200));
        Ellipse(t, 64, 26, 54, 17, new Color32(0x9C, 0x78, 0x48, 220));
        return Sprite.Create(t);
    }

    private static Sprite MakeTriangle()
    {
        var t = new Texture(64, 64, "Triangle") { Smooth = true };
        Polygon(t, new Color32(255, 255, 255, 255), (0, 0), (64, 0), (32, 64));
        return Sprite.Create(t);
    }

    private static Sprite MakeSea()
    {
        // Four columns are enough because the colour changes only with height; the sprite is
        // stretched to the width it needs.
        var t = new Texture(4, 128, "Sea") { Smooth = true };
        t.FillVerticalGradient(new Color32(0x0E, 0x3A, 0x6E, 255), new Color32(0x3C, 0x9E, 0xD8, 255));
        return Sprite.Create(t);
    }

    private static Sprite MakeDigSpot()
    {
        var t = new Texture(64, 64, "Dig Spot") { Smooth = true };
        Ellipse(t, 32, 22, 30, 14, new Color32(0xC8, 0xA0, 0x5A, 255));
        // Two slanted bars that cross in the middle. Corners must follow the outline in order, or
        // the even-odd fill would leave gaps.
        Polygon(t, new Color32(0xD0, 0x30, 0x30, 255), (14, 14), (20, 10), (50, 34), (44, 38));
        Polygon(t, new Color32(0xD0, 0x30, 0x30, 255), (44, 10), (50, 14), (20, 38), (14, 34));
        return Sprite.Create(t);
    }

    private static Sprite MakeHammer()
    {
        var t = new Texture(64, 64, "Hammer") { Smooth = true };
        Polygon(t, new Color32(0x8A, 0x55, 0x2E, 255), (10, 6), (16, 2), (44, 40), (38, 44));
        // Painted after the handle so that the head covers the handle's end.
        Polygon(t, new Color32(0x5C, 0x66, 0x78, 255), (26, 46), (46, 62), (62, 42), (42, 26));
        Polygon(t, new Color32(0xC8, 0xD2, 0xE0, 255), (32, 46), (46, 57), (51, 51), (37, 40));
        return Sprite.Create(t);
    }

    private static Sprite MakeLockedStar()
    {
        var t = new Texture(64, 64, "Locked Star") { Smooth = true };
        var outer = new (float X, float Y)[10];
        var inner = new (float X, float Y)[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten points, 36 degrees apart, starting straight up; even ones are tips and odd ones
            // notches. Point 0 is (32, 61) and point 1 about (24.4, 40.5). The inner star pulls
            // every radius in by 4, which leaves a dark rim.
            var angle = MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 31f : 13f;
            outer[i] = (32 + MathF.Cos(angle) * r, 30 + MathF.Sin(angle) * r);
            inner[i] = (32 + MathF.Cos(angle) * (r - 4), 30 + MathF.Sin(angle) * (r - 4));
        }
        Polygon(t, new Color32(0x3A, 0x34, 0x52, 255), outer);
        Polygon(t, new Color32(0x5E, 0x58, 0x78, 255), inner);
        return Sprite.Create(t);
    }

    /// <summary>
    /// Fills a soft-edged ellipse, clipped to the texture. Both radii must be above zero, since
    /// they are divisors.
    /// </summary>
    private static void Ellipse(Texture t, float cx, float cy, float rx, float ry, Color32 color)
    {
        for (var y = (int)MathF.Max(0, cy - ry - 1); y <= (int)MathF.Min(t.Height - 1, cy + ry + 1); y++)
        {
            for (var x = (int)MathF.Max(0, cx - rx - 1); x <= (int)MathF.Min(t.Width - 1, cx + rx + 1); x++)
            {
                // Measured from the pixel's centre and scaled by the radius, so d is 1 exactly on
                // the outline, where coverage comes to one half. With radii 62 and 22 the soft
                // edge is one pixel tall at the top but about 2.8 wide at the sides.
                var dx = (x + 0.5f - cx) / rx;
                var dy = (y + 0.5f - cy) / ry;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // One pixel of soft edge, measured along the shorter radius.
                var coverage = Math.Clamp((1f - d) * MathF.Min(rx, ry) + 0.5f, 0f, 1f);
                if (coverage > 0)
                    Blend(t, x, y, color, coverage);
            }
        }
    }

    // Even-odd fill with 2 x 2 samples per pixel, only over the polygon's bounds.
    private static void Polygon(Texture t, Color32 color, params (float X, float Y)[] points)
    {
        // Starting from the opposite extremes lets the first point set all four bounds.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x, y) in points)
        {
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        // Clamping to the texture lets callers pass corners outside it; the overhang is cut off.
        for (var y = Math.Max(0, (int)minY); y <= Math.Min(t.Height - 1, (int)maxY); y++)
        {
            for (var x = Math.Max(0, (int)minX); x <= Math.Min(t.Width - 1, (int)maxX); x++)
            {
                var inside = 0;
                for (var s = 0; s < 4; s++)
                {
                    // Bit 0 of s picks the column and bit 1 the row, giving samples at 0.25 and
                    // 0.75 both ways. Three hits out of four blend at 0.75.
                    if (Contains(points, x + 0.25f + (s & 1) * 0.5f, y + 0.25f + (s >> 1) * 0.5f))
                        inside++;
                }
                if (inside > 0)
                    Blend(t, x, y, color, inside / 4f);
            }
        }
    }

    /// <summary>
    /// Counts the edges crossed by a ray going right from the point; an odd count means inside. For
    /// the triangle (0,0), (64,0), (32,64) and point (32,32), the right edge crosses at x = 48 and
    /// flips the flag, while the left one crosses at 16 and does not count.
    /// </summary>
    private static bool Contains((float X, float Y)[] polygon, float px, float py)
    {
        var inside = false;
        // j trails i by one and starts at the last corner, so the closing edge is tested too.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (xi, yi) = polygon[i];
            var (xj, yj) = polygon[j];
            // The two strict comparisons skip horizontal edges, so the division never meets a
            // zero, and a corner shared by two edges is not counted twice along one side.
            if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Lays a colour over the pixel by its alpha times coverage. Opaque white at half coverage on
    /// opaque black gives a = 0.5 and below = 0.5, hence a grey of 127 after truncation.
    /// </summary>
    private static void Blend(Texture t, int x, int y, Color32 color, float coverage)
    {
        var p = t.GetPixel(x, y);
        var a = color.a / 255f * coverage;
        var below = p.a / 255f * (1 - a);
        var outA = a + below;
        // A clear colour on a clear pixel leaves nothing to mix, and outA is the divisor below.
        if (outA <= 0)
            return;
        // Dividing by the combined alpha keeps a soft edge on an empty background in its full
        // colour instead of darkening it.
        byte Mix(byte src, byte dst) => (byte)Math.Clamp((src * a + dst * below) / outA, 0, 255);
        t.SetPixel(x, y, new Color32(Mix(color.r, p.r), Mix(color.g, p.g), Mix(color.b, p.b), (byte)(outA * 255)));
    }

    /// <summary>
    /// Scales brightness and keeps alpha; factors above 1 lighten until a channel stops at 255.
    /// </summary>
    private static Color32 Shade(Color32 c, float factor) =>
        new((byte)Math.Clamp(c.r * factor, 0, 255), (byte)Math.Clamp(c.g * factor, 0, 255), (byte)Math.Clamp(c.b * factor, 0, 255), c.a);

    // Broken buildings are scorched: darker and greyer.
    private static Color32 Scorch(Color32 c)
    {
        // Keeps 40% of the colour, takes 60% from its grey average, then dims blue most and red
        // least for a brownish cast. The roof red (217, 79, 61) averages 119 and ends as (98, 59,
        // 52).
        var grey = (c.r + c.g + c.b) / 3f;
        return new Color32((byte)((c.r * 0.4f + grey * 0.6f) * 0.62f), (byte)((c.g * 0.4f + grey * 0.6f) * 0.58f), (byte)((c.b * 0.4f + grey * 0.6f) * 0.55f), c.a);
    }

    /// <summary>Paints one building into a texture; x grows right, y grows up, the ground line is y = 6.</summary>
    private readonly struct Painter(Texture t, Palette palette, int level, bool broken)
    {
        /// <summary>
        /// The rows below leave room for the ground shadow and the well's outline, which reach
        /// under this line.
        /// </summary>
        private const int Ground = 6;
        /// <summary>
        /// Outline colour. Shapes are outlined by painting a slightly larger copy in it first and
        /// the coloured one on top.
        /// </summary>
        private static readonly Color32 Ink = new(0x2B, 0x14, 0x2E, 255);
        private static readonly Color32 Glass = new(0x8F, 0xD8, 0xFF, 255);
        private static readonly Color32 Gold = new(0xFF, 0xC8, 0x3D, 255);
        private static readonly Color32 Stone = new(0x9A, 0xA0, 0xAE, 255);
        private static readonly Color32 Wood = new(0x8A, 0x55, 0x2E, 255);

        /// <summary>
        /// These properties account for the broken state themselves. Stone, Wood and Gold do not,
        /// so code using them has to test the flag where damage should show.
        /// </summary>
        private Color32 Wall => broken ? Scorch(palette.Wall) : palette.Wall;
        private Color32 Roof => broken ? Scorch(palette.Roof) : palette.Roof;
        private Color32 Trim => broken ? Scorch(palette.Trim) : palette.Trim;
        private Color32 Window => broken ? new Color32(0x22, 0x1A, 0x22, 255) : Glass;

        public void Paint(BuildingKind kind)
        {
            // The translucent shadow comes first so that the walls stand on it.
            Ellipse(t, 64, Ground + 2, 56, 6, new Color32(0, 0, 0, 60));
            switch (kind)
            {
                case BuildingKind.House: House(); break;
                case BuildingKind.Well: Well(); break;
                case BuildingKind.Barn: Barn(); break;
                case BuildingKind.Mill: Mill(); break;
                case BuildingKind.Tower: Tower(); break;
            }
            // Comes last so that cracks, boards and smoke lie over the finished building.
            if (broken)
                Damage();
        }

        public void Rubble()
        {
            Ellipse(t, 64, Ground + 2, 56, 7, new Color32(0, 0, 0, 60));
            Ellipse(t, 64, Ground + 10, 50, 14, Shade(Stone, 0.7f));
            Polygon(t, Shade(Wood, 0.6f), (22, 14), (28, 10), (92, 40), (86, 44));
            Polygon(t, Shade(Wood, 0.5f), (40, 36), (46, 40), (104, 14), (98, 10));
            // The remainders scatter height, size and shade without a random source, so the heap
            // looks the same on every run: height offsets go 0, 7, 4, 1, 8, 5, 2.
            for (var i = 0; i < 7; i++)
                t.FillCircle(30 + i * 11, Ground + 12 + (i * 7 % 10), 7 + (i % 3), Shade(Stone, 0.55f + (i % 3) * 0.1f));
            Smoke(70, 52, 1f);
        }

        private void House()
        {
            // Runs from 52 at level 1 to 84 at level 5, and is always even, so the halves match.
            // At level 5 the ridge is at y = 103 and the flag's knob ends at 126.5, just inside
            // the 128-pixel texture.
            var width = 44 + level * 8;
            var left = 64 - width / 2;
            var storey = 30;
            var storeys = level >= 4 ? 2 : 1;
            var top = Ground + storey * storeys;
            // The chimney is painted before the roof, which then hides its foot.
            if (level >= 3)
                t.FillRect(64 + width / 4, top + 8, 9, 24 + level * 2, Shade(Trim, 0.9f));
            Walls(left, Ground, width, top - Ground);
            if (storeys == 2)
                t.FillRect(left, Ground + storey - 2, width, 4, Trim);
            Polygon(t, Ink, (left - 8, top - 2), (left + width + 8, top - 2), (64, top + 26 + level * 3));
            Polygon(t, Roof, (left - 5, top), (left + width + 5, top), (64, top + 22 + level * 3));
            Door(64 - 8, Ground, 16, 22);
            // Level 1 is too narrow: its left window would start at x = 45 and run into the door
            // frame at 54. The offsets 7 and 19 leave equal margins for a 12-pixel window.
            if (level >= 2)
            {
                WindowAt(left + 7, Ground + 12);
                WindowAt(left + width - 19, Ground + 12);
            }
            if (storeys == 2)
            {
                WindowAt(left + 7, Ground + storey + 8);
                WindowAt(64 - 6, Ground + storey + 8);
                WindowAt(left + width - 19, Ground + storey + 8);
            }
            if (level >= 5)
                Flag(64, top + 22 + level * 3);
        }

        private void Well()
        {
            // Half the width of the basin, from 20 to 36; posts, roof and flower beds are placed
            // from it.
            var radius = 16 + level * 4;
            t.FillRoundedRect(64 - radius - 3, Ground - 3, radius * 2 + 6, 32, 10, Ink);
            t.FillRoundedRect(64 - radius, Ground, radius * 2, 26, 8, broken ? Scorch(Stone) : Stone);
            for (var i = 0; i < 3; i++)
                t.FillRect(64 - radius + 4, Ground + 6 + i * 7, radius * 2 - 8, 2, Shade(Stone, 0.75f));
            // The dark rim is laid first and the smaller water surface inside it; a broken well
            // shows mud brown instead of blue.
            Ellipse(t, 64, Ground + 26, radius, 6, Shade(Stone, 0.6f));
            Ellipse(t, 64, Ground + 26, radius - 4, 4, broken ? new Color32(0x30, 0x28, 0x20, 255) : new Color32(0x2E, 0x7E, 0xC8, 255));
            var postTop = Ground + 56 + level * 4;
            // The posts start just below the rim and are drawn after the water, so they stand in
            // front of it.
            t.FillRect(64 - radius + 2, Ground + 24, 6, postTop - Ground - 24, Wood);
            t.FillRect(64 + radius - 8, Ground + 24, 6, postTop - Ground - 24, Wood);
            t.FillRect(64 - radius + 2, postTop - 14, radius * 2 - 4, 3, Shade(Wood, 0.8f));
            Polygon(t, Ink, (64 - radius - 10, postTop - 2), (64 + radius + 10, postTop - 2), (64, postTop + 18 + level * 2));
            Polygon(t, Roof, (64 - radius - 7, postTop), (64 + radius + 7, postTop), (64, postTop + 15 + level * 2));
            t.FillRoundedRect(60, postTop - 30, 9, 12, 2, Wood);
            if (level >= 3)
            {
                // A flower bed on each side.
                Ellipse(t, 64 - radius - 12, Ground + 4, 9, 5, new Color32(0x2E, 0x8F, 0x3E, 255));
                Ellipse(t, 64 + radius + 12, Ground + 4, 9, 5, new Color32(0x2E, 0x8F, 0x3E, 255));
                t.FillCircle(64 - radius - 14, Ground + 8, 3, broken ? Shade(Stone, 0.5f) : new Color32(0xFF, 0x8A, 0xD8, 255));
                t.FillCircle(64 + radius + 10, Ground + 8, 3, broken ? Shade(Stone, 0.5f) : Gold);
            }
            if (level >= 5)
                Flag(64, postTop + 15 + level * 2);
        }

        private void Barn()
        {
            var width = 46 + level * 9;
            // From level 3 the barn moves 8 pixels right to make room for the field at x = 6 to
            // 28. Walls are painted after the field and cover its edge where they still meet.
            var left = 64 - width / 2 + (level >= 3 ? 8 : 0);
            var wallTop = Ground + 28 + level * 3;
            if (level >= 3)
            {
                // The field beside the barn.
                for (var i = 0; i < level - 1; i++)
                    t.FillRoundedRect(6, Ground + 2 + i * 6, 22, 4, 2, broken ? Shade(Wood, 0.5f) : (i % 2 == 0 ? Gold : new Color32(0x7C, 0xC8, 0x4A, 255)));
            }
            Walls(left, Ground, width, wallTop - Ground);
            // Roof, doors, window and flag hang on this middle rather than on 64, because the barn
            // may have been shifted.
            var mid = left + width / 2;
            Polygon(t, Ink, (left - 6, wallTop - 2), (left + width + 6, wallTop - 2), (left + width - 4, wallTop + 16), (mid, wallTop + 26), (left + 4, wallTop + 16));
            Polygon(t, Roof, (left - 3, wallTop), (left + width + 3, wallTop), (left + width - 6, wallTop + 14), (mid, wallTop + 22), (left + 6, wallTop + 14));
            var doorWidth = 20 + level * 2;
            t.FillRect(mid - doorWidth / 2 - 2, Ground, doorWidth + 4, 26, Ink);
            t.FillRect(mid - doorWidth / 2, Ground, doorWidth, 24, Trim);
            // Two crossed planks in the wall colour brace the door.
            Polygon(t, Wall, (mid - doorWidth / 2, Ground + 2), (mid - doorWidth / 2 + 3, Ground), (mid + doorWidth / 2, Ground + 21), (mid + doorWidth / 2 - 3, Ground + 24));
            Polygon(t, Wall, (mid + doorWidth / 2, Ground + 2), (mid + doorWidth / 2 - 3, Ground), (mid - doorWidth / 2, Ground + 21), (mid - doorWidth / 2 + 3, Ground + 24));
            if (level >= 2)
                WindowAt(mid - 6, wallTop + 4);
            if (level >= 4)
            {
                // A silo beside it.
                t.FillRoundedRect(left + width + 1, Ground, 16, wallTop - Ground + 14, 8, Ink);
                t.FillRoundedRect(left + width + 3, Ground, 12, wallTop - Ground + 10, 6, broken ? Scorch(Stone) : Stone);
            }
            if (level >= 5)
                Flag(mid, wallTop + 22);
        }

        private void Mill()
        {
            // The body tapers from this width to topWidth; halves are taken as floats so that both
            // sides slope alike.
            var baseWidth = 34 + level * 4;
            var topWidth = 20 + level * 2;
            var height = 46 + level * 6;
            Polygon(t, Ink, (64 - baseWidth / 2f - 3, Ground), (64 + baseWidth / 2f + 3, Ground), (64 + topWidth / 2f + 3, Ground + height + 2), (64 - topWidth / 2f - 3, Ground + height + 2));
            Polygon(t, Wall, (64 - baseWidth / 2f, Ground), (64 + baseWidth / 2f, Ground), (64 + topWidth / 2f, Ground + height), (64 - topWidth / 2f, Ground + height));
            Polygon(t, Roof, (64 - topWidth / 2f - 5, Ground + height), (64 + topWidth / 2f + 5, Ground + height), (64, Ground + height + 16));
            Door(58, Ground, 12, 18);
            if (level >= 2)
                WindowAt(58, Ground + height / 2);
            var hubY = Ground + height - 4f;
            var blade = 20 + level * 5f;
            // A broken mill has lost two of its sails.
            var sails = broken ? 2 : 4;
            for (var i = 0; i < sails; i++)
            {
                // The sails stand diagonally, a quarter turn apart. With two left, the angles are
                // 45 and 135 degrees, so the upper pair survives.
                var angle = MathF.PI / 4 + i * MathF.PI / 2;
                var (c, s) = (MathF.Cos(angle), MathF.Sin(angle));
                // This vector is at right angles to the sail and half its width long. The cloth
                // uses 3.5 instead of 5 and stops 2 short of the tip, leaving an ink frame.
                var (nx, ny) = (-s * 5, c * 5);
                Polygon(t, Ink, (64 + nx, hubY + ny), (64 + c * blade + nx, hubY + s * blade + ny), (64 + c * blade - nx, hubY + s * blade - ny), (64 - nx, hubY - ny));
                var (wx, wy) = (-s * 3.5f, c * 3.5f);
                Polygon(t, broken ? Shade(Wood, 0.6f) : new Color32(0xFF, 0xF6, 0xE6, 255), (64 + c * 8 + wx, hubY + s * 8 + wy), (64 + c * (blade - 2) + wx, hubY + s * (blade - 2) + wy), (64 + c * (blade - 2) - wx, hubY + s * (blade - 2) - wy), (64 + c * 8 - wx, hubY + s * 8 - wy));
            }
            // The hub covers the place where the sails meet. At level 5 an intact mill gets a gold
            // centre here and no flag.
            t.FillCircle(64, hubY, 5, Ink);
            t.FillCircle(64, hubY, 3, level >= 5 && !broken ? Gold : Wood);
        }

        private void Tower()
        {
            var width = 26 + level * 5;
            var height = 38 + level * 7;
            var left = 64 - width / 2;
            var top = Ground + height;
            var stone = broken ? Scorch(Stone) : Stone;
            t.FillRect(left - 2, Ground, width + 4, height + 2, Ink);
            t.FillRect(left, Ground, width, height, stone);
            for (var y = Ground + 8; y < top - 4; y += 10)
                t.FillRect(left + 2, y, width - 4, 2, Shade(stone, 0.8f));
            // Battlements.
            var merlons = 3 + (level >= 3 ? 1 : 0);
            // Merlons and the gaps between them are equally wide: n merlons and n - 1 gaps make 2n
            // - 1 steps. At level 1 that is 37 / 5 = 7.4 pixels.
            var step = (width + 6f) / (merlons * 2 - 1);
            for (var i = 0; i < merlons; i++)
            {
                t.FillRect((int)(left - 3 + i * 2 * step) - 1, top - 1, (int)step + 2, 10, Ink);
                t.FillRect((int)(left - 3 + i * 2 * step), top, (int)step, 8, stone);
            }
            Door(64 - 7, Ground, 14, 20);
            // Slits appear every 20 pixels while they stay clear of the top: one up to level 3,
            // two from level 4.
            for (var y = Ground + 30; y < top - 10; y += 20)
                t.FillRoundedRect(62, y, 5, 10, 2, Window);
            if (level >= 2)
                t.FillRect(left, top - 4, width, 3, Trim);
            if (level >= 4)
            {
                // The pointed roof rises from behind the merlons' upper edge and is painted over
                // them; its tip at top + 24 carries the flag.
                Polygon(t, Ink, (left - 4, top + 6), (left + width + 4, top + 6), (64, top + 27));
                Polygon(t, Roof, (left - 1, top + 8), (left + width + 1, top + 8), (64, top + 24));
            }
            if (level >= 5)
                Flag(64, top + 24);
        }

        /// <summary>
        /// Outline, wall, darker foot and, at level 5, a gold band under the eaves. The outline has
        /// no lower edge, so the wall meets the ground directly.
        /// </summary>
        private void Walls(int left, int bottom, int width, int height)
        {
            t.FillRect(left - 2, bottom, width + 4, height + 2, Ink);
            t.FillRect(left, bottom, width, height, Wall);
            t.FillRect(left, bottom, width, 4, Shade(Wall, 0.8f));
            if (level >= 5)
            {
                t.FillRect(left, bottom + height - 3, width, 3, broken ? Shade(Gold, 0.4f) : Gold);
            }
        }

        private void Door(int x, int y, int width, int height)
        {
            t.FillRoundedRect(x - 2, y, width + 4, height + 2, 5, Ink);
            t.FillRoundedRect(x, y, width, height, 4, Trim);
            t.FillCircle(x + width - 4, y + height / 2, 1.5f, Gold);
        }

        /// <summary>
        /// The position is the lower left corner of the 12-pixel pane; the frame adds one pixel
        /// around it and the bars cross at its centre.
        /// </summary>
        private void WindowAt(int x, int y)
        {
            t.FillRect(x - 1, y - 1, 14, 14, Ink);
            t.FillRect(x, y, 12, 12, Window);
            t.FillRect(x + 5, y, 2, 12, Trim);
            t.FillRect(x, y + 5, 12, 2, Trim);
        }

        /// <summary>
        /// The position is the roof's tip. The pole starts 2 pixels lower so that it looks rooted
        /// in the roof.
        /// </summary>
        private void Flag(float x, float y)
        {
            var pole = broken ? Shade(Wood, 0.6f) : Wood;
            t.FillRect((int)x - 1, (int)y - 2, 3, 22, pole);
            if (broken)
            {
                // A torn rag instead of a banner.
                Polygon(t, Shade(palette.Roof, 0.4f), (x + 2, y + 19), (x + 12, y + 14), (x + 2, y + 11));
                return;
            }
            Polygon(t, Gold, (x + 2, y + 20), (x + 22, y + 15), (x + 2, y + 9));
            t.FillCircle(x + 1, y + 21, 2.5f, Gold);
        }

        /// <summary>
        /// Positions are fixed for every kind and level, so check them against the walls when
        /// changing a building's proportions. Only the smoke grows with level, from 0.85 to 1.05.
        /// </summary>
        private void Damage()
        {
            // Cracks across the middle, a hole and boards nailed over it, then smoke.
            Polygon(t, Ink, (40, 30), (46, 28), (56, 44), (52, 46));
            Polygon(t, Ink, (52, 46), (56, 44), (66, 38), (64, 34));
            Polygon(t, Ink, (78, 52), (82, 52), (88, 36), (85, 35));
            Ellipse(t, 76, 60, 9, 6, new Color32(0x1A, 0x10, 0x18, 255));
            Polygon(t, Shade(Wood, 0.7f), (64, 56), (66, 52), (90, 62), (88, 66));
            Polygon(t, Shade(Wood, 0.55f), (66, 66), (68, 70), (90, 56), (88, 52));
            Smoke(72, 84, 0.8f + level * 0.05f);
        }

        /// <summary>
        /// Three puffs, each higher, larger and fainter than the last; size scales offsets and
        /// radii together, so the plume keeps its shape.
        /// </summary>
        private void Smoke(float x, float y, float size)
        {
            t.FillCircle(x, y, 9 * size, new Color32(0x6A, 0x66, 0x70, 170));
            t.FillCircle(x + 9 * size, y + 10 * size, 11 * size, new Color32(0x80, 0x7C, 0x86, 150));
            t.FillCircle(x + 2 * size, y + 22 * size, 13 * size, new Color32(0x9A, 0x96, 0xA0, 120));
        }
    }
}
