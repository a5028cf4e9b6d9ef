using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Panelor;

/// <summary>
/// Reveals a label's glyphs one after the other at <see cref="Speed"/> glyphs per second; glyphs past the cursor
/// are hidden or, with <see cref="TypewriterEffect.Gradient"/>, faded by the alpha curve.
/// </summary>
public class Typewriter : MeshEffect
{
    private const int VerticesPerGlyph = 4;

    [Stored] private TypewriterEffect effect;
    [Stored] private TypewriterScaleEffect scaleEffect;
    [Stored] private float cursor;
    [Stored] private float speed = 10f;
    [Stored] private AnimationCurve alphaCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    [Stored] private TextRef textUI = new();
    private readonly List<UiVertex> vertexCache = new();

    /// <summary>How many glyphs are revealed; setting 0 restarts the reveal.</summary>
    public float Cursor
    {
        get => cursor;
        set => cursor = value;
    }

    /// <summary>Glyphs per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    public TypewriterEffect Effect
    {
        get => effect;
        set => effect = value;
    }

    /// <summary>An authored option that nothing reads.</summary>
    public TypewriterScaleEffect ScaleEffect
    {
        get => scaleEffect;
        set => scaleEffect = value;
    }

    public AnimationCurve AlphaCurve
    {
        get => alphaCurve;
        set => alphaCurve = value;
    }

    public TextRef TextUI
    {
        get => textUI;
        set => textUI = value ?? new TextRef();
    }

    /// <summary>The label's colour.</summary>
    public Color Color
    {
        get => textUI.Color;
        set => textUI.Color = value;
    }

    public override void ModifyMesh(List<UiVertex> vertices)
    {
        if (!IsActiveAndEnabled || vertices.Count == 0)
            return;
        vertexCache.Clear();
        vertexCache.AddRange(vertices);
        for (var i = 0; i < vertices.Count; i++)
        {
            var glyph = i / VerticesPerGlyph;
            if (glyph < cursor)
                continue;
            var vertex = vertices[i];
            vertex.Color.a = effect == TypewriterEffect.Gradient ? GradientAlpha(glyph - cursor) : (byte)0;
            vertices[i] = vertex;
        }
    }

    protected override void OnUpdate()
    {
        cursor += speed * Clock.DeltaTime;
        var graphic = LabelGraphic();
        if (graphic != null)
            graphic.SetVerticesDirty();
    }

    // Clamped into 0..255: a curve that leaves [0, 1] must not wrap round to a visible glyph.
    private byte GradientAlpha(float distance)
    {
        var value = alphaCurve is null ? 0f : alphaCurve.Evaluate(distance);
        if (!(value > 0f))
            return 0;
        return value >= 1f ? (byte)255 : (byte)(int)(value * 255f);
    }

    // The referenced label when it is a graphic, else the graphic this effect sits on.
    private Graphic? LabelGraphic()
    {
        if (textUI.Instance is Graphic referenced && referenced != null)
            return referenced;
        return Graphic;
    }
}
