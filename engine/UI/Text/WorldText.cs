namespace Spinhold.Engine;

/// <summary>
/// Text placed in the world (labels over buildings, floating numbers), drawn facing along the object's
/// forward axis after the world's sprites. <see cref="FontSize"/> × <see cref="CharacterSize"/> ÷ 100 is the
/// font size in world units, so size 100 at character size 1 matches sprites of 100 pixels per unit.
/// <see cref="Anchor"/> is the point of the text block at the object's position; lines never wrap.
/// </summary>
public sealed class WorldText : Behaviour
{
    /// <summary>Font-size units per world unit at character size 1.</summary>
    public const float UnitsPerWorldUnit = 100f;

    [Stored] private string text = string.Empty;
    [Stored] private int fontSize = 40;
    [Stored] private float characterSize = 1f;
    [Stored] private FontStyle fontStyle;
    [Stored] private TextAnchor anchor = TextAnchor.MiddleCenter;
    [Stored] private TextAnchor alignment = TextAnchor.MiddleCenter;
    [Stored] private Color color = Color.white;
    [Stored] private bool richText = true;
    [Stored] private float lineSpacing = 1f;

    internal static readonly List<WorldText> Live = new(8);

    private readonly List<TextSpan> spans = new(4);
    private readonly List<TextRun> runs = new(4);
    private bool dirty = true;
    private int laidMetrics = -1;
    private Vector2 size;

    public string Text { get => text; set => Change(ref text, value ?? string.Empty); }

    public int FontSize { get => fontSize; set => Change(ref fontSize, Math.Max(1, value)); }

    /// <summary>Factor on the world size of the text.</summary>
    public float CharacterSize { get => characterSize; set => Change(ref characterSize, value); }

    public FontStyle FontStyle { get => fontStyle; set => Change(ref fontStyle, value); }

    /// <summary>The point of the text block placed at the object's position.</summary>
    public TextAnchor Anchor { get => anchor; set => Change(ref anchor, value); }

    /// <summary>How lines line up with each other (only the horizontal part counts).</summary>
    public TextAnchor Alignment { get => alignment; set => Change(ref alignment, value); }

    public Color Color { get => color; set => Change(ref color, value); }

    public bool RichText { get => richText; set => Change(ref richText, value); }

    public float LineSpacing { get => lineSpacing; set => Change(ref lineSpacing, value); }

    /// <summary>World units per font-size unit: positions and sizes of <see cref="Runs"/> times this are in the object's local space.</summary>
    public float UnitScale => characterSize / UnitsPerWorldUnit;

    /// <summary>Size of the text block in font-size units.</summary>
    public Vector2 Size
    {
        get
        {
            UpdateLayout();
            return size;
        }
    }

    /// <summary>The laid-out pieces in font-size units around the anchor point.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            UpdateLayout();
            return runs;
        }
    }

    /// <summary>Enabled world texts, in the order they were enabled (drawing hosts).</summary>
    public static IReadOnlyList<WorldText> AllEnabled => Live;

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);

    private void UpdateLayout()
    {
        if (!dirty && laidMetrics == TextMetrics.Version)
            return;
        dirty = false;
        laidMetrics = TextMetrics.Version;
        var bold = fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        var italic = fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        string plain;
        if (richText)
        {
            plain = Engine.RichText.Parse(text, color, fontSize, bold, italic, spans);
        }
        else
        {
            plain = text;
            spans.Clear();
            if (text.Length > 0)
                spans.Add(new TextSpan(0, text.Length, color, fontSize, bold, italic));
        }
        size = TextLayout.Layout(plain, spans, new Rect(0, 0, 0, 0), TextAnchor.UpperLeft, false, false, lineSpacing, 1f, runs);
        var ax = (int)anchor % 3 * 0.5f;
        var fromTop = (int)anchor / 3 * 0.5f;
        var box = new Rect(-ax * size.x, fromTop * size.y - size.y, size.x, size.y);
        var lines = (TextAnchor)((int)alignment % 3);
        TextLayout.Layout(plain, spans, box, lines, false, false, lineSpacing, 1f, runs);
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        dirty = true;
    }
}
