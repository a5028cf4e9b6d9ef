/*
 * Resizes a RectTransform to a fixed width-to-height ratio each time Apply runs. The two
 * single-axis modes derive one side from the other through SetSize and leave the anchors alone,
 * while the two parent modes take over anchors, size delta and position. Values already in place
 * are not written again, so a settled layout causes no further changes.
 */
namespace Spinhold.Engine;

/// <summary>Keeps the rectangle at <see cref="AspectRatio"/> (width ÷ height) in each layout pass.</summary>
[SingleInstance]
[RequiresComponent(typeof(RectTransform))]
public sealed class AspectRatioFitter : Behaviour
{
    [Stored] private AspectMode aspectMode;
    [Stored] private float aspectRatio = 1f;

    public AspectMode AspectMode { get => aspectMode; set => aspectMode = value; }

    /// <summary>Width divided by height; at least 0.001.</summary>
    public float AspectRatio { get => aspectRatio; set => aspectRatio = MathF.Max(0.001f, value); }

    /// <summary>
    /// With None no case matches, so the rectangle stays as it is.
    /// </summary>
    internal void Apply()
    {
        var rt = (RectTransform)Transform;
        var size = rt.Size;
        switch (aspectMode)
        {
            case AspectMode.WidthControlsHeight:
                SetSize(rt, 1, size.x / aspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                SetSize(rt, 0, size.y * aspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                // Without a RectTransform parent the span is zero, and so are w, h and the delta.
                var parent = rt.Parent is RectTransform p ? p.Rect.size : Vector2.zero;
                var w = parent.x;
                var h = parent.y;
                // The comparison runs before the XOR, which flips the choice for EnvelopeParent.
                // Parent 200 × 100 at ratio 1: FitInParent gives 100 × 100, EnvelopeParent 200 ×
                // 200.
                var fitWidth = parent.y * aspectRatio < parent.x ^ aspectMode == AspectMode.EnvelopeParent;
                if (fitWidth)
                    w = h * aspectRatio;
                else
                    h = w / aspectRatio;
                var anchorMin = Vector2.zero;
                var anchorMax = Vector2.one;
                if (rt.AnchorMin != anchorMin)
                    rt.AnchorMin = anchorMin;
                if (rt.AnchorMax != anchorMax)
                    rt.AnchorMax = anchorMax;
                // Anchors now span the parent, so the delta is only the difference: 100 - 200 =
                // -100 wide when fitting.
                var delta = new Vector2(w - parent.x, h - parent.y);
                if (rt.SizeDelta != delta)
                    rt.SizeDelta = delta;
                if (rt.AnchoredPosition != Vector2.zero)
                    rt.AnchoredPosition = Vector2.zero;
                break;
        }
    }

    private static void SetSize(RectTransform rt, int axis, float value)
    {
        // Size along an axis = parent span × anchor span + size delta.
        var current = rt.Size[axis];
        if (MathF.Abs(current - value) < 1e-4f)
            return;
        // Adding the difference reaches the target whatever the anchors span: from 80 to 100 adds
        // 20.
        var delta = rt.SizeDelta;
        delta[axis] += value - current;
        rt.SizeDelta = delta;
    }
}
