using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Interface-rectangle operations: moving the pivot without moving the rectangle.</summary>
public static class RectTransformExtensions
{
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
}
