/*
 * Paints icons on the CPU into a Color32 array that the caller owns, with pixel (x, y) at index y
 * * 128 + x. Each shape method works out how much of a pixel it covers, from 0 to 1, and hands
 * that to Blend, which does the writing. Later shapes cover earlier ones, so callers paint from
 * back to front and call Finish last to turn the array into a sprite. No state is kept between
 * calls.
 */
using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The brush of the square icons drawn in code: a 128 x 128 pixel buffer (y grows upward) painted with soft-edged
/// polygons, discs, rings, ellipses and boxes, each blended over what is there.
/// </summary>
internal static class IconRaster
{
    public const int Size = 128;
    private const int Samples = 4;

    public static Sprite Finish(string name, Color32[] pixels)
    {
        var texture = new Texture(Size, Size, name);
        texture.SetPixels(pixels);
        return Sprite.Create(texture);
    }

    public static Color32 Rgb(byte r, byte g, byte b) => new(r, g, b, 255);

    /// <summary>
    /// Scales the points about the average of the corners, then moves them by shift, and leaves the
    /// input array untouched. A square from 0 to 10 with factor 0.5 becomes 2.5 to 7.5.
    /// </summary>
    public static Vector2[] Shrink(Vector2[] points, float factor, Vector2 shift = default)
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
    public static void Fill(Color32[] pixels, Vector2[] polygon, Color32 color)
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
                        // The samples sit at 0.125, 0.375, 0.625 and 0.875 of the pixel on each
                        // axis, so none falls on its border.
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
    /// Counts the edges crossed by a line running right from the point; an odd count means inside.
    /// An area that the outline winds round twice therefore counts as outside.
    /// </summary>
    public static bool Contains(Vector2[] polygon, float x, float y)
    {
        var inside = false;
        // j trails i and starts at the last corner, so the closing edge is tested without
        // repeating the first point.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first test skips level edges, so the division by b.y - a.y cannot be by zero,
            // and it counts a corner shared by two edges correctly.
            if ((a.y > y) != (b.y > y) && x < (b.x - a.x) * (y - a.y) / (b.y - a.y) + a.x)
                inside = !inside;
        }
        return inside;
    }

    public static void Disc(Color32[] pixels, float cx, float cy, float radius, Color32 color)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                // Fades over one pixel around the rim: with radius 10, a pixel centre at 9.5 is
                // fully covered, at 10 half and at 10.5 not at all.
                var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                if (coverage > 0)
                    Blend(pixels, x, y, color, coverage);
            }
        }
    }

    /// <summary>
    /// The radius runs to the middle of the band: radius 40 and width 6 paint from about 37 to 43.
    /// </summary>
    public static void Ring(Color32[] pixels, float cx, float cy, float radius, float width, Color32 color)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius);
                var coverage = Math.Clamp(width / 2 - d + 0.5f, 0f, 1f);
                if (coverage > 0)
                    Blend(pixels, x, y, color, coverage);
            }
        }
    }

    public static void Ring(Color32[] pixels, float cx, float cy, float radius, float width, Color32 color, bool upper)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - cx;
                // Leaves out one quarter of the ring: lower right for the upper arc, upper left
                // for the lower one. The cut ends are not softened.
                var dy = y + 0.5f - cy;
                // The upper arc opens to the right, the lower one to the left: together they bend like an "S".
                if (upper ? dx > 0 && dy < 0 : dx < 0 && dy > 0)
                    continue;
                var d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius);
                var coverage = Math.Clamp(width / 2 - d + 0.5f, 0f, 1f);
                if (coverage > 0)
                    Blend(pixels, x, y, color, coverage);
            }
        }
    }

    // An ellipse with a soft one-pixel edge.
    public static void Ellipse(Color32[] pixels, float cx, float cy, float rx, float ry, Color32 color)
    {
        // Turns the relative distance back into pixels. The soft edge is one pixel wide along the
        // shorter radius and wider along the longer: for 40 by 10 it is four pixels there.
        var minR = MathF.Min(rx, ry);
        // Visits only the ellipse's surroundings, with a margin for the soft edge, and stays
        // within the buffer.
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

    /// <summary>
    /// x1 and y1 are exclusive, edges are hard, and parts outside the buffer are cut off.
    /// </summary>
    public static void Box(Color32[] pixels, int x0, int y0, int x1, int y1, Color32 color)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Size, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Size, x1); x++)
                Blend(pixels, x, y, color, 1f);
        }
    }

    /// <summary>
    /// Does not check its position: x and y must be 0 to 127, since an x of 128 would land in the
    /// next row.
    /// </summary>
    public static void Blend(Color32[] pixels, int x, int y, Color32 color, float coverage)
    {
        var p = pixels[y * Size + x];
        var a = color.a / 255f * coverage;
        // Weight left for the old pixel. Half coverage of an opaque colour gives 0.5 to each over
        // an opaque pixel; over an empty one the old weight is 0, so the new colour stays pure
        // with alpha 127.
        var below = p.a / 255f * (1 - a);
        var outA = a + below;
        // Nothing visible on either side, and the mix below would divide by zero.
        if (outA <= 0)
            return;
        byte Mix(byte src, byte dst) => (byte)Math.Clamp((src * a + dst * below) / outA, 0, 255);
        pixels[y * Size + x] = new Color32(Mix(color.r, p.r), Mix(color.g, p.g), Mix(color.b, p.b), (byte)(outA * 255));
    }
}
