namespace Orvald.Kelvane.Corbrel;

/// <summary>Conversions between ranged progress and a ratio.</summary>
public static class IProgressIndicatorExtensions
{
    /// <summary>(progress − minimum) / (maximum − minimum), not clamped; an empty range gives an infinity or NaN.</summary>
    public static float CalcProgressRatio(this IRangedProgressIndicator<int> indicator)
    {
        ArgumentNullException.ThrowIfNull(indicator);
        var done = indicator.Progress - indicator.ProgressMinimum;
        var range = indicator.ProgressMaximum - indicator.ProgressMinimum;
        return (float)done / range;
    }

    /// <summary>(progress − minimum) / (maximum − minimum), not clamped; an empty range gives an infinity or NaN.</summary>
    public static float CalcProgressRatio(this IRangedProgressIndicator<float> indicator)
    {
        ArgumentNullException.ThrowIfNull(indicator);
        return (indicator.Progress - indicator.ProgressMinimum) / (indicator.ProgressMaximum - indicator.ProgressMinimum);
    }

    /// <summary>
    /// Writes minimum + the truncated share of the range for the ratio clamped to [0, 1]; returns the value written.
    /// A NaN ratio writes the minimum.
    /// </summary>
    public static float SetProgressRatio(this IRangedProgressIndicator<int> indicator, float ratio)
    {
        ArgumentNullException.ThrowIfNull(indicator);
        var minimum = indicator.ProgressMinimum;
        var share = Clamp01(ratio) * (float)(indicator.ProgressMaximum - minimum);
        // NaN converts to 0, so a NaN ratio writes the minimum.
        var progress = (float.IsNaN(share) ? 0 : (int)share) + minimum;
        indicator.Progress = progress;
        return progress;
    }

    /// <summary>Writes minimum + (maximum − minimum) × the ratio clamped to [0, 1]; a NaN ratio writes NaN.</summary>
    public static float SetProgressRatio(this IRangedProgressIndicator<float> indicator, float ratio)
    {
        ArgumentNullException.ThrowIfNull(indicator);
        var minimum = indicator.ProgressMinimum;
        var progress = minimum + (indicator.ProgressMaximum - minimum) * Clamp01(ratio);
        indicator.Progress = progress;
        return progress;
    }

    // Keeps NaN, unlike a clamp that compares first.
    private static float Clamp01(float ratio) => ratio < 0f ? 0f : ratio > 1f ? 1f : ratio;
}
