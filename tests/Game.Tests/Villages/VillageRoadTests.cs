/*
 * Walks the client through whole scenes against a started server: once from log-in through the
 * first purchase to the slot machine, and once into a village whose owner does not exist. Scenes
 * and replies take several steps to arrive, so each stage waits for a visible condition before the
 * next action.
 */
namespace Spinhold.Game.Tests.Villages;

using Spinhold.Engine;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;

public sealed class VillageRoadTests : RoadTest
{
    [Fact]
    public async Task ANewPlayerBuildsTheFirstHutFromTheMenuAndGoesOnToTheSlotMachine()
    {
        // The tutorials have their own tests; here they stay closed.
        BuildStateUIController.wasDialogShown.Value = true;
        Spinhold.Game.BuildMenu.BuildingUpgrader.wasDialogShown.Value = true;
        await StartServerAsync();
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == PreviewScene.Name);
        Click("Guest Log-in");
        StepUntil(() => ActiveScene == VillageScene.Name);
        // The buildings must be present and synced first, so that the hut taken below exists and
        // its level has been read.
        StepUntil(() => BuildStateUIController.HasInstance && Village.HasInstance && Village.Instance!.Buildings.Count == 5 && !Village.Instance!.IsSyncing);

        Click(VillageScene.BuildButton);
        StepUntil(() => SceneObject.Find("Upgrader0") is { } row && row.ActiveInTree);
        var hut = Village.Instance!.GetBuilding(0);
        Host.Step(5);
        Click("Buy");
        // The level alone is not enough: the upgrade must also have ended, and the menu scene must
        // be gone, before the hut's look is checked.
        StepUntil(() => hut.Level == 1 && !hut.IsUpgradingOrFixing);
        StepUntil(() => !Scenes.Find(BuildMenuScene.Name).IsValid);
        Host.Step(60);

        Assert.Equal("Level 1", hut.Visual!.Name);
        Assert.True(hut.Visual!.ActiveInTree);

        Click(VillageScene.ToSlotMachineButton);
        StepUntil(() => ActiveScene == SlotMachineScene.Name);
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    [Fact]
    public async Task AVillageThatCannotBeReadLeavesForTheSlotMachine()
    {
        await StartServerAsync();
        await StoreGuestSessionAsync(tutorial: 0);
        Scenes.Load(PreloaderScene.Name);
        // Waits for the first village to finish its start-up, which puts the handed-over owner and
        // state back; values set earlier could be lost to that reset.
        StepUntil(() => ActiveScene == VillageScene.Name && BuildStateUIController.HasInstance && Spinhold.Game.Shell.SplashScreen.LoadersCount == 0);

        // No such user: the server refuses the village read, and the loading screen must not stay forever.
        VillageSystem.NextOwner = 987_654;
        VillageSystem.NextState = VillageState.Attack;
        Scenes.Load(VillageScene.Name);
        StepUntil(() => ActiveScene == SlotMachineScene.Name, 200_000);
    }
}
