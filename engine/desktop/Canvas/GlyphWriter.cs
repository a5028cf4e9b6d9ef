using Raylib_cs;
using SVector2 = System.Numerics.Vector2;

namespace Spinhold.Desktop;

/// <summary>Draws a run of text glyph by glyph with the engine's advances, so drawn text matches the engine's layout.</summary>
internal static class GlyphWriter
{
    /// <summary>Draws <paramref name="text"/> with its top-left at <paramref name="start"/> (window pixels), turned by <paramref name="degrees"/>.</summary>
    public static void Draw(FontFace face, string text, SVector2 start, float pixelSize, float degrees, Color color)
    {
        var cos = MathF.Cos(degrees * MathF.PI / 180f);
        var sin = MathF.Sin(degrees * MathF.PI / 180f);
        var advance = 0f;
        for (var k = 0; k < text.Length; k++)
        {
            var ch = text[k];
            if (ch != ' ')
            {
                DrawGlyph(face, ch, new SVector2(start.X + cos * advance, start.Y + sin * advance), pixelSize, degrees, color);
            }
            advance += face.Advance(ch, pixelSize);
        }
    }

    /// <summary>Draws one character with its top-left at <paramref name="at"/>.</summary>
    public static void DrawGlyph(FontFace face, char ch, SVector2 at, float pixelSize, float degrees, Color color)
    {
        if (MathF.Abs(degrees) < 0.01f)
        {
            Raylib.DrawTextCodepoint(face.Font, ch, at, pixelSize, color);
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        Raylib.DrawTextCodepoint(face.Font, ch, SVector2.Zero, pixelSize, color);
        Rlgl.PopMatrix();
    }
}
