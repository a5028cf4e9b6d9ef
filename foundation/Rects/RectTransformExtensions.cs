using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Interface-rectangle operations: moving the pivot without moving the rectangle, and the layout snapshot that lays one
/// rectangle over another.
/// </summary>
public static class RectTransformExtensions
{
    internal const string NoParent = "A transform has no parent: ";

    private const float EdgeOnTolerance = 1e-6f;

    // Scratch corners shared by every call, so the snapshot costs no allocation (and is not reentrant).
    private static readonly Vector3[] worldCornersTmp = new Vector3[4];

    /// <summary>Sets the pivot and shifts the local position so the rectangle stays where it is on screen.</summary>
    public static void SetPivot(this RectTransform rectTransform, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        var size = rectTransform.Rect.size;
        var scale = rectTransform.LocalScale;
        var delta = rectTransform.Pivot - pivot;
        delta = Vector2.Scale(delta, size);
        delta = Vector2.Scale(delta, new Vector2(scale.x, scale.y));
        var rotated = rectTransform.LocalRotation * new Vector3(delta.x, delta.y, 0f);
        // Read before the pivot changes: the local position of a stretched rectangle depends on its pivot.
        var position = rectTransform.LocalPosition;
        rectTransform.Pivot = pivot;
        rectTransform.LocalPosition = position - new Vector3(rotated.x, rotated.y, 0f);
    }

    /// <summary>
    /// Moves the pivot, without moving the rectangle, onto the rectangle point under <paramref name="screenPosition"/>
    /// (seen through <paramref name="camera"/>, or straight on for an overlay without camera); returns that point in the
    /// rectangle's local space, (0, 0) when the screen point does not reach the rectangle's plane.
    /// </summary>
    public static Vector2 SetPivotFromScreenPoint(this RectTransform rectTransform, Vector2 screenPosition, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        if (!ScreenPointToLocalPoint(rectTransform, screenPosition, camera, out var local)) local = Vector2.zero;
        var rect = rectTransform.Rect;
        var pivot = new Vector2(NormalizedOnAxis(local.x, rect.xMin, rect.width), NormalizedOnAxis(local.y, rect.yMin, rect.height));
        rectTransform.SetPivot(pivot);
        return local;
    }

    /// <summary>
    /// The snapshot that, applied to <paramref name="rectTransform"/>, lays it exactly over <paramref name="target"/>;
    /// the parent must be an interface rectangle. The parent's rectangle is written to the engine's log on every call.
    /// </summary>
    public static RectTransformConfig GetLocalConfig(this RectTransform rectTransform, RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        ArgumentNullException.ThrowIfNull(target);
        target.GetWorldCorners(worldCornersTmp);
        var parent = rectTransform.Parent as RectTransform;
        if (parent == null) throw new ArgumentException(NoParent + rectTransform.SceneObject.Name);
        for (var i = 0; i < worldCornersTmp.Length; i++)
            worldCornersTmp[i] = parent.InverseTransformPoint(worldCornersTmp[i]);
        var bottomLeft = worldCornersTmp[0];
        var size = new Vector2(worldCornersTmp[3].x - bottomLeft.x, worldCornersTmp[1].y - bottomLeft.y);

        var parentRect = parent.Rect;
        EngineLog.Log(parentRect.ToString());
        var anchorMin = rectTransform.AnchorMin;
        var anchorMax = rectTransform.AnchorMax;
        var pivot = rectTransform.Pivot;
        var anchors = parentRect;
        anchors.min += Vector2.Scale(parentRect.size, anchorMin);
        anchors.max -= Vector2.Scale(parentRect.size, Vector2.one - anchorMax);
        var sizeDelta = size - anchors.size;
        var reference = new Vector2(MathUtil.Lerp(anchors.xMin, anchors.xMax, pivot.x), MathUtil.Lerp(anchors.yMin, anchors.yMax, pivot.y));
        var offset = reference - Vector2.Scale(size, pivot);
        var anchoredPosition = new Vector3(bottomLeft.x - offset.x, bottomLeft.y - offset.y, bottomLeft.z);
        return new RectTransformConfig(pivot, anchorMin, anchorMax, anchoredPosition, sizeDelta);
    }

    // The screen point projected onto the rectangle's plane, in its local space; fails for a plane seen edge-on or behind the camera.
    private static bool ScreenPointToLocalPoint(RectTransform rectTransform, Vector2 screenPosition, Camera? camera, out Vector2 local)
    {
        local = Vector2.zero;
        var plane = new Plane(rectTransform.Rotation * Vector3.back, rectTransform.Position);
        var overlay = camera == null;
        var ray = overlay ? new Ray(new Vector3(screenPosition.x, screenPosition.y, 0f), Vector3.forward) : camera!.ScreenPointToRay(screenPosition);
        var facing = Vector3.Dot(ray.direction, plane.normal);
        // The loose float rule is next to exact at zero; a plane seen edge-on within rounding must miss too.
        if (MathF.Abs(facing) < EdgeOnTolerance) return false;
        var enter = (-Vector3.Dot(ray.origin, plane.normal) - plane.distance) / facing;
        // An overlay has no eye point: its screen space is the world's, in front of or behind z = 0 alike.
        if (!overlay && enter < 0f) return false;
        var world = ray.origin + ray.direction * enter;
        var point = rectTransform.InverseTransformPoint(world);
        local = new Vector2(point.x, point.y);
        return true;
    }

    private static float NormalizedOnAxis(float value, float min, float size) => size == 0f ? 0f : MathUtil.Clamp01((value - min) / size);
}
