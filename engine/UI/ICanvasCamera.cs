namespace Spinhold.Engine;

/// <summary>What camera canvases need of a camera; the world's cameras provide it through <see cref="UiSystem.CameraBridge"/>.</summary>
internal interface ICanvasCamera
{
    /// <summary>A world point as a screen point with depth.</summary>
    Vector3 WorldToScreen(Component camera, Vector3 world);

    /// <summary>The view ray through a screen point.</summary>
    Ray ScreenRay(Component camera, Vector2 screen);

    /// <summary>Places a root camera canvas on the camera's plane at <paramref name="distance"/>, filling the view.</summary>
    void PlaceCanvas(Component camera, RectTransform canvas, float distance, float scaleFactor);
}
