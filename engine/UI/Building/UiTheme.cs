namespace Spinhold.Engine;

/// <summary>The look of built interfaces: colours and text sizes in one place, read by <see cref="UiBuilder"/> and the scene builders.</summary>
public sealed class UiTheme
{
    /// <summary>The game's theme: deep violet night, gold accents, warm white text.</summary>
    public static UiTheme Default { get; } = new();

    public Color BackgroundTop { get; init; } = Rgb(0x2A, 0x16, 0x5C);
    public Color BackgroundBottom { get; init; } = Rgb(0x0C, 0x06, 0x1E);
    public Color Panel { get; init; } = Rgba(0x1E, 0x12, 0x42, 0xE6);
    public Color PanelLight { get; init; } = Rgb(0x3A, 0x27, 0x78);
    public Color Track { get; init; } = Rgb(0x14, 0x0B, 0x2E);
    public Color Accent { get; init; } = Rgb(0xFF, 0xC8, 0x3D);
    public Color AccentDark { get; init; } = Rgb(0xC7, 0x7A, 0x12);
    public Color Positive { get; init; } = Rgb(0x4C, 0xD9, 0x7B);
    public Color Negative { get; init; } = Rgb(0xF0, 0x4E, 0x5E);
    public Color Button { get; init; } = Rgb(0xF5, 0x9E, 0x1B);
    public Color ButtonText { get; init; } = Rgb(0x3A, 0x1A, 0x00);
    public Color Text { get; init; } = Rgb(0xFF, 0xF6, 0xE6);
    public Color TextDim { get; init; } = Rgb(0xB8, 0xA8, 0xE0);
    public Color Shadow { get; init; } = Rgba(0x05, 0x02, 0x10, 0xB0);

    public int TitleSize { get; init; } = 190;
    public int HeadingSize { get; init; } = 72;
    public int BodySize { get; init; } = 48;
    public int SmallSize { get; init; } = 36;

    /// <summary>Corner radius of panels and buttons in canvas units.</summary>
    public int CornerRadius { get; init; } = 28;

    private static Color Rgb(byte r, byte g, byte b) => new Color32(r, g, b, 255);

    private static Color Rgba(byte r, byte g, byte b, byte a) => new Color32(r, g, b, a);
}
