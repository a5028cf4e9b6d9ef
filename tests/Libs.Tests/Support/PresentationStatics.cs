namespace Orvald.Kelvane.Libs.Tests.Support;

/// <summary>Tests of the presentation libraries touch the engine's and the libraries' static state: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PresentationStatics
{
    public const string Name = "Presentation library statics";
}
