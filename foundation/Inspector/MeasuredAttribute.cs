namespace Orvald.Kelvane.Corbrel;

/// <summary>Marks a number field as a time in <see cref="Time"/> units, optionally limited to [Min, Max] (NaN when unlimited).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MeasuredAttribute : Attribute
{
    private readonly float min;
    private readonly float max;
    private readonly TimeUnits time;

    public MeasuredAttribute(TimeUnits time)
        : this(time, float.NaN, float.NaN)
    {
    }

    public MeasuredAttribute(TimeUnits time, float min, float max)
    {
        this.min = min;
        this.max = max;
        this.time = time;
    }

    public float Min => min;

    public float Max => max;

    public TimeUnits Time => time;
}
