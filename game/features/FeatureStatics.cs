/*
 * Returns static state to its starting point so one test's leftovers can't reach the next, mostly
 * by calling the reset that each class keeps beside its own private statics.
 */
using Spinhold.Game.Cards;
using Spinhold.Game.Chests;
using Spinhold.Game.Counters;
using Spinhold.Game.Dialogs;
using Spinhold.Game.Users;
using Spinhold.Game.GameEvents;
using Spinhold.Game.SceneBuilders;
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
        // A load left unfinished by an earlier test would make Show return without starting its
        // own, and a leftover index would be activated by the next manager to start.
        DialogManager.ResetForTests();
        UserInfo.ResetForTests();
        MagicWandAttack.ResetForTests();
        GameEventUI.ResetForTests();
        GameEventRewardUI.ResetForTests();
        GameEventProgress.ResetForTests();
        EventLayout.ResetForTests();
        CardsCollectionsUI.ResetForTests();
        OpenChestUI.ResetForTests();
        ItemTemplates.ResetForTests();
        FeatureButtons.ResetForTests();
        MapIsland.ResetForTests();
        Buildings.Building.ResetForTests();
        Play.WheelOfFortune.EndRoll = null;
    }
}
