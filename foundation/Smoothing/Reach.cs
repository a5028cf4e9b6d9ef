using System.Globalization;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Smoothing setting: how a value approaches its target one time step at a time (jump, ease by influence, or
/// speed-limited move along a curve). Steps never change the setting except for filling its two caches.
/// </summary>
public partial struct Reach : ISerializationHooks
{
    /// <summary>Highest influence (speed factor) of the <see cref="ReachType.Curve"/> and <see cref="ReachType.None"/> kinds.</summary>
    public const float SpeedCurveInfluenceMax = 1000f;

    public const string InvalidValue = "Invalid value: ";
    public const string InvalidTarget = "Invalid target: ";
    public const string InvalidScale = "Invalid scale: ";
    public const string InvalidDeltaTime = "Invalid delta time: ";

    [Stored] private ReachType type;
    [Stored] private float influence;
    [Stored] private AnimationCurve? curve;
    private float durationCache;
    private float fixedFrameWeightCache;

    /// <summary>An ease by <paramref name="influence"/> (clamped to 0..1).</summary>
    public Reach(float influence)
    {
        type = ReachType.Lerp;
        this.influence = MathUtil.Clamp(influence, 0f, 1f);
        curve = null;
        durationCache = float.NaN;
        fixedFrameWeightCache = float.NaN;
    }

    /// <summary>A speed-limited move at <paramref name="influence"/> (clamped to 0..1000) following <paramref name="curve"/>'s slope.</summary>
    public Reach(float influence, AnimationCurve? curve)
    {
        type = ReachType.Curve;
        this.influence = MathUtil.Clamp(influence, 0f, SpeedCurveInfluenceMax);
        this.curve = curve;
        durationCache = float.NaN;
        fixedFrameWeightCache = float.NaN;
    }

    /// <summary>A speed-limited move at speed factor 1 following <paramref name="curve"/>'s slope.</summary>
    public Reach(AnimationCurve? curve)
        : this(1f, curve)
    {
    }

    /// <summary>An ease that covers most of the distance in about <paramref name="duration"/> seconds.</summary>
    public static Reach FromDuration(float duration) => new(ReachExtensions.DurationToInfluence(duration));

    public readonly ReachType Type => type;

    public readonly AnimationCurve? Curve => curve;

    /// <summary>Share of the distance (Lerp, 0..1) or speed factor (other kinds, 0..1000); a Lerp change resets the caches.</summary>
    public float Influence
    {
        readonly get => influence;
        set
        {
            if (type == ReachType.Lerp)
            {
                var clamped = MathUtil.Clamp(value, 0f, 1f);
                if (clamped == influence)
                    return;
                influence = clamped;
                durationCache = float.NaN;
                fixedFrameWeightCache = float.NaN;
            }
            else
            {
                influence = MathUtil.Clamp(value, 0f, SpeedCurveInfluenceMax);
            }
        }
    }

    /// <summary>The influence as a duration, cached.</summary>
    public float Duration
    {
        get
        {
            if (!float.IsNaN(durationCache))
                return durationCache;
            return durationCache = ReachExtensions.InfluenceToDuration(influence);
        }
    }

    /// <summary>The weight of one fixed step, cached.</summary>
    public float FixedFrameWeight
    {
        get
        {
            if (!float.IsNaN(fixedFrameWeightCache))
                return fixedFrameWeightCache;
            return fixedFrameWeightCache = ReachExtensions.FrameWeightFromInfluence(influence, Clock.FixedDeltaTime);
        }
    }

    /// <summary>The weight of a step of <paramref name="deltaTime"/> (NaN: the frame delta); the fixed step uses the cache.</summary>
    public float CalcFrameWeight(float deltaTime)
    {
        if (float.IsNaN(deltaTime))
            deltaTime = Clock.DeltaTime;
        if (deltaTime == Clock.FixedDeltaTime)
            return FixedFrameWeight;
        return ReachExtensions.FrameWeightFromInfluence(influence, deltaTime);
    }

    /// <summary>Edit-time repair: clamps the influence to its kind's range.</summary>
    public void Validate()
    {
        switch (type)
        {
            case ReachType.Curve:
                Influence = MathUtil.Clamp(influence, 0f, SpeedCurveInfluenceMax);
                break;
            case ReachType.Lerp:
                Influence = MathUtil.Clamp(influence, 0f, 1f);
                break;
        }
    }

    /// <summary>Called after the setting was loaded from stored data: the caches are recomputed on next use.</summary>
    public void OnAfterLoad()
    {
        durationCache = float.NaN;
        fixedFrameWeightCache = float.NaN;
    }

    void ISerializationHooks.OnBeforeSerialize() { }

    // The asset reader fills the caches with zeros, which count as computed: without this a loaded setting never moves.
    void ISerializationHooks.OnAfterDeserialize() => OnAfterLoad();

    // ---- Lerp ----

    public float Lerp(float current, float target, float deltaTime)
    {
        if (influence == 1f)
            return target;
        if (deltaTime == 0f)
            return current;
        return MathUtil.Lerp(current, target, CalcFrameWeight(deltaTime));
    }

    public Vector2 Lerp(Vector2 current, Vector2 target, float deltaTime)
    {
        if (influence == 1f)
            return target;
        if (deltaTime == 0f)
            return current;
        return Vector2.Lerp(current, target, CalcFrameWeight(deltaTime));
    }

    public Vector3 Lerp(Vector3 current, Vector3 target, float deltaTime)
    {
        if (influence == 1f)
            return target;
        if (MathUtil.Approximately(deltaTime, 0f))
            return current;
        return Vector3.Lerp(current, target, CalcFrameWeight(deltaTime));
    }

    /// <summary><see cref="Lerp(Vector3, Vector3, float)"/> over the frame delta.</summary>
    public Vector3 Lerp(Vector3 current, Vector3 target) => Lerp(current, target, Clock.DeltaTime);

    public Vector4 Lerp(Vector4 current, Vector4 target, float deltaTime)
    {
        if (influence == 1f)
            return target;
        if (deltaTime == 0f)
            return current;
        return Vector4.Lerp(current, target, CalcFrameWeight(deltaTime));
    }

    /// <summary>Normalised linear interpolation of rotations.</summary>
    public Quaternion Lerp(Quaternion current, Quaternion target, float deltaTime)
    {
        if (influence == 1f)
            return target;
        if (deltaTime == 0f)
            return current;
        return Quaternion.Lerp(current, target, CalcFrameWeight(deltaTime));
    }

    /// <summary>Spherical interpolation of rotations.</summary>
    public Quaternion Slerp(Quaternion current, Quaternion target, float deltaTime)
    {
        if (influence == 1f)
            return target;
        if (deltaTime == 0f)
            return current;
        return Quaternion.Slerp(current, target, CalcFrameWeight(deltaTime));
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(IFormattable value) => value.ToString(null, CultureInfo.InvariantCulture);

    private readonly float CurveSlope(float time) =>
        curve.HasKeyframes() ? curve!.EvaluateDerivative(time, SmoothingMath.SlopeStep) : 1f;

    private readonly bool HasKeys => curve.HasKeyframes();

    private readonly float CurveDuration => curve.HasKeyframes() ? curve!.GetDuration() : 0f;
}
