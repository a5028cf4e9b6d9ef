namespace Spinhold.Engine;

/// <summary>
/// The size of the drawing surface in pixels. Hosts set it (the desktop host on every resize); the headless
/// host keeps the default portrait size. Screen coordinates have (0, 0) at the bottom-left corner, y up.
/// </summary>
public static class Screen
{
    /// <summary>Default width in pixels (portrait phone proportions).</summary>
    public const int DefaultWidth = 540;

    /// <summary>Default height in pixels.</summary>
    public const int DefaultHeight = 960;

    internal const string SizeMessage = "A screen is at least one pixel wide and high.";

    /// <summary>Width in pixels.</summary>
    public static int Width { get; private set; } = DefaultWidth;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Sets the size; hosts call it when the surface changes.</summary>
    public static void SetSize(int width, int height)
    {
        if (width < 1)
            throw new ArgumentOutOfRangeException(nameof(width), width, SizeMessage);
        if (height < 1)
            throw new ArgumentOutOfRangeException(nameof(height), height, SizeMessage);
        Width = width;
        Height = height;
    }

    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
    }
}
