using Spinhold.Game.Counters;

namespace Spinhold.Game;

/// <summary>The one reset entry of the feature widgets' statics, for tests.</summary>
internal static class FeatureStatics
{
    internal static void ResetForTests()
    {
        ItemCounter.ResetForTests();
        IconController.ResetForTests();
    }
}
