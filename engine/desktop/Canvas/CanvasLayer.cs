/*
 * Draws the engine's canvases as raylib geometry in window coordinates. Draw walks the canvases in
 * draw order, sets the clip for an item and hands its graphic to a helper for its kind. Images end
 * in Quad or, for a partial radial fill, in a fan of triangles; labels end in GlyphWriter calls.
 * Positions go through Window, which reads the canvas field, so the helpers work only while Draw
 * has that field set. The open scissor area is also shared state, kept in step by SetClip and
 * EndClip. Initialize loads the fonts that label drawing looks up, and Shutdown unloads them.
 */
using Raylib_cs;
using Spinhold.Engine;
using Color = Spinhold.Engine.Color;
using EImage = Spinhold.Engine.Image;
using Transform = Spinhold.Engine.Transform;
using SVector2 = System.Numerics.Vector2;

namespace Spinhold.Desktop;

/// <summary>
/// Draws the engine's canvases: every widget of each canvas's draw list in order, clipped by its masks, with
/// canvas-group alpha. Images go through textured quads (stretched, nine-sliced, filled horizontally,
/// vertically or radially), texts glyph by glyph with the loaded fonts.
/// </summary>
internal sealed class CanvasLayer : IDesktopLayer
{
    /// <summary>
    /// Triangles for a whole turn; a partial fill takes its share, so an amount of 0.25 uses 12
    /// triangles of 7.5 degrees.
    /// </summary>
    private const int RadialSegments = 48;

    private readonly Vector3[] corners = new Vector3[4];
    /// <summary>
    /// Set by Draw for the canvas in progress and cleared at its end; Window dereferences it
    /// without a check.
    /// </summary>
    private Canvas? canvas;
    /// <summary>
    /// True between BeginScissorMode and EndScissorMode; currentClip has meaning only while this is
    /// true.
    /// </summary>
    private bool scissor;
    private Rect currentClip;

    public int Order => DesktopLayerOrder.Canvases;

    public void Initialize() => DesktopFonts.Load();

    public void Shutdown() => DesktopFonts.Unload();

