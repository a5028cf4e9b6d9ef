namespace Spinhold.Desktop;

/// <summary>Drawing orders of the built-in layers.</summary>
public static class DesktopLayerOrder
{
    /// <summary>The world's renderers (cameras, sprites, particles).</summary>
    public const int World = 0;

    /// <summary>Text placed in the world, above the world's sprites.</summary>
    public const int WorldText = 500;

    /// <summary>Interface canvases, above everything in the world.</summary>
    public const int Canvases = 1000;
}
