namespace Orvald.Kelvane.Corbrel;

/// <summary>A display of progress as a fraction: 0 is nothing done, 1 complete; values outside are the implementer's rule.</summary>
public interface IProgressRatioIndicator
{
    float ProgressRatio { get; set; }
}
