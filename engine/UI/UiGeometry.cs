namespace Spinhold.Engine;

/// <summary>
/// Conversions between screen points and interface rectangles. A null camera means an overlay canvas, whose
/// world space is screen pixels; with a camera the screen point is cast onto the rectangle's plane.
/// </summary>
public static class UiGeometry
{
    /// <summary>The world point of the rectangle's plane under <paramref name="screenPoint"/>; false when the view ray misses the plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (camera == null)
        {
            worldPoint = new Vector3(screenPoint.x, screenPoint.y, rect.Position.z);
            // An overlay rectangle turned out of the screen plane still takes the point on its own plane.
            var flat = new Plane(rect.Rotation * Vector3.back, rect.Position);
            var ray = new Ray(new Vector3(screenPoint.x, screenPoint.y, -100000f), Vector3.forward);
            if (flat.Raycast(ray, out var d))
                worldPoint = ray.GetPoint(d);
            return true;
        }
        var viewRay = camera!.ScreenPointToRay(new Vector3(screenPoint.x, screenPoint.y, 0f));
        var plane = new Plane(rect.Rotation * Vector3.back, rect.Position);
        if (plane.Raycast(viewRay, out var enter))
        {
            worldPoint = viewRay.GetPoint(enter);
            return true;
        }
        worldPoint = default;
        return false;
    }

    /// <summary>The point in the rectangle's local space (pivot at the origin) under <paramref name="screenPoint"/>.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            localPoint = default;
            return false;
        }
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.x, local.y);
        return true;
    }

    /// <summary>True when <paramref name="screenPoint"/> lies on the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>A world point as a screen point: through the camera, or unchanged (overlay) without one.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera == null)
            return new Vector2(worldPoint.x, worldPoint.y);
        var s = camera!.WorldToScreenPoint(worldPoint);
        return new Vector2(s.x, s.y);
    }
}
