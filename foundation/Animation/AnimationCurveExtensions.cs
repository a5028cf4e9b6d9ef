using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Measures of an animation curve, a slope estimate and in-place rewrites of its key values and times.</summary>
public static class AnimationCurveExtensions
{
    internal const string NoKeyframes = "The curve has no keyframes.";
    internal const string ZeroDeltaTime = "The delta time must not be zero.";
    internal const string MinAboveMax = "Minimum must be less or equal to maximum.";

    /// <summary>True when the curve is present and has at least one key.</summary>
    public static bool HasKeyframes(this AnimationCurve? curve) => curve != null && curve.length > 0;

    /// <summary>Time of the first key; NaN without keys.</summary>
    public static float GetFirstTime(this AnimationCurve curve) => curve.length > 0 ? curve[0].time : float.NaN;

    /// <summary>Time of the last key; NaN without keys.</summary>
    public static float GetLastTime(this AnimationCurve curve) => curve.length > 0 ? curve[curve.length - 1].time : float.NaN;

    /// <summary>Value of the last key; NaN without keys.</summary>
    public static float GetLastValue(this AnimationCurve curve) => curve.length > 0 ? curve[curve.length - 1].value : float.NaN;

    /// <summary>Last key time minus first key time: NaN without keys, 0 with one.</summary>
    public static float GetDuration(this AnimationCurve curve) => curve.length switch
    {
        0 => float.NaN,
        1 => 0f,
        _ => curve[curve.length - 1].time - curve[0].time,
    };

    /// <summary>
    /// The slope at <paramref name="time"/> (clamped to the keys) as a difference quotient over a window of
    /// |<paramref name="deltaTime"/>| at most the curve's span, kept inside the keys; a negative delta looks backward and
    /// reverses the sign. A flat window or span gives 0.
    /// </summary>
    public static float EvaluateDerivative(this AnimationCurve curve, float time, float deltaTime = 0.001f)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (curve.length == 0) throw new InvalidOperationException(NoKeyframes);
        if (MathUtil.Approximately(deltaTime, 0f)) throw new ArgumentException(ZeroDeltaTime, nameof(deltaTime));
        var first = curve[0].time;
        var last = curve[curve.length - 1].time;
        var span = last - first;
        if (MathUtil.Approximately(span, 0f)) return 0f;
        var t = MathUtil.Clamp(time, first, last);
        float d, start, end;
        if (deltaTime > 0f)
        {
            d = MathF.Min(span, deltaTime);
            start = t;
            end = t + d;
            if (end > last)
            {
                start = last - d;
                end = last;
            }
        }
        else
        {
            d = -MathF.Min(span, -deltaTime);
            start = t + d;
            end = t;
            if (start < first)
            {
                start = first;
                end = first - d;
            }
        }
        var difference = curve.Evaluate(end) - curve.Evaluate(start);
        return MathUtil.Approximately(difference, 0f) ? 0f : difference / d;
    }

    /// <summary>Clamps every key value into [min, max] in place; true when a key changed.</summary>
    public static bool ClampValues(this AnimationCurve curve, float min, float max) => Clamp(curve, min, max, times: false);

    /// <summary>Clamps every key time into [min, max] in place; true when a key changed.</summary>
    public static bool ClampTimes(this AnimationCurve curve, float min, float max) => Clamp(curve, min, max, times: true);

    /// <summary>
    /// Spreads the key values linearly from their own range onto [min, max] in place; true when a key changed.
    /// Keys that all hold one value are clamped into [min, max] instead, as a single key is.
    /// </summary>
    public static bool NormalizeValues(this AnimationCurve curve, float min, float max)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (min > max) throw new ArgumentException(MinAboveMax);
        if (curve.length == 0) return false;
        if (curve.length == 1) return Clamp(curve, min, max, times: false);
        var lo = float.PositiveInfinity;
        var hi = float.NegativeInfinity;
        for (var i = 0; i < curve.length; i++)
        {
            lo = MathF.Min(lo, curve[i].value);
            hi = MathF.Max(hi, curve[i].value);
        }
        if (min == lo && max == hi) return false;
        // A flat curve has no range to scale; dividing by it would turn every value into NaN.
        if (hi == lo) return Clamp(curve, min, max, times: false);
        for (var i = 0; i < curve.length; i++)
        {
            var key = curve[i];
            key.value = (max - min) * ((key.value - lo) / (hi - lo)) + min;
            curve.MoveKey(i, key);
        }
        return true;
    }

    private static bool Clamp(AnimationCurve curve, float min, float max, bool times)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (min > max) throw new ArgumentException(MinAboveMax);
        var changed = false;
        // The count and the keys are read anew each step: moving a key keeps time order, so keys may change places.
        for (var i = 0; i < curve.length; i++)
        {
            var key = curve[i];
            var value = times ? key.time : key.value;
            float clamped;
            if (value < min) clamped = min;
            else if (value > max) clamped = max;
            else continue;
            if (times) key.time = clamped;
            else key.value = clamped;
            curve.MoveKey(i, key);
            changed = true;
        }
        return changed;
    }
}
