namespace Spinhold.Engine;

/// <summary>
/// The label value of the immediate-mode interface: a text, an image and a tooltip. <see cref="None"/> is the one
/// shared empty label.
/// </summary>
public sealed class TextContent
{
    private string text;
    private string tooltip;

    /// <summary>The shared empty label, for callers that have nothing to show.</summary>
    public static TextContent None { get; } = new();

    public TextContent()
        : this(string.Empty, null, string.Empty)
    {
    }

    public TextContent(string? text)
        : this(text, null, string.Empty)
    {
    }

    public TextContent(string? text, string? tooltip)
        : this(text, null, tooltip)
    {
    }

    public TextContent(Texture? image)
        : this(string.Empty, image, string.Empty)
    {
    }

    public TextContent(string? text, Texture? image, string? tooltip)
    {
        this.text = text ?? string.Empty;
        Image = image;
        this.tooltip = tooltip ?? string.Empty;
    }

    /// <summary>A copy of <paramref name="source"/>'s text, image and tooltip.</summary>
    public TextContent(TextContent source)
    {
        ArgumentNullException.ThrowIfNull(source);
        text = source.text;
        Image = source.Image;
        tooltip = source.tooltip;
    }

    /// <summary>The label text; never null (null reads as empty).</summary>
    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>The label image, or none.</summary>
    public Texture? Image { get; set; }

    /// <summary>The hover text; never null (null reads as empty).</summary>
    public string Tooltip
    {
        get => tooltip;
        set => tooltip = value ?? string.Empty;
    }
}
