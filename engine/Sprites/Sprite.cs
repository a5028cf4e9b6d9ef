namespace Spinhold.Engine;

/// <summary>
/// A part of a <see cref="Texture"/>: a pixel rectangle, a pivot (fraction of the rectangle) and the pixels per
/// world unit. Interface images draw it stretched over their rectangle; sprite renderers at its own size.
/// </summary>
public sealed class Sprite : EngineObject
{
    /// <summary>Pixels per world unit when none is given.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    internal const string RectOutsideMessage = "The sprite rectangle must lie inside the texture.";
    internal const string PixelsPerUnitMessage = "Pixels per unit must be a positive number.";

    private Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = texture.Name;
    }

    /// <summary>Cuts a sprite from <paramref name="texture"/>; <paramref name="rect"/> in pixels, <paramref name="pivot"/> as a fraction of it.</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        Create(texture, rect, pivot, pixelsPerUnit, default);

    /// <summary>
    /// Cuts a sprite with a nine-slice <paramref name="border"/> (left, bottom, right, top in pixels): sliced
    /// images keep those edges unstretched.
    /// </summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.x < 0 || rect.y < 0 || rect.width <= 0 || rect.height <= 0 || rect.xMax > texture.Width || rect.yMax > texture.Height)
            throw new ArgumentException(RectOutsideMessage, nameof(rect));
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), PixelsPerUnitMessage);
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border);
    }

    /// <summary>A sprite over the whole texture with a centred pivot.</summary>
    public static Sprite Create(Texture texture) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public Texture Texture { get; }

    /// <summary>The pixel rectangle in the texture (y from the bottom).</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of <see cref="Rect"/>.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice edges in pixels: left, bottom, right, top; zero for none.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.width / PixelsPerUnit, Rect.height / PixelsPerUnit);

    /// <summary>The rectangle in world units relative to the pivot.</summary>
    public Rect Bounds
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.x * size.x, -Pivot.y * size.y, size.x, size.y);
        }
    }
}
