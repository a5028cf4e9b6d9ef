namespace Spinhold.Game.Tests.Support;

/// <summary>Tests that touch the engine's, the core library's and the game's statics run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}
