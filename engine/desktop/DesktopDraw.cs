using Spinhold.Engine;
using RColor = Raylib_cs.Color;
using SVector2 = System.Numerics.Vector2;

namespace Spinhold.Desktop;

/// <summary>Conversions at the drawing boundary: engine screen space (lower-left origin) to window pixels, engine colours to device colours.</summary>
public static class DesktopDraw
{
    /// <summary>A screen point (y up from the bottom) as a window point (y down from the top).</summary>
    public static SVector2 ToWindow(Vector2 screen) => new(screen.x, Engine.Screen.Height - screen.y);

    /// <summary>A screen point with depth as a window point.</summary>
    public static SVector2 ToWindow(Vector3 screen) => new(screen.x, Engine.Screen.Height - screen.y);

    /// <summary>A window point as a screen point.</summary>
    public static Vector2 ToScreen(SVector2 window) => new(window.X, Engine.Screen.Height - window.Y);

    public static RColor ToDevice(Color32 c) => new(c.r, c.g, c.b, c.a);

    public static RColor ToDevice(Color c) => ToDevice((Color32)c);

    /// <summary><paramref name="c"/> with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static RColor ToDevice(Color c, float alpha) => ToDevice((Color32)new Color(c.r, c.g, c.b, c.a * alpha));
}
