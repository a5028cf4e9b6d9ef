/*
 * Holds the palette and shared sizes that the scene builders read, built from byte values through
 * two small helpers.
 */
using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The game screens' colours and sizes beyond the engine's base theme: one place for every builder.</summary>
public static class GameTheme
{
    public static UiTheme Base => UiTheme.Default;

    /// <summary>
    /// The colours are get-only and computed once, when the class is initialised.
    /// </summary>
    public static Color Coin { get; } = Rgb(0xFF, 0xC8, 0x3D);
    public static Color Spin { get; } = Rgb(0x5A, 0xC8, 0xFA);
    public static Color Star { get; } = Rgb(0xFF, 0x8A, 0xD8);
    public static Color Shield { get; } = Rgb(0x4C, 0xD9, 0x7B);
    public static Color Social { get; } = Rgb(0x3B, 0x6E, 0xE8);
    public static Color SocialText { get; } = Rgb(0xFF, 0xFF, 0xFF);
    /// <summary>
    /// Alpha 0xF0 is 240 of 255, about 0.94, so a little of the background shows through cards.
    /// </summary>
    public static Color Card { get; } = Rgba(0x1E, 0x12, 0x42, 0xF0);
    public static Color CardRim { get; } = Rgb(0x5B, 0x3F, 0xB0);
    public static Color Grass { get; } = Rgb(0x3F, 0xA3, 0x4D);
    public static Color GrassDark { get; } = Rgb(0x2A, 0x74, 0x36);
    public static Color Wall { get; } = Rgb(0xF2, 0xE3, 0xC6);
    public static Color Roof { get; } = Rgb(0xD9, 0x4F, 0x3D);
    public static Color Reel { get; } = Rgb(0xFF, 0xF6, 0xE6);
    public static Color Alert { get; } = Rgb(0xF0, 0x4E, 0x5E);

    public const int CounterHeight = 110;
    public const int ButtonHeight = 150;

    /// <summary>
    /// Replaces the alpha instead of multiplying it: Card at 0.5 comes out at 0.5, not 0.47. The
    /// original colour is left unchanged.
    /// </summary>
    public static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);

    private static Color Rgb(byte r, byte g, byte b) => new Color32(r, g, b, 255);

    private static Color Rgba(byte r, byte g, byte b, byte a) => new Color32(r, g, b, a);
}
