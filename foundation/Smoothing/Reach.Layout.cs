/*
 * Eases a whole rectangle layout toward a target layout and returns the new value, leaving the
 * caller to apply it. The shorter Step overloads supply the frame delta, and one also derives the
 * scale from the parent; both end in the four-argument Step, which checks its input and branches
 * on type. The curve branch moves each part on its own through the private helpers, which share
 * influence and the curve, so parts can arrive on different frames.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

public partial struct Reach
{
    /// <summary>Moves every part of a rectangle layout toward the target for one step; <paramref name="scale"/> scales position and size speeds.</summary>
    public RectTransformConfig Step(RectTransformConfig current, RectTransformConfig target, float deltaTime, float scale)
    {
        if (current == target)
            return target;
        // This return and the one above precede the checks, so a zero scale is accepted when the
        // layouts match or no time has passed.
        if (MathUtil.Approximately(deltaTime, 0f))
            return current;
        // The curve branch divides distances by the scale, so a scale near zero must not get past
        // here.
        if (MathUtil.Approximately(scale, 0f) || SmoothingMath.IsInvalid(scale))
            throw new ArgumentException(InvalidScale + Text(scale), nameof(scale));
        if (SmoothingMath.IsInvalid(deltaTime))
            throw new ArgumentException(InvalidDeltaTime + Text(deltaTime), nameof(deltaTime));
        switch (type)
        {
            // Neither influence nor scale matters here: a delta of 0.02 moves a size of 0 with
            // target 100 to 2.
            case ReachType.Lerp:
            {
                // The layout form blends by the delta itself, not by the frame weight.
                var t = deltaTime;
                return new RectTransformConfig(
                    Vector2.Lerp(current.pivot, target.pivot, t),
                    Vector2.Lerp(current.anchorMin, target.anchorMin, t),
                    Vector2.Lerp(current.anchorMax, target.anchorMax, t),
                    Vector3.Lerp(current.anchoredPosition3D, target.anchoredPosition3D, t),
                    Vector2.Lerp(current.sizeDelta, target.sizeDelta, t),
                    Quaternion.Lerp(current.localRotation, target.localRotation, t),
                    Vector3.Lerp(current.localScale, target.localScale, t));
            }
            case ReachType.Curve:
            {
                // The sign of the scale is dropped, so -200 moves position and size just as 200
                // does.
                var s = MathF.Abs(scale);
                return new RectTransformConfig(
                    MoveUnscaled(current.pivot, target.pivot, deltaTime),
                    MoveUnscaled(current.anchorMin, target.anchorMin, deltaTime),
                    MoveUnscaled(current.anchorMax, target.anchorMax, deltaTime),
                    MoveScaled(current.anchoredPosition3D, target.anchoredPosition3D, deltaTime, s),
                    MoveScaled(current.sizeDelta, target.sizeDelta, deltaTime, s),
                    RotateStep(current.localRotation, target.localRotation, deltaTime),
                    MoveScale(current.localScale, target.localScale, deltaTime));
            }
            // Any other type jumps to the target in one call.
            default:
                return target;
        }
    }

    /// <summary>
    /// The third argument is the scale; the time step comes from the clock.
    /// </summary>
    public RectTransformConfig Step(RectTransformConfig current, RectTransformConfig target, float scale) =>
        Step(current, target, Clock.DeltaTime, scale);

    /// <summary>
    /// The layout of <paramref name="current"/> one frame closer to <paramref name="target"/>, speeds scaled by the parent
    /// rectangle's larger side; the result is returned, not applied.
    /// </summary>
    public RectTransformConfig Step(RectTransform current, RectTransformConfig target)
    {
        if (current == null)
            throw new ArgumentNullException(nameof(current));
        // Without a parent rectangle the scale stays 1, so speeds are in plain layout units.
        var scale = 1f;
        if (current.Parent is RectTransform parent && parent)
        {
            var size = parent.Rect.size;
            scale = MathF.Max(size.x, size.y);
        }
        return Step(new RectTransformConfig(current), target, Clock.DeltaTime, scale);
    }

    // Pivot and anchors: unscaled speed, floored at 0.
    private readonly Vector2 MoveUnscaled(Vector2 current, Vector2 target, float deltaTime)
    {
        var distance = (target - current).magnitude;
        if (MathUtil.Approximately(distance, 0f))
            return target;
        var step = influence * deltaTime;
        // Curve time grows as the gap closes: with a duration of 1, a distance of 0.25 reads the
        // slope at 0.75. The absolute value folds longer gaps back, so 1.5 reads it at 0.5.
        if (HasKeys)
            step *= CurveSlope(MathF.Abs(CurveDuration - distance));
        // A negative slope would make the step point away from the target; the floor holds the
        // value still instead.
        return Vector2.MoveTowards(current, target, MathF.Max(step, 0f));
    }

    // Size: speed scaled, curve time by the scaled distance, floored at 0.
    private readonly Vector2 MoveScaled(Vector2 current, Vector2 target, float deltaTime, float s)
    {
        var distance = (target - current).magnitude;
        if (MathUtil.Approximately(distance, 0f))
            return target;
        var step = s * influence * deltaTime;
        // Dividing by the scale makes the curve time relative to the parent: a distance of 50 at
        // scale 200 counts as 0.25.
        if (HasKeys)
            step *= CurveSlope(MathF.Abs(CurveDuration - distance / s));
        return Vector2.MoveTowards(current, target, MathF.Max(step, 0f));
    }

    // Anchored position: as the size, in three dimensions.
    private readonly Vector3 MoveScaled(Vector3 current, Vector3 target, float deltaTime, float s)
    {
        var distance = (target - current).magnitude;
        if (MathUtil.Approximately(distance, 0f))
            return target;
        var step = s * influence * deltaTime;
        if (HasKeys)
            step *= CurveSlope(MathF.Abs(CurveDuration - distance / s));
        return Vector3.MoveTowards(current, target, MathF.Max(step, 0f));
    }

    // Local scale: unscaled speed; a negative step becomes 1.
    private readonly Vector3 MoveScale(Vector3 current, Vector3 target, float deltaTime)
    {
        var distance = (target - current).magnitude;
        if (MathUtil.Approximately(distance, 0f))
            return target;
        var step = influence * deltaTime;
        if (HasKeys)
            step *= CurveSlope(MathF.Abs(CurveDuration - distance));
        // Unlike the other helpers, a negative step here still advances, by up to one whole unit
        // whatever the delta.
        if (step < 0f)
            step = 1f;
        return Vector3.MoveTowards(current, target, step);
    }
}
