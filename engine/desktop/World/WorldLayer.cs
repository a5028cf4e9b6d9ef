/*
 * Turns the cameras' visible sprites and particles into textured quads on the window. Draw walks
 * the cameras in depth order, limits drawing to each one's rectangle and hands DrawCamera the draw
 * list kept for that place. DrawCamera refreshes the list, then sends each renderer to DrawSprite
 * or DrawParticles, which work out world corners, texture coordinates and tint. Both end in Quad,
 * which projects the corners and emits them to rlgl. The camera and draw lists are reused from
 * frame to frame.
 */
using Raylib_cs;
using Spinhold.Engine;
using Camera = Spinhold.Engine.Camera;
using Color = Spinhold.Engine.Color;

namespace Spinhold.Desktop;

/// <summary>
/// Draws the world: every enabled camera in depth order clears its part of the window, then draws the sprite
/// renderers and particle systems of the layers it sees, in sorting order (sorting layer, order in layer, then
/// far to near). Sprites are textured quads through the camera's projection, so turned, scaled and mirrored
/// sprites look right. Sliced and tiled sprites are drawn stretched to their size. Each camera place keeps its
/// draw list, which sorts only when what it sees or an order changed.
/// </summary>
public sealed class WorldLayer : IDesktopLayer
{
    private readonly List<Camera> cameras = new(4);
    /// <summary>
    /// Indexed by a camera's place in depth order, not by the camera itself, so a change of order
    /// hands a list to another camera; DrawCamera therefore updates it before reading it.
    /// </summary>
    private readonly List<DrawList> drawLists = new(4);

    public int Order => DesktopLayerOrder.World;

    public void Initialize() { }

    public void Shutdown() { }

