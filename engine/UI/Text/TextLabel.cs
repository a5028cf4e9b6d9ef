namespace Spinhold.Engine;

/// <summary>
/// An interface text: rich-text tags (colour, size, bold), alignment in the rectangle, wrapping at the right
/// edge or overflow, truncation at the bottom, line spacing, and best fit (off by default) that shrinks the
/// font until the text fits. Laid out again only when the text, its style, its rectangle or the font changed.
/// </summary>
public sealed class TextLabel : Graphic
{
    /// <summary>Font size of new labels, in canvas units.</summary>
    public const int DefaultFontSize = 40;

    [Stored] private string text = string.Empty;
    [Stored] private int fontSize = DefaultFontSize;
    [Stored] private FontStyle fontStyle;
    [Stored] private TextAnchor alignment = TextAnchor.UpperLeft;
    [Stored] private bool richText = true;
    [Stored] private HorizontalWrapMode horizontalOverflow;
    [Stored] private VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    [Stored] private float lineSpacing = 1f;
    [Stored] private bool resizeTextForBestFit;
    [Stored] private int resizeTextMinSize = 10;
    [Stored] private int resizeTextMaxSize = 80;

    private readonly List<UiVertex> vertices = new(0);
    private readonly List<GlyphQuad> glyphs = new(0);
    private readonly List<MeshEffect> effects = new(1);
    private int laidVertices = -1;
    private bool hasEffects;
    private readonly List<TextSpan> spans = new(4);
    private readonly List<TextRun> runs = new(4);
    private string plain = string.Empty;
    private Vector2 textSize;
    private bool dirty = true;
    private Rect laidRect;
    private Color laidColor;
    private int laidMetrics = -1;

    /// <summary>The text as written, tags included; never null.</summary>
    public string Text { get => text; set => Change(ref text, value ?? string.Empty); }

    /// <summary>Font size in canvas units (a line is about 1.17 times as high).</summary>
    public int FontSize { get => fontSize; set => Change(ref fontSize, Math.Max(1, value)); }

    public FontStyle FontStyle { get => fontStyle; set => Change(ref fontStyle, value); }

    public TextAnchor Alignment { get => alignment; set => Change(ref alignment, value); }

    /// <summary>True reads tags; false shows them as written.</summary>
    public bool RichText { get => richText; set => Change(ref richText, value); }

    public HorizontalWrapMode HorizontalOverflow { get => horizontalOverflow; set => Change(ref horizontalOverflow, value); }

    public VerticalWrapMode VerticalOverflow { get => verticalOverflow; set => Change(ref verticalOverflow, value); }

    /// <summary>Factor on the line height.</summary>
    public float LineSpacing { get => lineSpacing; set => Change(ref lineSpacing, value); }

    /// <summary>True shrinks the font (between the min and max sizes) until the text fits its rectangle.</summary>
    public bool ResizeTextForBestFit { get => resizeTextForBestFit; set => Change(ref resizeTextForBestFit, value); }

    public int ResizeTextMinSize { get => resizeTextMinSize; set => Change(ref resizeTextMinSize, Math.Max(1, value)); }

    public int ResizeTextMaxSize { get => resizeTextMaxSize; set => Change(ref resizeTextMaxSize, Math.Max(1, value)); }

    /// <summary>The visible characters, tags removed.</summary>
    public string PlainText
    {
        get
        {
            UpdateLayout();
            return plain;
        }
    }

