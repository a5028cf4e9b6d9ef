namespace Spinhold.Engine.Tests.Support;

/// <summary>Tests that touch the engine's static state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine statics";
}
