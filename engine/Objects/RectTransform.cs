namespace Spinhold.Engine;

/// <summary>
/// A transform that places a rectangle inside its parent's rectangle: anchors (fractions of the parent's
/// rectangle), a pivot (fraction of its own), the pivot's offset from the anchors with depth, and a size
/// relative to the anchor span. A parent that is not a rect transform counts as a zero-size rectangle at its origin.
/// </summary>
public sealed class RectTransform : Transform
{
    internal const string CornersLengthMessage = "The corner array needs four entries.";

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private float depth;
    private Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    /// <summary>The point this rectangle is placed, rotated and scaled by, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Change(ref anchoredPosition, value);
    }

    /// <summary><see cref="AnchoredPosition"/> with the depth as third coordinate.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition.x, anchoredPosition.y, depth);
        set
        {
            anchoredPosition = new Vector2(value.x, value.y);
            depth = value.z;
            MarkWorldDirty();
        }
    }

    /// <summary>Size minus the anchor span's size.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - Vector2.Scale(sizeDelta, pivot);
        set
        {
            var shift = value - OffsetMin;
            sizeDelta -= shift;
            anchoredPosition += Vector2.Scale(shift, Vector2.one - pivot);
            MarkWorldDirty();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + Vector2.Scale(sizeDelta, Vector2.one - pivot);
        set
        {
            var shift = value - OffsetMax;
            sizeDelta += shift;
            anchoredPosition += Vector2.Scale(shift, pivot);
            MarkWorldDirty();
        }
    }

    /// <summary>The rectangle in local space: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);
        }
    }

    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 Size => Vector2.Scale(ParentRect().size, anchorMax - anchorMin) + sizeDelta;

    /// <summary>Writes the four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorld;
        for (var i = 0; i < 4; i++)
            corners[i] = m.MultiplyPoint3x4(corners[i]);
    }

    /// <summary>Writes the four corners in local space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
            throw new ArgumentException(CornersLengthMessage, nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    private Rect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    private Vector2 AnchorReference()
    {
        var parentRect = ParentRect();
        return parentRect.position + Vector2.Scale(parentRect.size, anchorMin + Vector2.Scale(anchorMax - anchorMin, pivot));
    }

    private protected override Vector3 GetLocalPosition()
    {
        var reference = AnchorReference();
        return new Vector3(reference.x + anchoredPosition.x, reference.y + anchoredPosition.y, depth);
    }

    private protected override void SetLocalPosition(Vector3 value)
    {
        var reference = AnchorReference();
        anchoredPosition = new Vector2(value.x - reference.x, value.y - reference.y);
        depth = value.z;
    }

    internal override void CopyPoseFrom(Transform other)
    {
        if (other is RectTransform r)
        {
            anchorMin = r.anchorMin;
            anchorMax = r.anchorMax;
            pivot = r.pivot;
            sizeDelta = r.sizeDelta;
        }
        base.CopyPoseFrom(other);
        if (other is RectTransform rr)
        {
            anchoredPosition = rr.anchoredPosition;
            depth = rr.depth;
        }
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field.x == value.x && field.y == value.y)
            return;
        field = value;
        MarkWorldDirty();
    }
}
