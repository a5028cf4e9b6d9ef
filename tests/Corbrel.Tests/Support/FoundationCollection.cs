namespace Orvald.Kelvane.Corbrel.Tests.Support;

/// <summary>Tests that touch the core library's or the engine's static state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FoundationCollection
{
    public const string Name = "Corbrel foundation statics";
}
