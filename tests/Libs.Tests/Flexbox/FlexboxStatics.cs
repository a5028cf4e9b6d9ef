namespace Orvald.Kelvane.Libs.Tests.Flexbox;

/// <summary>Tests that replace the layouts' shared uid clock or random source, or listen to the logs, run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FlexboxStatics
{
    public const string Name = "Flexbox statics";
}
