namespace Orvald.Kelvane.Tools.Tests.Support;

/// <summary>Tests that touch static state of the engine, the core library or the tools run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ToolsCollection
{
    public const string Name = "Tools statics";
}
