using Raylib_cs;
using Spinhold.Engine;

namespace Spinhold.Desktop;

/// <summary>
/// The window's fonts: a TrueType regular and bold face (DejaVu Sans by default, or the files named by the
/// SPINHOLD_FONT and SPINHOLD_FONT_BOLD environment variables), loaded once at a large size and scaled when drawn;
/// Raylib's built-in font when no file loads. Also measures text for the engine's layout with the same advances.
/// </summary>
public static class DesktopFonts
{
    /// <summary>Pixel size the glyphs are rendered at; smaller text is drawn scaled down with mipmaps.</summary>
    public const int LoadSize = 96;

    public const string RegularPathVariable = "SPINHOLD_FONT";
    public const string BoldPathVariable = "SPINHOLD_FONT_BOLD";
    public const string DefaultRegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string DefaultBoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    internal const string FallbackMessage = "No TrueType font found; texts use the built-in font. Looked for: ";

    // Latin-1 and the symbols the game's texts use.
    private static readonly int[] ExtraCodepoints =
    [
        0x2022, 0x2026, 0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2190, 0x2191, 0x2192, 0x2193,
        0x2605, 0x2606, 0x2660, 0x2663, 0x2665, 0x2666, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x00D7,
    ];

    private static FontFace? regular;
    private static FontFace? bold;

    /// <summary>True once loaded.</summary>
    public static bool IsLoaded => regular is not null;

    /// <summary>The face for <paramref name="isBold"/> text; loads on first use.</summary>
    internal static FontFace Face(bool isBold)
    {
        if (regular is null)
            Load();
        return isBold ? bold! : regular!;
    }

    internal static void Load()
    {
        if (regular is not null)
            return;
        var regularPath = Environment.GetEnvironmentVariable(RegularPathVariable) is { Length: > 0 } r ? r : DefaultRegularPath;
        var boldPath = Environment.GetEnvironmentVariable(BoldPathVariable) is { Length: > 0 } b ? b : DefaultBoldPath;
        regular = FontFace.Load(regularPath);
        bold = FontFace.Load(boldPath) ?? regular;
        if (regular is null)
        {
            EngineLog.Warning(FallbackMessage + regularPath);
            regular = FontFace.BuiltIn();
            bold ??= regular;
        }
        TextMetrics.Measurer = new Measurer();
    }

    internal static void Unload()
    {
        regular?.Unload();
        if (!ReferenceEquals(bold, regular))
            bold?.Unload();
        regular = bold = null;
        TextMetrics.Measurer = null!;
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>(224 + ExtraCodepoints.Length);
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange(ExtraCodepoints);
        return list.ToArray();
    }

    private sealed class Measurer : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text, float size, bool isBold) => Face(isBold).Measure(text, size);
    }
}
