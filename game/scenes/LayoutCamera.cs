using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// Keeps a world scene's portrait layout whole on any window, by the same rule as the scenes' canvases: at 9:16
/// and wider the camera keeps its height, on narrower windows it grows until the layout's width fits.
/// </summary>
public sealed class LayoutCamera : Behaviour
{
    /// <summary>Width over height of the layout.</summary>
    public const float LayoutAspect = 9f / 16f;

    /// <summary>Half the layout's height in world units: the orthographic size at 9:16 and wider.</summary>
    public float baseSize = 9.6f;

    private int width;
    private int height;

    protected override void OnEnabled() => Fit(force: true);

    protected override void OnUpdate() => Fit(force: false);

    private void Fit(bool force)
    {
        var w = Screen.Width;
        var h = Screen.Height;
        if (!force && w == width && h == height)
            return;
        width = w;
        height = h;
        var camera = GetComponent<Camera>();
        if (camera == null || w <= 0 || h <= 0)
            return;
        var aspect = w / (float)h;
        camera!.OrthographicSize = aspect >= LayoutAspect ? baseSize : baseSize * LayoutAspect / aspect;
    }
}
