using Spinhold.Engine;
using static Spinhold.Game.SceneBuilders.IconRaster;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The harvest event's picture, drawn in code once per process in its own colours: a ribbed pumpkin with its stem
/// and leaf.
/// </summary>
public static class EventArt
{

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
}