    public void Draw()
    {
        var canvases = Engine.Canvas.DrawOrder;
        for (var ci = 0; ci < canvases.Count; ci++)
        {
            canvas = canvases[ci];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled)
                continue;
            var items = canvas.Items;
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var g = item.Graphic;
                if (g.IsDestroyed || !g.IsActiveAndEnabled)
                    continue;
                SetClip(item);
                var color = g.DrawColor;
                color.a *= item.Alpha;
                // An alpha of 0.002 is about half a step of an 8-bit channel (0.002 * 255 = 0.51),
                // so such a graphic would not be seen.
                if (color.a <= 0.002f)
                    continue;
                switch (g)
                {
                    case EImage image:
                        DrawImage(image, color);
                        break;
                    case RawImage raw:
                        DrawRaw(raw, color);
                        break;
                    case TextLabel label:
                        // The label gets the group alpha alone, because its runs and glyphs carry
                        // their own colours and DrawText multiplies the alpha into those.
                        DrawText(label, item.Alpha);
                        break;
                }
            }
            // Closes the clip of the last item so that it cannot cut the next canvas or whatever
            // is drawn after this layer.
            EndClip();
        }
        canvas = null;
    }

    private void SetClip(in CanvasItem item)
    {
        if (!item.Clipped)
        {
            EndClip();
            return;
        }
        // Neighbouring items often share a mask; keeping the area open avoids an end and a begin,
        // which both make raylib flush its batch.
        if (scissor && item.Clip == currentClip)
            return;
        EndClip();
        var c = item.Clip;
        // Engine screen y runs up from the bottom while the scissor area is placed from the top:
        // on a screen 960 high, a clip from y 100 to 300 starts at 960 - 300 = 660.
        var top = Engine.Screen.Height - c.yMax;
        Raylib.BeginScissorMode((int)MathF.Floor(c.x), (int)MathF.Floor(top), (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
        scissor = true;
        currentClip = c;
    }

    private void EndClip()
    {
        // Does nothing when no area is open, so callers need not check first.
        if (!scissor)
            return;
        Raylib.EndScissorMode();
        scissor = false;
    }

    /// <summary>
    /// Takes a point in the transform's local space through world and canvas screen space to window
    /// pixels. Scale and rotation are therefore already in the result.
    /// </summary>
    private SVector2 Window(Transform t, float x, float y) =>
        DesktopDraw.ToWindow(canvas!.WorldToScreen(t.TransformPoint(new Vector3(x, y, 0f))));

    private void DrawImage(EImage image, Color color)
    {
        var sprite = image.Sprite;
        uint texId;
        Rect uv;
        if (sprite != null)
        {
            var device = DesktopTextures.Get(sprite!.Texture);
            texId = device.Id;
            var r = sprite.Rect;
            var tw = (float)sprite.Texture.Width;
            var th = (float)sprite.Texture.Height;
            // Turns the sprite's pixel rectangle into fractions of its texture, v up: x 64 and
            // width 32 on a texture 128 wide give u 0.5 and width 0.25.
            uv = new Rect(r.x / tw, r.y / th, r.width / tw, r.height / th);
        }
        else
        {
            // Raylib's default texture is a single white pixel, so an image without a sprite
            // becomes a plain area of its colour.
            texId = Rlgl.GetTextureIdDefault();
            uv = new Rect(0, 0, 1, 1);
        }
        var rect = image.DrawRect;
        var t = image.Transform;
        var c = DesktopDraw.ToDevice(color);
        switch (image.Type)
        {
            // A sliced image without a sprite or border has nothing to keep unstretched and falls
            // through to the single stretched quad.
            case ImageType.Sliced when sprite != null && sprite!.Border != default:
                DrawSliced(t, rect, sprite!, uv, texId, c);
                break;
            case ImageType.Filled:
                DrawFilled(image, t, rect, uv, texId, c);
                break;
            default:
                Quad(t, rect, uv, texId, c);
                break;
        }
    }

    private void DrawRaw(RawImage raw, Color color)
    {
        var texId = raw.Texture != null ? DesktopTextures.Get(raw.Texture!).Id : Rlgl.GetTextureIdDefault();
        Quad(raw.Transform, raw.RectTransform.Rect, raw.UvRect, texId, DesktopDraw.ToDevice(color));
    }

    private void DrawSliced(Transform t, Rect rect, Sprite sprite, Rect uv, uint texId, Raylib_cs.Color c)
    {
        // Border in pixels maps to canvas units one to one, shrunk when the rectangle is too small for it.
        var b = sprite.Border;
        var left = b.x;
        var bottom = b.y;
        var right = b.z;
        var top = b.w;
        // Both borders shrink by one factor until they just fit: 20 + 20 on a width of 30 gives
        // 0.75, so 15 each and no middle column. The axes are scaled independently.
        var sx = left + right > rect.width && left + right > 0 ? rect.width / (left + right) : 1f;
        var sy = bottom + top > rect.height && bottom + top > 0 ? rect.height / (bottom + top) : 1f;
        Span<float> xs = [rect.xMin, rect.xMin + left * sx, rect.xMax - right * sx, rect.xMax];
        Span<float> ys = [rect.yMin, rect.yMin + bottom * sy, rect.yMax - top * sy, rect.yMax];
        var pw = sprite.Rect.width;
        var ph = sprite.Rect.height;
        // The texture cuts use the full border even when the drawn border shrinks, so a corner is
        // squeezed rather than cropped.
        Span<float> us = [uv.xMin, uv.xMin + uv.width * left / pw, uv.xMax - uv.width * right / pw, uv.xMax];
        Span<float> vs = [uv.yMin, uv.yMin + uv.height * bottom / ph, uv.yMax - uv.height * top / ph, uv.yMax];
        for (var iy = 0; iy < 3; iy++)
        {
            for (var ix = 0; ix < 3; ix++)
            {
                // Columns and rows without extent are skipped, such as a side with no border or a
                // middle squeezed to nothing.
                if (xs[ix + 1] - xs[ix] <= 0 || ys[iy + 1] - ys[iy] <= 0)
                    continue;
                Quad(t, Rect.MinMaxRect(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1]), Rect.MinMaxRect(us[ix], vs[iy], us[ix + 1], vs[iy + 1]), texId, c);
            }
        }
    }

    private void DrawFilled(EImage image, Transform t, Rect rect, Rect uv, uint texId, Raylib_cs.Color c)
    {
        var amount = image.FillAmount;
        if (amount <= 0f)
            return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Rectangle and texture are cut by the same share, so the picture is uncovered
                // rather than squeezed. With width 200, amount 0.25 and origin 1, the last 50
                // units show the last quarter of the texture.
                var w = rect.width * amount;
                var uw = uv.width * amount;
                var r = image.FillOrigin == 1 ? new Rect(rect.xMax - w, rect.y, w, rect.height) : new Rect(rect.x, rect.y, w, rect.height);
                var u = image.FillOrigin == 1 ? new Rect(uv.xMax - uw, uv.y, uw, uv.height) : new Rect(uv.x, uv.y, uw, uv.height);
                Quad(t, r, u, texId, c);
                break;
            }
            case FillMethod.Vertical:
            {
                // Same cut along y; origin 1 keeps the upper end, other origins the lower.
                var h = rect.height * amount;
                var vh = uv.height * amount;
                var r = image.FillOrigin == 1 ? new Rect(rect.x, rect.yMax - h, rect.width, h) : new Rect(rect.x, rect.y, rect.width, h);
                var u = image.FillOrigin == 1 ? new Rect(uv.x, uv.yMax - vh, uv.width, vh) : new Rect(uv.x, uv.y, uv.width, vh);
                Quad(t, r, u, texId, c);
                break;
            }
            default:
                DrawRadial(image, t, rect, uv, texId, c, amount);
                break;
        }
    }

    private void DrawRadial(EImage image, Transform t, Rect rect, Rect uv, uint texId, Raylib_cs.Color c, float amount)
    {
        if (amount >= 1f)
        {
            Quad(t, rect, uv, texId, c);
            return;
        }
        // Start angle per origin: bottom, right, top, left; angles measured counter-clockwise from +x.
        var start = (image.FillOrigin & 3) switch
        {
            1 => 0f,
            2 => MathF.PI * 0.5f,
            3 => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        // Angles grow counter-clockwise, so a clockwise fill subtracts. Origin 2, clockwise,
        // amount 0.25 sweeps from 90 degrees down to 0, the upper right quarter.
        var dir = image.FillClockwise ? -1f : 1f;
        var sweep = MathF.PI * 2f * amount;
        var segments = Math.Max(2, (int)MathF.Ceiling(RadialSegments * amount));
        var center = rect.center;
        var half = rect.size * 0.5f;
        // The texture is set after the mode: a mode change starts a new batch entry with the default texture.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texId);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var prev = EdgePoint(center, half, start);
        var middle = Window(t, center.x, center.y);
        for (var i = 1; i <= segments; i++)
        {
            var next = EdgePoint(center, half, start + dir * sweep * i / segments);
            // Raylib culls clockwise triangles; order each one counter-clockwise on the window.
            var a = Window(t, prev.x, prev.y) - middle;
            var b = Window(t, next.x, next.y) - middle;
            // Window y grows downward, so a positive cross product means prev to next turns
            // clockwise to the eye; the two outer points then swap places.
            var counterClockwise = a.X * b.Y - a.Y * b.X > 0;
            Vertex(t, rect, uv, center);
            Vertex(t, rect, uv, counterClockwise ? next : prev);
            Vertex(t, rect, uv, counterClockwise ? prev : next);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The point where a ray from the centre at angle a leaves the rectangle.
    private static Vector2 EdgePoint(Vector2 center, Vector2 half, float a)
    {
        var dx = MathF.Cos(a);
        var dy = MathF.Sin(a);
        // Distance along the ray to the left or right side. A ray almost parallel to those sides
        // never meets them, so the huge value leaves the choice to the other axis.
        var sx = MathF.Abs(dx) > 1e-6f ? half.x / MathF.Abs(dx) : float.MaxValue;
        var sy = MathF.Abs(dy) > 1e-6f ? half.y / MathF.Abs(dy) : float.MaxValue;
        // The nearer side is where the ray leaves: with half size (50, 20) at 45 degrees the
        // distances are 70.7 and 28.3, giving the offset (20, 20).
        var s = MathF.Min(sx, sy);
        return new Vector2(center.x + dx * s, center.y + dy * s);
    }

    private void Vertex(Transform t, Rect rect, Rect uv, Vector2 p)
    {
        // The point's share of the rectangle picks the same share of the texture area, so the fan
        // shows the picture undistorted.
        var u = uv.x + (p.x - rect.x) / rect.width * uv.width;
        var v = uv.y + (p.y - rect.y) / rect.height * uv.height;
        // Rlgl stores the current texture coordinate with a vertex, so it must be set before
        // Vertex2f.
        Rlgl.TexCoord2f(u, 1f - v);
        var w = Window(t, p.x, p.y);
        Rlgl.Vertex2f(w.X, w.Y);
    }

    private void Quad(Transform t, Rect r, Rect uv, uint texId, Raylib_cs.Color c)
    {
        // The corners are sent as top-left, bottom-left, bottom-right, top-right, the
        // counter-clockwise order that raylib's culling keeps.
        var tl = Window(t, r.xMin, r.yMax);
        var bl = Window(t, r.xMin, r.yMin);
        var br = Window(t, r.xMax, r.yMin);
        var tr = Window(t, r.xMax, r.yMax);
        // Device textures hold the top row first, so engine v (up) flips.
        var u0 = uv.xMin;
        var u1 = uv.xMax;
        var vTop = 1f - uv.yMax;
        var vBottom = 1f - uv.yMin;
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(texId);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Quads changed by mesh effects: each glyph at its upper-left corner, sized by its height, in its own colour.
    private void DrawGlyphQuads(TextLabel label, Transform t, float scale, float rotation, Color tint, float groupAlpha)
    {
        var vertices = label.Vertices;
        var glyphs = label.Glyphs;
        for (var g = 0; g < glyphs.Count; g++)
        {
            var quad = glyphs[g];
            // A space draws nothing but still owns four vertices, which is why the lookup goes by
            // glyph index and not by a running count.
            if (quad.Character == ' ')
                continue;
            var upperLeft = vertices[g * 4];
            var lowerLeft = vertices[g * 4 + 3];
            // Only the upper-left vertex gives the colour, so a gradient across a glyph is not
            // shown.
            var color = (Color)upperLeft.Color * tint;
            color.a *= groupAlpha;
            var height = upperLeft.Position.y - lowerLeft.Position.y;
            if (color.a <= 0.002f || height <= 0f)
                continue;
            var start = Window(t, upperLeft.Position.x, upperLeft.Position.y);
            GlyphWriter.DrawGlyph(DesktopFonts.Face(quad.Bold), quad.Character, start, height * scale, rotation, DesktopDraw.ToDevice(color));
        }
    }

    private void DrawText(TextLabel label, float groupAlpha)
    {
        var runs = label.Runs;
        if (runs.Count == 0)
            return;
        var t = label.Transform;
        // Mapping the origin and one unit along each axis measures the combined scale and rotation
        // of transform and canvas.
        var origin = Window(t, 0, 0);
        var xAxis = Window(t, 1, 0) - origin;
        var yAxis = Window(t, 0, 1) - origin;
        // Pixels per canvas unit along the text's up direction, and the turn of its baseline.
        var scale = yAxis.Length();
        // Text squashed to almost no height is not drawn.
        if (scale <= 0.0001f)
            return;
        // In degrees, clockwise to the eye because window y grows downward: an x axis of (0, 2)
        // gives 90.
        var rotation = MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI;
        var tint = label.Tint;
        // Mesh effects alter the vertices, which the runs do not reflect, so such labels are drawn
        // from their glyph quads.
        if (label.HasMeshEffect)
        {
            DrawGlyphQuads(label, t, scale, rotation, tint, groupAlpha);
            return;
        }
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var color = run.Color * tint;
            color.a *= groupAlpha;
            if (color.a <= 0.002f)
                continue;
            var start = Window(t, run.Position.x, run.Position.y);
            // Run sizes are in canvas units: size 24 at 2 pixels per unit is drawn 48 pixels high.
            GlyphWriter.Draw(DesktopFonts.Face(run.Bold), run.Text, start, run.Size * scale, rotation, DesktopDraw.ToDevice(color));
        }
    }
}
