/*
 * Projects each visible camera's world-space text runs onto the window and hands them to
 * GlyphWriter as a start point, a pixel size and an angle. Draw walks the cameras in depth order
 * and clips to each one's rectangle; DrawText does the projection for one text.
 */
using Raylib_cs;
using Spinhold.Engine;
using Camera = Spinhold.Engine.Camera;

namespace Spinhold.Desktop;

/// <summary>Draws the world texts through every camera that sees them, after the world's sprites and before the canvases.</summary>
internal sealed class WorldTextLayer : IDesktopLayer
{
    /// <summary>
    /// Reused between frames; Draw fills it and empties it again.
    /// </summary>
    private readonly List<Camera> cameras = new(4);

    public int Order => DesktopLayerOrder.WorldText;

    public void Initialize() => DesktopFonts.Load();

    public void Shutdown() { }

    public void Draw()
    {
        var texts = WorldText.AllEnabled;
        if (texts.Count == 0)
            return;
        Camera.GetCamerasByDepth(cameras);
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            var r = camera.PixelRect;
            if (r.width < 1 || r.height < 1)
                continue;
            // Scissor rectangles count from the top of the window, so the camera's upper edge yMax
            // is flipped against the screen height.
            Raylib.BeginScissorMode((int)r.x, Engine.Screen.Height - (int)r.yMax, (int)r.width, (int)r.height);
            for (var i = 0; i < texts.Count; i++)
            {
                var text = texts[i];
                if (camera.Sees(text.SceneObject))
                    DrawText(camera, text);
            }
            // Flushes the batched glyphs while this camera's clip rectangle still applies.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
        cameras.Clear();
    }

    private static void DrawText(Camera camera, WorldText text)
    {
        var t = text.Transform;
        var k = text.UnitScale;
        var runs = text.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var top = t.TransformPoint(new Vector3(run.Position.x * k, run.Position.y * k, 0f));
            var screenTop = camera.WorldToScreenPoint(top);
            // Behind the camera: not drawn.
            if (screenTop.z <= camera.NearClipPlane)
                continue;
            // Projecting a point one run height lower gives the text's height in pixels, including
            // perspective and scale.
            var below = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(run.Position.x * k, (run.Position.y - run.Size) * k, 0f)));
            // A point one unit to the right gives the baseline's direction: a window offset of (0,
            // 10) yields 90 degrees, pointing down.
            var along = camera.WorldToScreenPoint(t.TransformPoint(new Vector3((run.Position.x + 1f) * k, run.Position.y * k, 0f)));
            var start = DesktopDraw.ToWindow(screenTop);
            var pixelSize = (DesktopDraw.ToWindow(below) - start).Length();
            var x = DesktopDraw.ToWindow(along) - start;
            if (pixelSize < 0.5f)
                continue;
            var degrees = MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
            GlyphWriter.Draw(DesktopFonts.Face(run.Bold), run.Text, start, pixelSize, degrees, DesktopDraw.ToDevice(run.Color));
        }
    }
}
