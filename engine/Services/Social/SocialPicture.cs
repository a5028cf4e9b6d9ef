namespace Spinhold.Engine;

/// <summary>A profile picture as pixels (rows bottom to top, as textures are laid out), made in code from the user id.</summary>
public sealed class SocialPicture
{
    internal const string PixelCountMessage = "The pixel count must be width × height.";

    public SocialPicture(int width, int height, Color32[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height)
            throw new ArgumentException(PixelCountMessage, nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × height colours, row by row from the bottom row up.</summary>
    public Color32[] Pixels { get; }
}
