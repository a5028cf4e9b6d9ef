namespace Spinhold.Engine;

/// <summary>How a canvas is placed: over the whole screen, or in front of a camera at a plane distance.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, in screen pixels.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>A plane in front of the canvas's camera that fills its view.</summary>
    ScreenSpaceCamera = 1,
}
