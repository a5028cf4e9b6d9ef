/*
 * Loads a font into a texture and answers how wide text is at a requested size. Load and BuiltIn
 * go through the private constructor, which fills the advance table once; Advance and Measure then
 * only read it. Unload frees only fonts that came from Load.
 */
using Raylib_cs;

namespace Spinhold.Desktop;

/// <summary>One loaded font with a table of glyph advances.</summary>
internal sealed class FontFace
{
    private readonly Dictionary<int, float> advances = new();
    private readonly bool owned;

    private FontFace(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = Raylib.GetGlyphInfo(font, ReadCodepoint(font, i));
            var rec = Raylib.GetGlyphAtlasRec(font, info.Value);
            // A glyph without an advance of its own gets its atlas width plus its left offset, so
            // it still takes up room.
            advances[info.Value] = info.AdvanceX != 0 ? info.AdvanceX : rec.Width + info.OffsetX;
        }
        Fallback = advances.TryGetValue('?', out var q) ? q : font.BaseSize * 0.5f;
    }

    public Font Font { get; }

    private float Fallback { get; }

    public static FontFace? Load(string path)
    {
        if (!File.Exists(path))
            return null;
        var codepoints = DesktopFonts.Codepoints();
        var font = Raylib.LoadFontEx(path, DesktopFonts.LoadSize, codepoints, codepoints.Length);
        // raylib hands back its default font when loading fails, so a matching texture id counts
        // as failure too.
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            return null;
        // The texture is a struct: mipmaps are generated on a copy, which must be written back
        // before the trilinear filter uses them.
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(font, true);
    }

    public static FontFace BuiltIn() => new(Raylib.GetFontDefault(), false);

    /// <summary>Advance of one character at <paramref name="size"/>.</summary>
    public float Advance(int codepoint, float size) =>
        (advances.TryGetValue(codepoint, out var a) ? a : Fallback) * size / Font.BaseSize;

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        // Sums UTF-16 units, so a surrogate pair counts as two lookups; empty text gives 0.
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
            w += Advance(text[i], size);
        return w;
    }

    public void Unload()
    {
        if (owned)
            Raylib.UnloadFont(Font);
    }

    private static unsafe int ReadCodepoint(Font font, int index) => font.Glyphs[index].Value;
}
