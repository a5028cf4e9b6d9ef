/*
 * Holds a hard interval with a softer one inside it, and pulls values back into them. The
 * constructors reject bounds that are out of order, while the property setters push neighbouring
 * bounds along instead of failing, and Validate repairs stored values in place. Clamp and Contains
 * look only at the hard bounds; Reach also uses the soft ones, easing through
 * ReachExtensions.Lerp. A default range has four zero bounds, so it clamps any number to 0.
 */
using System.Globalization;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// A float interval with inner soft bounds: values outside [Min, Max] are clamped, values between a hard and a soft bound
/// ease toward the soft bound. Ordering Min ≤ SoftMin ≤ SoftMax ≤ Max.
/// </summary>
public struct SoftRange
{
    public const string MaxBelowMin = "The maximum must be larger than minimum.";
    public const string InvalidTolerance = "Invalid tolerance: ";
    public const string SoftMinBelowMin = "The soft minimum must be larger than minimum.";
    public const string SoftMaxAboveMax = "The soft maximum must be smaller than maximum.";
    public const string SoftMaxBelowSoftMin = "The soft maximum must be larger than soft minimum.";

    [Stored] private float _Min;
    [Stored] private float _SoftMin;
    [Stored] private float _Max;
    [Stored] private float _SoftMax;

    /// <summary>A range whose soft bounds lie <paramref name="tolerance"/> inside the hard ones.</summary>
    public SoftRange(float min, float max, float tolerance)
    {
        if (max < min)
            throw new Exception(MaxBelowMin);
        // Half the width is the limit at which the soft bounds meet: for 0 to 10, a tolerance of 2
        // gives 2 and 8, 5 gives 5 twice, and 6 throws because they would cross.
        if (tolerance < 0f || tolerance > (max - min) * 0.5f)
            throw new Exception(InvalidTolerance + tolerance.ToString(CultureInfo.InvariantCulture));
        _Min = min;
        _SoftMin = min + tolerance;
        _Max = max;
        _SoftMax = max - tolerance;
    }

    /// <summary>
    /// Mind the argument order: each soft bound follows its hard bound, so the maximum comes third.
    /// Equal bounds are accepted.
    /// </summary>
    public SoftRange(float min, float softMin, float max, float softMax)
    {
        if (max < min)
            throw new Exception(MaxBelowMin);
        if (softMin < min)
            throw new Exception(SoftMinBelowMin);
        if (max < softMax)
            throw new Exception(SoftMaxAboveMax);
        if (softMax < softMin)
            throw new Exception(SoftMaxBelowSoftMin);
        _Min = min;
        _SoftMin = softMin;
        _Max = max;
        _SoftMax = softMax;
    }

    public float Min
    {
        readonly get => _Min;
        set
        {
            if (value == _Min)
                return;
            // Raising the minimum carries along the bounds it passes: with 0, 2, 8, 10, setting 9
            // moves both soft bounds to 9 and leaves the maximum at 10.
            if (_SoftMin < value)
                _SoftMin = value;
            if (_Max < value)
                _Max = value;
            if (_SoftMax < value)
                _SoftMax = value;
            _Min = value;
        }
    }

    public float SoftMin
    {
        readonly get => _SoftMin;
        set
        {
            if (value == _SoftMin)
                return;
            // Raising the soft minimum past the upper bounds lifts them to the same value.
            if (_SoftMax < value)
                _SoftMax = value;
            if (_Max < value)
                _Max = value;
            _SoftMin = value;
        }
    }

    public float Max
    {
        readonly get => _Max;
        set
        {
            if (value == _Max)
                return;
            // Mirror of the minimum's setter: lowering the maximum drags down the bounds above the
            // new value.
            if (_SoftMax > value)
                _SoftMax = value;
            if (_Min > value)
                _Min = value;
            if (_SoftMin > value)
                _SoftMin = value;
            _Max = value;
        }
    }

    public float SoftMax
    {
        readonly get => _SoftMax;
        set
        {
            if (value == _SoftMax)
                return;
            // Lowering the soft maximum past the lower bounds pulls them down with it.
            if (_SoftMin > value)
                _SoftMin = value;
            if (_Min > value)
                _Min = value;
            _SoftMax = value;
        }
    }

    public readonly float Clamp(float value) => value < _Min ? _Min : value > _Max ? _Max : value;

    /// <summary>
    /// Both ends are included, and NaN is never contained because its comparisons are false.
    /// </summary>
    public readonly bool Contains(float value) => _Min <= value && value <= _Max;

    /// <summary>Clamps to the hard bounds, then eases a value between a hard and a soft bound toward the soft one.</summary>
    public readonly float Reach(float value, float influence, float deltaTime)
    {
        // A value outside the hard bounds is moved in one call with no easing: in 0 to 10 with
        // soft bounds 2 and 8, 12 becomes 10, and only the next call starts easing toward 8.
        if (value < _Min)
            return _Min;
        if (value > _Max)
            return _Max;
        if (value < _SoftMin)
            return ReachExtensions.Lerp(value, _SoftMin, influence, deltaTime);
        // With soft maximum 8, influence 0.8 and a fixed step of 0.02 the weight is 0.08, so 9
        // becomes 8.92. Influence is not clamped first, but 1 or more lands on the soft bound and
        // 0 or less leaves the value alone.
        if (value > _SoftMax)
            return ReachExtensions.Lerp(value, _SoftMax, influence, deltaTime);
        return value;
    }

    /// <summary>Edit-time repair of the ordering.</summary>
    public void Validate()
    {
        // The hard bounds are settled first because the soft ones are then cut to them; when they
        // cross, the minimum wins.
        if (_Max < _Min)
            _Max = _Min;
        if (_Min > _Max)
            _Min = _Max;
        if (_SoftMax > _Max)
            _SoftMax = _Max;
        if (_SoftMin < _Min)
            _SoftMin = _Min;
        // Runs last, on the already cut values; crossed soft bounds of 7 and 4 both become 4.
        if (_SoftMin > _SoftMax)
            _SoftMin = _SoftMax;
    }
}
