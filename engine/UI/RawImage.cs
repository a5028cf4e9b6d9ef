namespace Spinhold.Engine;

/// <summary>A whole texture (or a part given by <see cref="UvRect"/>) stretched over the widget's rectangle.</summary>
public sealed class RawImage : Graphic
{
    [Stored] private Texture? texture;
    [Stored] private Rect uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>The texture drawn; null draws the colour alone.</summary>
    public Texture? Texture { get => texture; set => texture = value; }

    /// <summary>The part of the texture drawn, in fractions of its size (y from the bottom).</summary>
    public Rect UvRect { get => uvRect; set => uvRect = value; }
}
