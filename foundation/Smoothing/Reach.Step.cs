/*
 * Advances a number, vector, rotation or colour one time step toward a target, in the manner
 * chosen by the setting's kind. The caller feeds each result back in as the next current value,
 * since no position is kept here. After the argument checks, the Lerp kind goes to the Lerp and
 * Slerp methods, the Curve kind builds a capped step from influence, time and curve slope, and
 * other kinds land on the target at once. The overloads without a delta time pass in the frame
 * delta. Steps of the Lerp kind may fill the weight cache, so a call through a readonly field
 * works on a copy and loses that cached value.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

public partial struct Reach
{
    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> for one step of <paramref name="deltaTime"/>; <paramref name="scale"/> scales the speed of the curve kind.</summary>
    public float Step(float current, float target, float deltaTime, float scale)
    {
        // The scalar overload validates all its arguments before the early returns, so a bad scale
        // or time throws even when current already equals target.
        if (SmoothingMath.IsInvalid(current))
            throw new ArgumentException(InvalidValue + Text(current), nameof(current));
        if (SmoothingMath.IsInvalid(target))
            throw new ArgumentException(InvalidTarget + Text(target), nameof(target));
        // The Curve branch divides by the scale, so zero must be kept out. The test applies to the
        // other kinds too, although they ignore the scale, so callers must always pass a finite
        // non-zero value.
        if (MathUtil.Approximately(scale, 0f) || SmoothingMath.IsInvalid(scale))
            throw new ArgumentException(InvalidScale + Text(scale), nameof(scale));
        if (SmoothingMath.IsInvalid(deltaTime))
            throw new ArgumentException(InvalidDeltaTime + Text(deltaTime), nameof(deltaTime));
        // Returning target rather than current removes the last tiny difference, so a caller can
        // compare the result with the target exactly.
        if (MathUtil.Approximately(current, target))
            return target;
        // No time means no movement, and this comes before the switch, so even the kind that jumps
        // stays put while the delta is zero.
        if (MathUtil.Approximately(deltaTime, 0f))
            return current;
        switch (type)
        {
            case ReachType.Lerp:
                // The weight comes from the influence by way of a duration: influence 0.8 gives 1
                // / 0.8 - 1 = 0.25, and a fixed step of 0.02 then gives 0.02 / 0.25 = 0.08, so a
                // move from 0 to 10 returns 0.8.
                return Lerp(current, target, deltaTime);
            case ReachType.Curve:
            {
                var d = target - current;
                if (MathUtil.Approximately(d, 0f))
                    return target;
                // Only the size of the scale counts; the direction comes from the sign of d.
                // Scales of -3 and 3 therefore give the same speed.
                var s = MathF.Abs(scale);
                // Speed is scale times influence, in units per second: scale 3, influence 2 and a
                // delta of 0.5 allow a step of 3.
                var step = s * influence * deltaTime;
                // Without keyframes the step stays at constant speed, and the curve is not
                // sampled.
                if (HasKeys)
                    step *= CurveSlope(CurveDuration - d / s);
                // The bound on the target's side prevents overshoot: from 9 to 10 with a step of 3
                // the result is 10, not 12.
                return d > 0f ? MathF.Min(target, current + step) : MathF.Max(target, current - step);
            }
            // Takes None and any undefined enum value. None is 0, so a default setting jumps to
            // its target.
            default:
                return target;
        }
    }

    /// <summary>
    /// The third argument here is the scale, not a time; the rotation and colour overloads with
    /// three arguments take the delta time in that place.
    /// </summary>
    public float Step(float current, float target, float scale) => Step(current, target, Clock.DeltaTime, scale);

    public Vector2 Step(Vector2 current, Vector2 target, float deltaTime, float scale)
    {
        // The vector overloads test for arrival and zero time before validating, so a bad scale or
        // delta time throws only when a move is actually due.
        if (current.Approximately(target))
            return target;
        if (MathUtil.Approximately(deltaTime, 0f))
            return current;
        if (current.IsInfinityOrNaN())
            throw new ArgumentException(InvalidValue + Text(current), nameof(current));
        if (target.IsInfinityOrNaN())
            throw new ArgumentException(InvalidValue + Text(target), nameof(target));
        if (MathUtil.Approximately(scale, 0f) || SmoothingMath.IsInvalid(scale))
            throw new ArgumentException(InvalidValue + Text(scale), nameof(scale));
        if (SmoothingMath.IsInvalid(deltaTime))
            throw new ArgumentException(InvalidValue + Text(deltaTime), nameof(deltaTime));
        switch (type)
        {
            case ReachType.Lerp:
                return Lerp(current, target, deltaTime);
            case ReachType.Curve:
            {
                var distance = (target - current).magnitude;
                if (MathUtil.Approximately(distance, 0f))
                    return target;
                var s = MathF.Abs(scale);
                var step = s * influence * deltaTime;
                if (HasKeys)
                    step *= CurveSlope(MathF.Abs(CurveDuration - distance) / s);
                // The step limits the length of the whole move, not each axis, so the path is
                // straight and the axes arrive together: from (0, 0) to (3, 4) a step of 2.5 gives
                // (1.5, 2).
                return Vector2.MoveTowards(current, target, step);
            }
            default:
                return target;
        }
    }

    public Vector2 Step(Vector2 current, Vector2 target, float scale) => Step(current, target, Clock.DeltaTime, scale);

    public Vector3 Step(Vector3 current, Vector3 target, float deltaTime, float scale)
    {
        if (current.Approximately(target))
            return target;
        if (MathUtil.Approximately(deltaTime, 0f))
            return current;
        if (current.IsInfinityOrNaN())
            throw new ArgumentException(InvalidValue + Text(current), nameof(current));
        if (target.IsInfinityOrNaN())
            throw new ArgumentException(InvalidValue + Text(target), nameof(target));
        if (MathUtil.Approximately(scale, 0f) || SmoothingMath.IsInvalid(scale))
            throw new ArgumentException(InvalidValue + Text(scale), nameof(scale));
        if (SmoothingMath.IsInvalid(deltaTime))
            throw new ArgumentException(InvalidValue + Text(deltaTime), nameof(deltaTime));
        switch (type)
        {
            case ReachType.Lerp:
                return Lerp(current, target, deltaTime);
            case ReachType.Curve:
            {
                var distance = (target - current).magnitude;
                if (MathUtil.Approximately(distance, 0f))
                    return target;
                var s = MathF.Abs(scale);
                var step = s * influence * deltaTime;
                // Distance over scale is the gap expressed in curve time, counted back from the
                // curve's end. With a curve of duration 1 and scale 2, a distance of 1 samples the
                // slope at 0.5 and a distance of 0.5 at 0.75. A gap longer than the curve would
                // give a negative time, which the absolute value folds back: distance 3 samples at
                // 0.5.
                if (HasKeys)
                    step *= CurveSlope(MathF.Abs(CurveDuration - distance / s));
                return Vector3.MoveTowards(current, target, step);
            }
            default:
                return target;
        }
    }

    public Vector3 Step(Vector3 current, Vector3 target, float scale) => Step(current, target, Clock.DeltaTime, scale);

    public Vector4 Step(Vector4 current, Vector4 target, float deltaTime, float scale)
    {
        if (current.Approximately(target))
            return target;
        if (MathUtil.Approximately(deltaTime, 0f))
            return current;
        if (current.IsInfinityOrNaN())
            throw new ArgumentException(InvalidValue + Text(current), nameof(current));
        if (target.IsInfinityOrNaN())
            throw new ArgumentException(InvalidTarget + Text(target), nameof(target));
        if (MathUtil.Approximately(scale, 0f) || SmoothingMath.IsInvalid(scale))
            throw new ArgumentException(InvalidScale + Text(scale), nameof(scale));
        if (SmoothingMath.IsInvalid(deltaTime))
            throw new ArgumentException(InvalidDeltaTime + Text(deltaTime), nameof(deltaTime));
        switch (type)
        {
            case ReachType.Lerp:
                return Lerp(current, target, deltaTime);
            case ReachType.Curve:
            {
                var distance = (target - current).magnitude;
                if (MathUtil.Approximately(distance, 0f))
                    return target;
                var s = MathF.Abs(scale);
                var step = s * influence * deltaTime;
                if (HasKeys)
                    step *= CurveSlope(MathF.Abs(CurveDuration - distance / s));
                // All four components share one speed limit: from zero to (1, 1, 1, 1) the
                // distance is 2, so a step of 1 moves each component by 0.5.
                return Vector4.MoveTowards(current, target, step);
            }
            default:
                return target;
        }
    }

    public Vector4 Step(Vector4 current, Vector4 target, float scale) => Step(current, target, Clock.DeltaTime, scale);

    /// <summary>
    /// Rotations take no scale, because their speed is fixed in degrees by RotateStep; the third
    /// argument is the delta time.
    /// </summary>
    public Quaternion Step(Quaternion current, Quaternion target, float deltaTime)
    {
        if (current.Approximately(target))
            return target;
        if (MathUtil.Approximately(deltaTime, 0f))
            return current;
        if (current.IsInfinityOrNaN())
            throw new ArgumentException(InvalidValue + Text(current), nameof(current));
        if (target.IsInfinityOrNaN())
            throw new ArgumentException(InvalidTarget + Text(target), nameof(target));
        if (SmoothingMath.IsInvalid(deltaTime))
            throw new ArgumentException(InvalidDeltaTime + Text(deltaTime), nameof(deltaTime));
        switch (type)
        {
            case ReachType.Lerp:
                // Uses the spherical form, not the normalised linear Lerp that also accepts
                // rotations.
                return Slerp(current, target, deltaTime);
            case ReachType.Curve:
                return RotateStep(current, target, deltaTime);
            default:
                return target;
        }
    }

    public Quaternion Step(Quaternion current, Quaternion target) => Step(current, target, Clock.DeltaTime);

    public Color Step(Color current, Color target, float deltaTime)
    {
        if (current.Approximately(target))
            return target;
        if (MathUtil.Approximately(deltaTime, 0f))
            return current;
        if (current.IsInfinityOrNaN())
            throw new ArgumentException(InvalidValue + Text(current), nameof(current));
        if (target.IsInfinityOrNaN())
            throw new ArgumentException(InvalidTarget + Text(target), nameof(target));
        if (SmoothingMath.IsInvalid(deltaTime))
            throw new ArgumentException(InvalidDeltaTime + Text(deltaTime), nameof(deltaTime));
        switch (type)
        {
            case ReachType.Lerp:
                // The casts select the Vector4 overload of Lerp, and its result converts back to a
                // colour on return.
                return Lerp((Vector4)current, (Vector4)target, deltaTime);
            case ReachType.Curve:
            {
                // Working on Vector4 copies makes alpha count toward the distance just like red,
                // green and blue.
                Vector4 from = current;
                Vector4 to = target;
                var distance = (to - from).magnitude;
                if (MathUtil.Approximately(distance, 0f))
                    return target;
                // With no scale, influence alone is the speed in channel units per second:
                // influence 2 and a delta of 0.1 move the colour by a length of 0.2.
                var step = influence * deltaTime;
                if (HasKeys)
                    step *= CurveSlope(MathF.Abs(CurveDuration - distance));
                return Vector4.MoveTowards(from, to, step);
            }
            default:
                return target;
        }
    }

    public Color Step(Color current, Color target) => Step(current, target, Clock.DeltaTime);

    // The curve kind's rotation: influence × 180 degrees per second, scaled by the curve's slope, never negative.
    private readonly Quaternion RotateStep(Quaternion current, Quaternion target, float deltaTime)
    {
        // The angle is in degrees, which is why it is divided by 180 before being compared with
        // curve time.
        var angle = Quaternion.Angle(current, target);
        if (MathUtil.Approximately(angle, 0f))
            return target;
        // Influence 0.5 with a delta of 0.1 allows 9 degrees.
        var step = influence * 180f * deltaTime;
        // A half turn counts as 1 unit of curve time, so with a curve of duration 1 a remaining
        // angle of 90 degrees samples the slope at 0.5.
        if (HasKeys)
            step *= CurveSlope(MathF.Abs(CurveDuration - angle / 180f));
        // A falling stretch of the curve has a negative slope and would make the step negative;
        // the floor turns that into no rotation for this step.
        return Quaternion.RotateTowards(current, target, MathF.Max(step, 0f));
    }
}
