namespace Orvald.Kelvane.Symbrel;

/// <summary>How a question over several build types and platforms is answered.</summary>
public enum AggregationPolicy
{
    /// <summary>True only when it holds for every combination.</summary>
    All = 0,

    /// <summary>True when it holds for at least one combination.</summary>
    Any = 1,
}
