namespace Spinhold.Engine;

/// <summary>
/// Widths of text in a font, for line breaking and alignment. The desktop host installs its font's metrics
/// in <see cref="TextMetrics.Measurer"/>; headless runs use an even-width estimate.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> at <paramref name="size"/> (the font's line height).</summary>
    float Measure(ReadOnlySpan<char> text, float size, bool bold);
}
