using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Four float insets around a rectangle (top, right, bottom, left); NaN marks an unset inset.</summary>
public struct ValueRectOffset : IEquatable<ValueRectOffset>
{
    public float top;
    public float right;
    public float bottom;
    public float left;

    public ValueRectOffset(float top, float right, float bottom, float left)
    {
        this.top = top;
        this.right = right;
        this.bottom = bottom;
        this.left = left;
    }

    /// <summary>All four insets unset.</summary>
    public static ValueRectOffset NaN => new(float.NaN, float.NaN, float.NaN, float.NaN);

    public static ValueRectOffset Zero => new(0f, 0f, 0f, 0f);

    public float Top
    {
        readonly get => top;
        set => top = value;
    }

    public float Right
    {
        readonly get => right;
        set => right = value;
    }

    public float Bottom
    {
        readonly get => bottom;
        set => bottom = value;
    }

    public float Left
    {
        readonly get => left;
        set => left = value;
    }

    public readonly float Vertical => top + bottom;

    public readonly float Horizontal => left + right;

    /// <summary>True when any inset is unset.</summary>
    public readonly bool IsNaN => float.IsNaN(top) || float.IsNaN(right) || float.IsNaN(bottom) || float.IsNaN(left);

    /// <summary>Shrinks <paramref name="rect"/> by the insets, each edge moved with the opposite one kept.</summary>
    public readonly Rect Remove(Rect rect)
    {
        rect.xMin += left;
        rect.yMin += top;
        rect.xMax -= right;
        rect.yMax -= bottom;
        return rect;
    }

    /// <summary>Grows <paramref name="rect"/> by the insets.</summary>
    public readonly Rect Add(Rect rect)
    {
        rect.xMin -= left;
        rect.yMin -= top;
        rect.xMax += right;
        rect.yMax += bottom;
        return rect;
    }

    /// <summary>Each inset clamped to [min, max]; NaN stays NaN.</summary>
    public readonly ValueRectOffset Clamped(float min, float max) =>
        new(ClampKeepNaN(top, min, max), ClampKeepNaN(right, min, max), ClampKeepNaN(bottom, min, max), ClampKeepNaN(left, min, max));

    /// <summary>Each inset clamped to its own bounds; NaN stays NaN.</summary>
    public readonly ValueRectOffset Clamped(float topMin, float topMax, float rightMin, float rightMax, float bottomMin, float bottomMax, float leftMin, float leftMax) =>
        new(ClampKeepNaN(top, topMin, topMax), ClampKeepNaN(right, rightMin, rightMax), ClampKeepNaN(bottom, bottomMin, bottomMax), ClampKeepNaN(left, leftMin, leftMax));

    private static float ClampKeepNaN(float value, float min, float max) =>
        float.IsNaN(value) ? value : value < min ? min : value > max ? max : value;

    /// <summary>Exact comparison of all four insets; a NaN inset never equals anything.</summary>
    public static bool operator ==(ValueRectOffset a, ValueRectOffset b) =>
        a.top == b.top && a.right == b.right && a.bottom == b.bottom && a.left == b.left;

    public static bool operator !=(ValueRectOffset a, ValueRectOffset b) => !(a == b);

    /// <summary>A present offset: each side equal; a missing offset: true exactly when these insets are unset.</summary>
    public static bool operator ==(ValueRectOffset a, RectOffset? b) =>
        b is null ? a.IsNaN : a.top == b.top && a.right == b.right && a.bottom == b.bottom && a.left == b.left;

    public static bool operator !=(ValueRectOffset a, RectOffset? b) => !(a == b);

    public static bool operator ==(RectOffset? a, ValueRectOffset b) => b == a;

    public static bool operator !=(RectOffset? a, ValueRectOffset b) => !(b == a);

    public readonly bool Equals(ValueRectOffset other) => this == other;

    public override readonly bool Equals(object? obj) => obj switch
    {
        RectOffset offset => this == offset,
        ValueRectOffset other => this == other,
        _ => false,
    };

    public override readonly int GetHashCode() =>
        unchecked(top.GetHashCode() + right.GetHashCode() + bottom.GetHashCode() + left.GetHashCode());

    /// <summary>Integer sides, each truncated toward zero (NaN becomes 0).</summary>
    public static explicit operator RectOffset(ValueRectOffset offset) =>
        new(Truncate(offset.left), Truncate(offset.right), Truncate(offset.top), Truncate(offset.bottom));

    /// <summary>The integer sides as floats; a missing offset fails.</summary>
    public static implicit operator ValueRectOffset(RectOffset offset)
    {
        ArgumentNullException.ThrowIfNull(offset);
        return new ValueRectOffset(offset.top, offset.right, offset.bottom, offset.left);
    }

    private static int Truncate(float value) => float.IsNaN(value) ? 0 : (int)value;
}
