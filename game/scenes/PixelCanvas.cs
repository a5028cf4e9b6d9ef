/*
 * Paints on the CPU into an array of colours. Shape methods limit their loop to the part of the
 * shape's bounding box that lies in the buffer, work out for each pixel how much of it is covered,
 * from 0 to 1, and hand that to Blend, which mixes the colour over what is there. Star goes
 * through Polygon and Circle through Ellipse, while Gradient overwrites pixels directly, so it
 * belongs before the shapes. Positions are in pixels, with the centre of pixel x at x + 0.5. Later
 * calls paint over earlier ones.
 */
using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// A pixel buffer (y grows upward) with soft-edged shape painting, blended over what is there: the brush of the
/// cards', chests' and shop's drawn art. <see cref="ToSprite"/> uploads it into a texture.
/// </summary>
internal sealed class PixelCanvas
{
    /// <summary>
    /// Sample points per side of a pixel in Polygon: 3 gives 9 points, so coverage comes in ninths.
    /// </summary>
    private const int Samples = 3;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        // A new array holds zeros, so the canvas starts fully transparent.
        Pixels = new Color32[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Row by row from the bottom: pixel (x, y) is at y * Width + x.
    /// </summary>
    public Color32[] Pixels { get; }

    public static Color32 Rgb(byte r, byte g, byte b, byte a = 255) => new(r, g, b, a);

    public Sprite ToSprite(string name)
    {
        var texture = new Texture(Width, Height, name) { Smooth = true };
        texture.SetPixels(Pixels);
        return Sprite.Create(texture);
    }

    public void Circle(float cx, float cy, float radius, Color32 color) => Ellipse(cx, cy, radius, radius, color);

    public void Ellipse(float cx, float cy, float rx, float ry, Color32 color)
    {
        // The extra pixel on each side leaves room for the soft edge; the limits keep the loop
        // inside the buffer.
        var x0 = Math.Max(0, (int)(cx - rx - 1));
        var x1 = Math.Min(Width - 1, (int)(cx + rx + 1));
        var y0 = Math.Max(0, (int)(cy - ry - 1));
        var y1 = Math.Min(Height - 1, (int)(cy + ry + 1));
        // One pixel of the shorter radius, in units where the rim is at 1. With radius 10 it is
        // 0.1: a centre 9.5 away is fully covered, 10 away half, 10.5 away not at all. On the
        // longer axis the soft edge is wider in proportion.
        var edge = 1f / MathF.Max(1f, MathF.Min(rx, ry));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var dx = (x + 0.5f - cx) / rx;
                var dy = (y + 0.5f - cy) / ry;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var coverage = Math.Clamp((1f - d) / edge + 0.5f, 0f, 1f);
                if (coverage > 0)
                    Blend(x, y, color, coverage);
            }
        }
    }

    /// <summary>A ring between two radii, from one angle to another (degrees, counter-clockwise from the right).</summary>
    public void Arc(float cx, float cy, float outer, float inner, float fromDegrees, float toDegrees, Color32 color)
    {
        for (var y = Math.Max(0, (int)(cy - outer - 1)); y <= Math.Min(Height - 1, (int)(cy + outer + 1)); y++)
        {
            for (var x = Math.Max(0, (int)(cx - outer - 1)); x <= Math.Min(Width - 1, (int)(cx + outer + 1)); x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // The nearer of the two rims decides, so both fade over one pixel.
                var coverage = Math.Clamp(MathF.Min(outer - d, d - inner) + 0.5f, 0f, 1f);
                if (coverage <= 0)
                    continue;
                var angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
                // Atan2 gives -180 to 180; this moves the lower half to 180 to 360. Callers
                // therefore pass angles within 0 to 360 with from below to: 330 to 30 draws
                // nothing, and such a span takes two calls. The cut ends are not softened.
                if (angle < 0)
                    angle += 360f;
                if (angle >= fromDegrees && angle <= toDegrees)
                    Blend(x, y, color, coverage);
            }
        }
    }

    public void Box(float x, float y, float width, float height, float radius, Color32 color)
    {
        // A radius above half the shorter side is cut down to it: a 40 by 20 box with radius 50
        // gets 10 and becomes a pill.
        var r = MathF.Min(radius, MathF.Min(width, height) / 2);
        for (var py = Math.Max(0, (int)y); py <= Math.Min(Height - 1, (int)(y + height)); py++)
        {
            for (var px = Math.Max(0, (int)x); px <= Math.Min(Width - 1, (int)(x + width)); px++)
            {
                // Distance outside the rounded rectangle, negative inside.
                var qx = MathF.Abs(px + 0.5f - (x + width / 2)) - (width / 2 - r);
                var qy = MathF.Abs(py + 0.5f - (y + height / 2)) - (height / 2 - r);
                // The root measures the way to a rounded corner, the Min term the depth inside.
                // For a box from 0 to 100 with radius 10, the pixel at 0 halfway up gives 9.5 - 10
                // = -0.5 and is fully covered, so sides on whole pixels stay sharp.
                var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
                var coverage = Math.Clamp(0.5f - outside, 0f, 1f);
                if (coverage > 0)
                    Blend(px, py, color, coverage);
            }
        }
    }

    /// <summary>A straight stroke with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Color32 color)
    {
        var half = width / 2;
        var x0 = Math.Max(0, (int)(MathF.Min(ax, bx) - half - 1));
        var x1 = Math.Min(Width - 1, (int)(MathF.Max(ax, bx) + half + 1));
        var y0 = Math.Max(0, (int)(MathF.Min(ay, by) - half - 1));
        var y1 = Math.Min(Height - 1, (int)(MathF.Max(ay, by) + half + 1));
        var vx = bx - ax;
        var vy = by - ay;
        // The lower limit avoids 0 / 0 when both ends coincide; t is then 0 and the stroke becomes
        // a dot as wide as the line.
        var length2 = MathF.Max(vx * vx + vy * vy, 0.0001f);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var px = x + 0.5f - ax;
                var py = y + 0.5f - ay;
                // Position along the stroke of the point nearest to the pixel. Holding it within 0
                // to 1 makes pixels beyond an end measure to that end, which rounds it.
                var t = Math.Clamp((px * vx + py * vy) / length2, 0f, 1f);
                var dx = px - vx * t;
                var dy = py - vy * t;
                var coverage = Math.Clamp(half - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                if (coverage > 0)
                    Blend(x, y, color, coverage);
            }
        }
    }

    /// <summary>
    /// Points go around the outline in order, in either direction; the last joins the first by
    /// itself.
    /// </summary>
    public void Polygon(Color32 color, params (float X, float Y)[] points)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var (px, py) in points)
        {
            minX = MathF.Min(minX, px);
            maxX = MathF.Max(maxX, px);
            minY = MathF.Min(minY, py);
            maxY = MathF.Max(maxY, py);
        }
        for (var y = Math.Max(0, (int)minY); y <= Math.Min(Height - 1, (int)maxY); y++)
        {
            for (var x = Math.Max(0, (int)minX); x <= Math.Min(Width - 1, (int)maxX); x++)
            {
                var inside = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        if (Contains(points, x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples))
                            inside++;
                    }
                }
                // Six of nine points inside give a coverage of about 0.67.
                if (inside > 0)
                    Blend(x, y, color, inside / (float)(Samples * Samples));
            }
        }
    }

    /// <summary>A five-pointed star.</summary>
    public void Star(float cx, float cy, float outer, float inner, Color32 color)
    {
        var points = new (float, float)[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at the top and turns 36 degrees counter-clockwise per point, with tips at
            // even and notches at odd indices.
            var angle = MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = (cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
        }
        Polygon(color, points);
    }

    /// <summary>Fills from the bottom colour to the top colour, over the whole buffer.</summary>
    public void Gradient(Color32 bottom, Color32 top)
    {
        for (var y = 0; y < Height; y++)
        {
            // Runs from 0 in the bottom row to 1 in the top row. Max avoids dividing by zero in a
            // canvas one pixel high, which gets the bottom colour.
            var t = y / (float)Math.Max(1, Height - 1);
            var c = new Color32(Mix(bottom.r, top.r, t), Mix(bottom.g, top.g, t), Mix(bottom.b, top.b, t), Mix(bottom.a, top.a, t));
            for (var x = 0; x < Width; x++)
                Pixels[y * Width + x] = c;
        }
    }

    /// <summary>Draws <paramref name="layer"/> (same size) over this buffer.</summary>
    public void Draw(PixelCanvas layer)
    {
        // One index serves both buffers, hence the equal size. It is turned back into a position:
        // with width 64, index 130 is (2, 2).
        for (var i = 0; i < Pixels.Length; i++)
        {
            var c = layer.Pixels[i];
            if (c.a > 0)
                Blend(i % Width, i / Width, c, 1f);
        }
    }

    /// <summary>Draws <paramref name="layer"/> as a flat shape of one colour, keeping its coverage: a silhouette.</summary>
    public void DrawSilhouette(PixelCanvas layer, Color32 color)
    {
        for (var i = 0; i < Pixels.Length; i++)
        {
            var a = layer.Pixels[i].a;
            // The layer's alpha becomes the coverage and is multiplied by the colour's own alpha
            // in Blend.
            if (a > 0)
                Blend(i % Width, i / Width, color, a / 255f);
        }
    }

    public void Blend(int x, int y, Color32 color, float coverage)
    {
        // A negative value turns into a huge unsigned one, so one comparison per axis covers both
        // ends.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var i = y * Width + x;
        var p = Pixels[i];
        var a = color.a / 255f * coverage;
        // What is below counts only as far as the new paint lets it through. Opaque red 255 at
        // coverage 0.5 over opaque black gives red 127 and alpha 255; over an empty pixel it keeps
        // red 255 with alpha 127, because dividing by outA leaves the colour unmixed with the
        // empty pixel.
        var below = p.a / 255f * (1 - a);
        var outA = a + below;
        // Nothing painted and nothing below: leaving here avoids dividing by zero.
        if (outA <= 0)
            return;
        Pixels[i] = new Color32(
            (byte)Math.Clamp((color.r * a + p.r * below) / outA, 0, 255),
            (byte)Math.Clamp((color.g * a + p.g * below) / outA, 0, 255),
            (byte)Math.Clamp((color.b * a + p.b * below) / outA, 0, 255),
            (byte)Math.Clamp(outA * 255, 0, 255));
    }

    private static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp(a + (b - a) * t, 0, 255);

    /// <summary>
    /// Counts the edges crossed by a ray going right from the point: an odd number means inside.
    /// Where an outline crosses itself, areas enclosed twice therefore count as outside.
    /// </summary>
    private static bool Contains((float X, float Y)[] polygon, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (xi, yi) = polygon[i];
            var (xj, yj) = polygon[j];
            // The first test passes only for edges with ends on different sides of y, so yj - yi
            // is not zero in the division, and a corner shared by two edges is not counted twice
            // by a ray passing through it.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi)
                inside = !inside;
        }
        return inside;
    }
}
