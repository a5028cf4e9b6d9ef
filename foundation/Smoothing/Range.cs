using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A float interval [Min, Max] that clamps, tests and eases outside values back; setters repair the ordering.</summary>
public struct Range
{
    public const string MaxBelowMin = "The maximum must be larger than minimum.";

    [Stored] private float _Min;
    [Stored] private float _Max;

    public Range(float min, float max)
    {
        if (max < min)
            throw new Exception(MaxBelowMin);
        _Min = min;
        _Max = max;
    }

    /// <summary>The lower bound; raising it above <see cref="Max"/> raises Max too.</summary>
    public float Min
    {
        readonly get => _Min;
        set
        {
            if (value == _Min)
                return;
            if (value > _Max)
                _Max = value;
            _Min = value;
        }
    }

    /// <summary>The upper bound; lowering it below <see cref="Min"/> lowers Min too.</summary>
    public float Max
    {
        readonly get => _Max;
        set
        {
            if (value == _Max)
                return;
            if (value < _Min)
                _Min = value;
            _Max = value;
        }
    }

    public readonly float Clamp(float value) => value < _Min ? _Min : value > _Max ? _Max : value;

    public readonly bool Contains(float value) => _Min <= value && value <= _Max;

    /// <summary>Eases a value outside the range toward the nearer bound for one step; a value inside stays.</summary>
    public readonly float Reach(float value, float influence, float deltaTime)
    {
        if (value < _Min)
            return ReachExtensions.Lerp(value, _Min, influence, deltaTime);
        if (value > _Max)
            return ReachExtensions.Lerp(value, _Max, influence, deltaTime);
        return value;
    }

    /// <summary>Edit-time repair: an inverted range collapses onto its minimum.</summary>
    public void Validate()
    {
        if (_Min > _Max)
            Max = _Min;
    }
}
