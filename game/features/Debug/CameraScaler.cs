using Spinhold.Engine;

namespace Spinhold.Game.Display;

/// <summary>
/// Widens an orthographic camera by one unit on screens narrower than 9:16, so the scene's sides stay in view
/// on tall phones. Rescales when enabled and whenever the screen size differs from the one seen last.
/// </summary>
public sealed class CameraScaler : Behaviour
{
    /// <summary>Width over height of a 9:16 screen; this ratio and wider keep the base size.</summary>
    public const float BaseAspect = 9f / 16f;

    /// <summary>The camera to scale; none means the camera on the same object.</summary>
    public Camera? scalingCamera;

    /// <summary>The orthographic size at 9:16 or wider.</summary>
    public float baseCameraSize = 5f;

    [Stored] private float screenWidth;
    [Stored] private float screenHeight;

    /// <summary>The camera set, or else the one on this object; none when there is neither.</summary>
    public Camera? ScalingCamera
    {
        get
        {
            if (scalingCamera == null)
                scalingCamera = GetComponent<Camera>();
            return scalingCamera;
        }
        set => scalingCamera = value;
    }

    /// <summary>Screen width seen at the last rescale.</summary>
    public float ScreenWidth => screenWidth;

    /// <summary>Screen height seen at the last rescale.</summary>
    public float ScreenHeight => screenHeight;

    /// <summary>Stores the screen size and sets the camera's size for its aspect; nothing without a camera.</summary>
    public void CameraRescale()
    {
        var target = ScalingCamera;
        if (target == null)
            return;
        screenWidth = Screen.Width;
        screenHeight = Screen.Height;
        target!.OrthographicSize = screenWidth / screenHeight >= BaseAspect ? baseCameraSize : baseCameraSize + 1f;
    }

    protected override void OnEnabled() => CameraRescale();

    // The size check runs once per frame, before anything is drawn with the new size.
    protected override void OnLateUpdate()
    {
        if (Screen.Width != screenWidth || Screen.Height != screenHeight)
            CameraRescale();
    }
}
