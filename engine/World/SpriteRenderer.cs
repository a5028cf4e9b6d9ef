namespace Spinhold.Engine;

/// <summary>
/// Draws a sprite in the world at its object's transform, tinted by <see cref="Color"/> (its alpha is the
/// renderer's opacity), optionally mirrored, at the sprite's size or at <see cref="Size"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [Stored]
    private Sprite? sprite;

    [Stored]
    private Color color = Color.white;

    [Stored]
    private bool flipX;

    [Stored]
    private bool flipY;

    [Stored]
    private SpriteDrawMode drawMode;

    [Stored]
    private Vector2 size = Vector2.one;

    /// <summary>The sprite drawn; null draws nothing.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>Tint and opacity.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Mirrors the sprite left to right.</summary>
    public bool FlipX
    {
        get => flipX;
        set => flipX = value;
    }

    /// <summary>Mirrors the sprite top to bottom.</summary>
    public bool FlipY
    {
        get => flipY;
        set => flipY = value;
    }

    /// <summary>How the sprite is sized.</summary>
    public SpriteDrawMode DrawMode
    {
        get => drawMode;
        set => drawMode = value;
    }

    /// <summary>
    /// The drawn size in local units. In simple mode it reads the sprite's size; setting it switches a simple
    /// renderer to sliced, so the new size is what is drawn.
    /// </summary>
    public Vector2 Size
    {
        get => drawMode == SpriteDrawMode.Simple && sprite != null ? sprite.Size : size;
        set
        {
            size = value;
            if (drawMode == SpriteDrawMode.Simple)
                drawMode = SpriteDrawMode.Sliced;
        }
    }

    /// <summary>The drawn rectangle in local units, around the sprite's pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            var s = Size;
            var pivot = sprite != null ? sprite.Pivot : new Vector2(0.5f, 0.5f);
            return new Rect(-pivot.x * s.x, -pivot.y * s.y, s.x, s.y);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var r = LocalRect;
            var m = Transform.LocalToWorld;
            var b = new Bounds(m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMin, 0f)), Vector3.zero);
            b.Encapsulate(m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMin, 0f)));
            b.Encapsulate(m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMax, 0f)));
            b.Encapsulate(m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMax, 0f)));
            return b;
        }
    }
}
