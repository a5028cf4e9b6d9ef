using Spinhold.Game.Counters;
using Spinhold.Game.Dialogs;
using Spinhold.Game.Villages;

namespace Spinhold.Game;

/// <summary>The one reset entry of the feature widgets' statics, for tests.</summary>
internal static class FeatureStatics
{
    internal static void ResetForTests()
    {
        ItemCounter.ResetForTests();
        IconController.ResetForTests();
        VillageHandOver.Reset();
        DialogManager.ResetForTests();
        MapIsland.ResetForTests();
        Buildings.Building.ResetForTests();
    }
}