    /// <summary>The laid-out pieces, in local space of the rectangle.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            UpdateLayout();
            return runs;
        }
    }

    /// <summary>Width of the text on one line per hard line break (no wrapping).</summary>
    public float PreferredWidth
    {
        get
        {
            UpdateLayout();
            return TextLayout.Layout(plain, spans, new Rect(0, 0, float.MaxValue / 4, float.MaxValue / 4), alignment, false, false, lineSpacing, 1f, ScratchRuns).x;
        }
    }

    /// <summary>Height of the text wrapped at the rectangle's width.</summary>
    public float PreferredHeight
    {
        get
        {
            UpdateLayout();
            return textSize.y;
        }
    }

    private static readonly List<TextRun> ScratchRuns = new(8);

    /// <summary>True when an enabled <see cref="MeshEffect"/> changes this label's glyphs; draw <see cref="Glyphs"/> then.</summary>
    public bool HasMeshEffect
    {
        get
        {
            UpdateLayout();
            return hasEffects;
        }
    }

    /// <summary>Four vertices per character after the mesh effects ran; empty without effects.</summary>
    public IReadOnlyList<UiVertex> Vertices
    {
        get
        {
            UpdateLayout();
            return vertices;
        }
    }

    /// <summary>The character, weight and size of each quad of <see cref="Vertices"/>.</summary>
    internal IReadOnlyList<GlyphQuad> Glyphs
    {
        get
        {
            UpdateLayout();
            return glyphs;
        }
    }

    /// <summary>Lays the text out again when anything it depends on changed, then rebuilds the quads for mesh effects.</summary>
    internal void UpdateLayout()
    {
        var relaid = Relayout();
        if (!relaid && laidVertices == VerticesVersion)
            return;
        laidVertices = VerticesVersion;
        RebuildQuads();
    }

    private void RebuildQuads()
    {
        vertices.Clear();
        glyphs.Clear();
        effects.Clear();
        GetComponents(effects);
        for (var i = effects.Count - 1; i >= 0; i--)
            if (!effects[i].IsActiveAndEnabled)
                effects.RemoveAt(i);
        hasEffects = effects.Count > 0;
        if (!hasEffects)
            return;
        var measurer = TextMetrics.Measurer;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var x = run.Position.x;
            var top = run.Position.y;
            var bottom = top - run.Size;
            Color32 c = run.Color;
            for (var k = 0; k < run.Text.Length; k++)
            {
                var advance = measurer.Measure(run.Text.AsSpan(k, 1), run.Size, run.Bold);
                vertices.Add(new UiVertex(new Vector3(x, top, 0), c));
                vertices.Add(new UiVertex(new Vector3(x + advance, top, 0), c));
                vertices.Add(new UiVertex(new Vector3(x + advance, bottom, 0), c));
                vertices.Add(new UiVertex(new Vector3(x, bottom, 0), c));
                glyphs.Add(new GlyphQuad(run.Text[k], run.Bold, run.Size));
                x += advance;
            }
        }
        var count = vertices.Count;
        for (var i = 0; i < effects.Count; i++)
        {
            try
            {
                effects[i].ModifyMesh(vertices);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, effects[i]);
            }
        }
        if (vertices.Count != count)
        {
            // An effect that changed the count leaves nothing consistent to draw.
            vertices.Clear();
            glyphs.Clear();
        }
    }

    private bool Relayout()
    {
        var rect = RectTransform.Rect;
        if (!dirty && rect == laidRect && Color == laidColor && laidMetrics == TextMetrics.Version)
            return false;
        dirty = false;
        laidRect = rect;
        laidColor = Color;
        laidMetrics = TextMetrics.Version;
        var bold = fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        var italic = fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        if (richText)
        {
            plain = Engine.RichText.Parse(text, Color, fontSize, bold, italic, spans);
        }
        else
        {
            plain = text;
            spans.Clear();
            if (text.Length > 0)
                spans.Add(new TextSpan(0, text.Length, Color, fontSize, bold, italic));
        }
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        var truncate = verticalOverflow == VerticalWrapMode.Truncate;
        if (!resizeTextForBestFit)
        {
            textSize = TextLayout.Layout(plain, spans, rect, alignment, wrap, truncate, lineSpacing, 1f, runs);
            return true;
        }
        // Best fit: the largest size in range whose layout fits the rectangle.
        for (var size = resizeTextMaxSize; ; size--)
        {
            var scale = size / (float)fontSize;
            textSize = TextLayout.Layout(plain, spans, rect, alignment, wrap, false, lineSpacing, scale, runs);
            var fits = textSize.y <= rect.height + 0.01f && (wrap || textSize.x <= rect.width + 0.01f);
            if (fits || size <= resizeTextMinSize)
            {
                if (!fits && truncate)
                    textSize = TextLayout.Layout(plain, spans, rect, alignment, wrap, true, lineSpacing, scale, runs);
                return true;
            }
        }
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        dirty = true;
    }
}
