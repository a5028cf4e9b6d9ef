namespace Orvald.Kelvane.Libs.Tests.Regulon;

/// <summary>Regime tests drive the engine's scenes, frames and registries, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RegulonStatics
{
    public const string Name = "Regulon statics";
}