    public void Draw()
    {
        Camera.GetCamerasByDepth(cameras);
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            var r = camera.PixelRect;
            // A skipped camera still uses up its index, so the cameras after it keep their own
            // draw lists.
            if (r.width < 1 || r.height < 1)
                continue;
            var x = (int)r.x;
            // Camera rectangles measure y from the bottom, the window from the top. With a height
            // of 720, a rectangle reaching up to yMax 360 starts at window y 360.
            var y = Engine.Screen.Height - (int)r.yMax;
            Raylib.BeginScissorMode(x, y, (int)r.width, (int)r.height);
            try
            {
                if (camera.ClearsBackground)
                    Raylib.DrawRectangle(x, y, (int)r.width, (int)r.height, DesktopDraw.ToDevice(camera.BackgroundColor));
                while (drawLists.Count <= c)
                    drawLists.Add(new DrawList());
                DrawCamera(camera, drawLists[c]);
            }
            finally
            {
                // Quads wait in rlgl's batch, so they are submitted while this camera's scissor
                // still holds. The finally block ends the scissor even when drawing throws, so it
                // can't cut off later layers.
                Rlgl.DrawRenderBatchActive();
                Raylib.EndScissorMode();
            }
        }
        // Lists of cameras that went away would keep their renderers alive.
        if (drawLists.Count > cameras.Count)
            drawLists.RemoveRange(cameras.Count, drawLists.Count - cameras.Count);
        // Drops the camera references between frames but keeps the list's capacity for the next
        // one.
        cameras.Clear();
    }

    private static void DrawCamera(Camera camera, DrawList list)
    {
        list.Update(camera);
        var visible = list.Renderers;
        for (var i = 0; i < visible.Count; i++)
        {
            try
            {
                switch (visible[i])
                {
                    case SpriteRenderer s:
                        DrawSprite(camera, s);
                        break;
                    case ParticleSystemRenderer p:
                        DrawParticles(camera, p);
                        break;
                }
            }
            catch (Exception e)
            {
                // Caught per renderer, so one that fails is logged and those after it are still
                // drawn.
                EngineLog.Exception(e, visible[i]);
            }
        }
    }

    private static void DrawSprite(Camera camera, SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite;
        if (sprite == null || sprite.Texture == null)
            return;
        var tint = Tint(renderer, renderer.Color);
        if (tint.a <= 0)
            return;
        var rect = renderer.LocalRect;
        var m = renderer.Transform.LocalToWorld;
        var texture = DesktopTextures.Get(sprite.Texture);
        var src = DesktopTextures.SourceRect(sprite);
        // Texture coordinates are fractions of the texture: a source starting at pixel 64 and 32
        // wide in a 256-wide texture gives u0 0.25 and u1 0.375.
        float u0 = src.X / texture.Width, u1 = (src.X + src.Width) / texture.Width;
        float vTop = src.Y / texture.Height, vBottom = (src.Y + src.Height) / texture.Height;
        // Flipping swaps texture coordinates only; the corners stay where the rectangle and
        // transform put them.
        if (renderer.FlipX)
            (u0, u1) = (u1, u0);
        if (renderer.FlipY)
            (vTop, vBottom) = (vBottom, vTop);
        Quad(camera, texture.Id, tint,
            m.MultiplyPoint3x4(new Vector3(rect.xMin, rect.yMin, 0f)), u0, vBottom,
            m.MultiplyPoint3x4(new Vector3(rect.xMax, rect.yMin, 0f)), u1, vBottom,
            m.MultiplyPoint3x4(new Vector3(rect.xMax, rect.yMax, 0f)), u1, vTop,
            m.MultiplyPoint3x4(new Vector3(rect.xMin, rect.yMax, 0f)), u0, vTop);
    }

    private static void DrawParticles(Camera camera, ParticleSystemRenderer renderer)
    {
        var system = renderer.System;
        if (system == null || !system.IsActiveAndEnabled)
            return;
        uint textureId;
        float u0 = 0, u1 = 1, vTop = 0, vBottom = 1;
        var sprite = renderer.Sprite;
        if (sprite != null && sprite.Texture != null)
        {
            var texture = DesktopTextures.Get(sprite.Texture);
            var src = DesktopTextures.SourceRect(sprite);
            textureId = texture.Id;
            u0 = src.X / texture.Width;
            u1 = (src.X + src.Width) / texture.Width;
            vTop = src.Y / texture.Height;
            vBottom = (src.Y + src.Height) / texture.Height;
        }
        else
        {
            // Without a sprite, raylib's default white texture makes each particle a plain square
            // in its tint.
            textureId = Rlgl.GetTextureIdDefault();
        }
        // The camera's own axes span each particle's square, so it faces the camera however that
        // is turned. Positions go to the camera as they are, without the system's transform.
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        foreach (ref readonly var p in system.Living)
        {
            var tint = Tint(renderer, p.CurrentColor(system.FadeOut));
            if (tint.a <= 0)
                continue;
            // Half the size goes each way from the centre: size 2 reaches 1 unit left, right, up
            // and down.
            var h = p.Size * 0.5f;
            var a = p.Position - right * h - up * h;
            var b = p.Position + right * h - up * h;
            var c = p.Position + right * h + up * h;
            var d = p.Position - right * h + up * h;
            Quad(camera, textureId, tint, a, u0, vBottom, b, u1, vBottom, c, u1, vTop, d, u0, vTop);
        }
    }

    /// <summary>The renderer's colour times its first material's colour.</summary>
    private static Color Tint(Renderer renderer, Color color)
    {
        var material = renderer.SharedMaterial;
        return material != null ? color * material.Color : color;
    }

    /// <summary>
    /// Takes corners in the order bottom left, bottom right, top right, top left, as seen before
    /// any mirroring, each with its texture coordinates.
    /// </summary>
    private static void Quad(Camera camera, uint textureId, Color tint,
        Vector3 a, float ua, float va, Vector3 b, float ub, float vb,
        Vector3 c, float uc, float vc, Vector3 d, float ud, float vd)
    {
        var sa = camera.WorldToScreenPoint(a);
        var sb = camera.WorldToScreenPoint(b);
        var sc = camera.WorldToScreenPoint(c);
        var sd = camera.WorldToScreenPoint(d);
        // Behind the camera or past its planes: not drawn.
        var near = camera.NearClipPlane;
        var far = camera.FarClipPlane;
        // One corner nearer than the near plane drops the whole quad, as nothing here clips it;
        // the far plane is tested at the first corner alone.
        if (sa.z < near || sb.z < near || sc.z < near || sd.z < near || sa.z > far)
            return;
        var color = DesktopDraw.ToDevice(tint);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Counter-clockwise on the window (y down), so the quad faces the viewer whichever way it is mirrored.
        var wa = DesktopDraw.ToWindow(sa);
        var wb = DesktopDraw.ToWindow(sb);
        var wc = DesktopDraw.ToWindow(sc);
        var wd = DesktopDraw.ToWindow(sd);
        // The sign tells the winding. Corners a (0,10), b (10,10), c (10,0) give 10 * -10 - 0 * 10
        // = -100, already counter-clockwise, so they go out as a, b, c, d. Mirrored to b (-10,10),
        // c (-10,0) the result is +100, and the order becomes a, d, c, b.
        var cross = (wb.X - wa.X) * (wc.Y - wa.Y) - (wb.Y - wa.Y) * (wc.X - wa.X);
        if (cross < 0)
        {
            Vertex(wa, ua, va);
            Vertex(wb, ub, vb);
            Vertex(wc, uc, vc);
            Vertex(wd, ud, vd);
        }
        else
        {
            Vertex(wa, ua, va);
            Vertex(wd, ud, vd);
            Vertex(wc, uc, vc);
            Vertex(wb, ub, vb);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(System.Numerics.Vector2 p, float u, float v)
    {
        // The coordinate must come first: rlgl gives a vertex whatever texture coordinate is
        // current when it is emitted.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
