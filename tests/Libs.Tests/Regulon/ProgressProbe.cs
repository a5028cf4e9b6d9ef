using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Regulon;

/// <summary>A progress display that keeps the last ratio it was given.</summary>
public sealed class ProgressProbe : Behaviour, IProgressRatioIndicator
{
    public float ProgressRatio { get; set; } = -1f;
}
