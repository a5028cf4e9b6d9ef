namespace Spinhold.Desktop;

/// <summary>
/// One pass of the desktop window's drawing, e.g. the world's sprites or the interface canvases. The host
/// finds every concrete layer class of this assembly with a parameterless constructor, and takes more through
/// <see cref="DesktopHost.AddLayer"/>; layers draw in ascending <see cref="Order"/> each frame.
/// </summary>
public interface IDesktopLayer
{
    /// <summary>Drawing order: lower first (behind). The world draws below 1000, the canvases at <see cref="DesktopLayerOrder.Canvases"/>.</summary>
    int Order { get; }

    /// <summary>Called once after the window (and the audio device, when it started) is open.</summary>
    void Initialize();

    /// <summary>Draws this layer's part of the frame; called between the host's begin and end of drawing.</summary>
    void Draw();

    /// <summary>Frees device resources; called once before the window closes, in reverse order.</summary>
    void Shutdown();
}
