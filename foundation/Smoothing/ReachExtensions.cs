using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Conversions between smoothing influence, duration and per-step weight.</summary>
public static class ReachExtensions
{
    public const string NegativeDuration = "A duration can't be negative: ";

    /// <summary>1 → 0, 0.5 → 1; 0 or below (or NaN) → +infinity.</summary>
    public static float InfluenceToDuration(float influence)
    {
        if (influence >= 1f)
            return 0f;
        if (!(influence > 0f))
            return float.PositiveInfinity;
        return 1f / influence - 1f;
    }

    /// <summary>0 → 1, 1 → 0.5, +infinity → 0; a negative duration fails.</summary>
    public static float DurationToInfluence(float duration)
    {
        if (duration < 0f)
            throw new ArgumentException(NegativeDuration + duration.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (duration == 0f)
            return 1f;
        return 1f / (duration + 1f);
    }

    /// <summary>The share of the remaining distance covered in one fixed step; <paramref name="frameDelta"/> does not enter it.</summary>
    public static float FrameWeightFromTime(float duration, float frameDelta)
    {
        if (!(duration > 0f))
            return 1f;
        if (float.IsPositiveInfinity(duration))
            return 0f;
        return MathF.Min(Clock.FixedDeltaTime / duration, 1f);
    }

    /// <summary>0 → 0, 1 → 1, otherwise the weight of the influence's duration (0.5 gives the fixed step).</summary>
    public static float FrameWeightFromInfluence(float influence, float frameDelta)
    {
        if (influence == 0f)
            return 0f;
        if (influence == 1f)
            return 1f;
        return FrameWeightFromTime(InfluenceToDuration(influence), frameDelta);
    }

    public static float Lerp(float value, float target, float influence, float deltaTime) =>
        MathUtil.Lerp(value, target, FrameWeightFromInfluence(influence, deltaTime));

    public static Vector2 Lerp(Vector2 value, Vector2 target, float influence, float deltaTime) =>
        Vector2.Lerp(value, target, FrameWeightFromInfluence(influence, deltaTime));

    public static Vector3 Lerp(Vector3 value, Vector3 target, float influence, float deltaTime) =>
        Vector3.Lerp(value, target, FrameWeightFromInfluence(influence, deltaTime));

    public static Vector4 Lerp(Vector4 value, Vector4 target, float influence, float deltaTime) =>
        Vector4.Lerp(value, target, FrameWeightFromInfluence(influence, deltaTime));
}
