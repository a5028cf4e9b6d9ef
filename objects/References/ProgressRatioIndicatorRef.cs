namespace Orvald.Kelvane.Corbrel;

/// <summary>A reference to any progress-ratio indicator, itself usable as one; reading or writing loads it first.</summary>
[Serializable]
public sealed class ProgressRatioIndicatorRef : ObjectRef<IProgressRatioIndicator>, IProgressRatioIndicator
{
    public ProgressRatioIndicatorRef() { }

    public float ProgressRatio
    {
        get => Target().ProgressRatio;
        set => Target().ProgressRatio = value;
    }

    private IProgressRatioIndicator Target()
    {
        Load();
        return Instance ?? throw new InstanceNotAvailable();
    }
}
