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

    /// <summary>
    /// The point in the rectangle's local space (pivot at the origin) under <paramref name="screenPoint"/>; false
    /// when the view ray misses its plane or the rectangle is shrunk to nothing on an axis (it then has no points).
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
            return false;
        // Solved in the rectangle's own x and y axes rather than through the inverse of its matrix: a zero scale
        // has no inverse, and the zero matrix that stands in for it would put every point on the pivot, inside
        // the rectangle, so a control shrunk away would still catch every press.
        var m = rect.LocalToWorld;
        var x = m.MultiplyVector(Vector3.right);
        var y = m.MultiplyVector(Vector3.up);
        var d = world - m.GetPosition();
        var xx = Vector3.Dot(x, x);
        var xy = Vector3.Dot(x, y);
        var yy = Vector3.Dot(y, y);
        var det = xx * yy - xy * xy;
        if (!(det > 1e-12f * xx * yy) || !float.IsFinite(det))
            return false;
        var dx = Vector3.Dot(d, x);
        var dy = Vector3.Dot(d, y);
        localPoint = new Vector2((dx * yy - dy * xy) / det, (dy * xx - dx * xy) / det);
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
