namespace Orvald.Kelvane.Libs.Tests.Panelor;

/// <summary>Interface-library tests drive the engine's static frame, input and screen state, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PanelorStatics
{
    public const string Name = "Panelor statics";
}
