using Spinhold.Engine;
using static Spinhold.Game.SceneBuilders.IconRaster;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The game's item icons, drawn in code once per process in their own colours (shown untinted): a gold coin, a
/// lightning bolt for spins, a star and a shield, each with a darker rim and a soft highlight.
/// </summary>
public static class GameSprites
{

    private static Sprite? coin;
    private static Sprite? spin;
    private static Sprite? star;
    private static Sprite? shield;

    public static Sprite Coin => Alive(coin) ?? (coin = MakeCoin());

    public static Sprite Spin => Alive(spin) ?? (spin = MakeShape("Spin Icon", Bolt(), Rgb(0x1F, 0x6F, 0xC9), Rgb(0x7F, 0xE0, 0xFF)));

    public static Sprite Star => Alive(star) ?? (star = MakeShape("Star Icon", StarPoints(), Rgb(0xC2, 0x5A, 0x0A), Rgb(0xFF, 0xD8, 0x4A)));

    public static Sprite Shield => Alive(shield) ?? (shield = MakeShape("Shield Icon", ShieldPoints(), Rgb(0x1C, 0x7A, 0x3C), Rgb(0x5F, 0xE8, 0x8A)));

    private static Sprite? Alive(Sprite? s) => s != null && s!.Texture != null ? s : null;

    private static Sprite MakeCoin()
    {
        var pixels = new Color32[Size * Size];
        Disc(pixels, 64, 64, 62, Rgb(0xB8, 0x6A, 0x0C));
        Disc(pixels, 64, 66, 54, Rgb(0xFF, 0xC8, 0x3D));
        Disc(pixels, 64, 66, 44, Rgb(0xF2, 0xA9, 0x22));
        Disc(pixels, 64, 68, 40, Rgb(0xFF, 0xD9, 0x5C));
        // The minted mark: a bold vertical bar through two arcs read as an "S" at icon size.
        Fill(pixels, [new(58, 34), new(70, 34), new(70, 98), new(58, 98)], Rgb(0xB8, 0x6A, 0x0C));
        Ring(pixels, 64, 78, 15, 6, Rgb(0xB8, 0x6A, 0x0C), upper: true);
        Ring(pixels, 64, 56, 15, 6, Rgb(0xB8, 0x6A, 0x0C), upper: false);
        Disc(pixels, 44, 92, 9, new Color32(255, 255, 255, 150));
        return Finish("Coin Icon", pixels);
    }

    private static Sprite MakeShape(string name, Vector2[] points, Color32 rim, Color32 face)
    {
        var pixels = new Color32[Size * Size];
        Fill(pixels, points, rim);
        Fill(pixels, Shrink(points, 0.78f), face);
        Fill(pixels, Shrink(points, 0.42f, new Vector2(-6, 8)), new Color32(255, 255, 255, 70));
        return Finish(name, pixels);
    }

    private static Vector2[] StarPoints()
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = MathF.PI / 2 + i * MathF.PI / 5;
            var radius = i % 2 == 0 ? 62f : 27f;
            points[i] = new Vector2(64 + radius * MathF.Cos(angle), 60 + radius * MathF.Sin(angle));
        }
        return points;
    }

    private static Vector2[] ShieldPoints() =>
    [
        new(64, 124), new(82, 116), new(112, 112), new(110, 66), new(96, 30), new(64, 4),
        new(32, 30), new(18, 66), new(16, 112), new(46, 116),
    ];

    private static Vector2[] Bolt() =>
    [
        new(80, 124), new(30, 58), new(60, 58), new(44, 4), new(100, 74), new(68, 74), new(92, 124),
    ];
}
