namespace Spinhold.Engine;

/// <summary>
/// The drawing surface in pixels. Screen coordinates start at the lower-left corner with y upwards.
/// The host sets the size every frame; headless runs keep the window size they were given.
/// </summary>
public static class Screen
{
    /// <summary>Size used before a host sets one: the portrait window the desktop opens with.</summary>
    public const int DefaultWidth = 540;

    /// <summary>Height used before a host sets one.</summary>
    public const int DefaultHeight = 960;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Raised when the size changed, in the input phase of the frame that saw it.</summary>
    public static event Action? SizeChanged;

    /// <summary>Sets the surface size (hosts and tests); sizes below one pixel count as one.</summary>
    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
            return;
        Width = width;
        Height = height;
        SizeChanged?.Invoke();
    }

    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        SizeChanged = null;
    }
}
