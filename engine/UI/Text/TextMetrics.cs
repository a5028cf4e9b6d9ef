namespace Spinhold.Engine;

/// <summary>The text measurer in use and the fixed proportions of a line.</summary>
public static class TextMetrics
{
    /// <summary>Height of a line box as a multiple of the font size, before line spacing.</summary>
    public const float LineHeightFactor = 1.17f;

    private static ITextMeasurer measurer = EstimateMeasurer.Instance;

    /// <summary>Raised by every change of the measurer: texts lay themselves out again.</summary>
    public static int Version { get; private set; }

    /// <summary>The measurer texts use; setting null goes back to the estimate.</summary>
    public static ITextMeasurer Measurer
    {
        get => measurer;
        set
        {
            measurer = value ?? EstimateMeasurer.Instance;
            Version++;
        }
    }

    internal static void Reset()
    {
        measurer = EstimateMeasurer.Instance;
        Version++;
    }

    /// <summary>An even-width estimate close to a sans-serif font's average.</summary>
    private sealed class EstimateMeasurer : ITextMeasurer
    {
        public static readonly EstimateMeasurer Instance = new();

        public float Measure(ReadOnlySpan<char> text, float size, bool bold)
        {
            var w = 0f;
            for (var i = 0; i < text.Length; i++)
                w += text[i] == ' ' ? 0.32f : bold ? 0.62f : 0.56f;
            return w * size;
        }
    }
}
