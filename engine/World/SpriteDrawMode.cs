namespace Spinhold.Engine;

/// <summary>How a sprite renderer sizes its sprite.</summary>
public enum SpriteDrawMode
{
    /// <summary>At the sprite's own size.</summary>
    Simple = 0,

    /// <summary>Stretched to <see cref="SpriteRenderer.Size"/>, keeping the sprite's border unstretched.</summary>
    Sliced = 1,

    /// <summary>Repeated over <see cref="SpriteRenderer.Size"/>.</summary>
    Tiled = 2,
}
