namespace Orvald.Kelvane.Corbrel.Tests;

/// <summary>Tests that switch the current culture of the test thread run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CultureCollection
{
    public const string Name = "Culture";
}
