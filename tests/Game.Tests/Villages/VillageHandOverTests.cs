/*
 * Checks the static values that tell the next village scene whose village to show and in which
 * state, with the last shown map village and the raid budget. They must outlive a scene load, yet
 * a client restart has to put them back to what a fresh run starts with.
 */
namespace Spinhold.Game.Tests.Villages;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Shell;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;

public sealed class VillageHandOverTests : GameTest
{
    /// <summary>
    /// Every value set here differs from its fresh one, so a restart that missed any of them would
    /// fail the comparison.
    /// </summary>
    private static void HandOverARaid()
    {
        VillageSystem.NextOwner = 42;
        VillageSystem.NextState = VillageState.Raid;
        MapIsland.PreviousVillage = 3;
        RaidStateUIController.TotalBudget = new SwitchableInt(500);
    }

    [Fact]
    public void AFreshRunShowsThePlayersOwnVillageInTheBuildState()
    {
        Assert.Equal(0, VillageSystem.NextOwner);
        Assert.Equal(VillageState.Build, VillageSystem.NextState);
        Assert.Equal(0, MapIsland.PreviousVillage);
        Assert.False(RaidStateUIController.TotalBudget.IsEnabled);
    }

    [Fact]
    public void TheValuesSurviveASceneLoadButAClientRestartStartsThemAfresh()
    {
        HandOverARaid();
        Scenes.Load("Village");
        Host.Step(2);
        Assert.Equal((42, VillageState.Raid, 3, 500), (VillageSystem.NextOwner, VillageSystem.NextState, MapIsland.PreviousVillage, RaidStateUIController.TotalBudget.value));

        GameSettings.RestartClient();
        Host.Step(2);

        Assert.Contains("Preloader", LoadedScenes);
        Assert.Equal((0, VillageState.Build, 0, false), (VillageSystem.NextOwner, VillageSystem.NextState, MapIsland.PreviousVillage, RaidStateUIController.TotalBudget.IsEnabled));
    }

    /// <summary>
    /// 0 is also the fresh value, so the setter has to log even when the owner does not change.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    public void SettingTheNextOwnerLogsTheValue(int owner)
    {
        VillageSystem.NextOwner = owner;
        Assert.Contains((LogLevel.Log, VillageSystem.SettingNextOwnerText + owner), Lines);
    }
}
