/*
 * Checks a single building's prices, damage, repair, looks and fix button inside a small village
 * made by the fixture. Tests first sign in through PlayerAsync, then PulledHut makes the village
 * and waits until the building has its data, and Set forces a level and condition on the shown
 * building alone. The server's copy is therefore often different, and whether a build state exists
 * decides if pushed changes may overwrite the shown one. BuildUpgrade serves upgrades as well as
 * repairs, and its routine is stepped until finished before results are read.
 */
namespace Spinhold.Game.Tests.Buildings;

using Spinhold.Engine;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Buildings;
using Spinhold.Game.Tests.Villages;

public sealed class BuildingTests : VillageFixture
{
    /// <summary>
    /// The build state has to be made before the village. Pass false for it when the test sets
    /// values that the server doesn't hold, and pass another owner to have purchases refused.
    /// </summary>
    private Building PulledHut(int levels = 5, bool buildState = true, int? owner = null)
    {
        if (buildState)
            MakeBuildState();
        var village = MakeVillage(owner ?? Player.Id, levels);
        // The village collects its buildings on its first frame.
        Host.Step();
        var building = village.GetBuilding(0);
        // Level and prices come with the pull, so a building handed out earlier would still lack
        // them.
        StepUntil(() => building.IsPulled);
        return building;
    }

    // Sets a level and condition as the server would have, then lets the look settle.
    private void Set(Building building, int level, int repair)
    {
        building.Level = level;
        building.RepairLevel = repair;
        Host.Step(60);
    }

    [Fact]
    public async Task ANewPlayersBuildingReadsItsPricesAndLevelFromTheServer()
    {
        await PlayerAsync();
        var building = PulledHut();

        // The price at index i buys level i + 1: 300 leads from 0 to 1, and 3,000 from 4 to 5.
        Assert.Equal(new[] { 300, 600, 1200, 2100, 3000 }, building.Upgrades.Select(u => u.Cost));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, building.Upgrades.Select(u => u.level));
        Assert.Equal((0, 0, false), (building.Level, building.RepairLevel, building.IsBroken));
        Assert.Null(building.Visual);
    }

    [Fact]
    public async Task ALevelWithoutAServerPriceIsDroppedAndLogged()
    {
        await PlayerAsync();
        // Six levels are asked for but the server prices five, so the sixth goes.
        var building = PulledHut(levels: 6);

        Assert.Equal(5, building.Upgrades.Count);
        Assert.Contains(string.Format(Building.Upgrade.NoCostText, 6, "village1-hut"), Errors);
        // A level beyond the last priced one is held at the top: 9 becomes 5.
        building.Level = 9;
        Assert.Equal(5, building.Level);
    }

    [Theory]
    // level, repair → after one hit: level, repair, look
    [InlineData(3, 0, 3, 3, "Level 3 Broken")]
    [InlineData(3, 3, 2, 3, "Level 2 Broken")]
    [InlineData(0, 0, 0, 0, null)]
    [InlineData(0, 2, 0, 2, "Rubble")]
    [InlineData(1, 4, 0, 4, "Rubble")]
    public async Task DamageBreaksAnIntactBuildingAtItsLevelAndCostsABrokenOneALevel(int level, int repair, int afterLevel, int afterRepair, string? look)
    {
        await PlayerAsync();
        var building = PulledHut();
        Set(building, level, repair);

        building.TakeDamage();
        Host.Step(60);

        // From (3, 0) a hit keeps level 3 and sets the repair level to 3. The next hit lowers the
        // level to 2 and leaves the repair level at 3, so a repair still leads back to 3. Level 0
        // can't sink further, and without a repair level it shows nothing at all.
        Assert.Equal((afterLevel, afterRepair, look), (building.Level, building.RepairLevel, Shown(building)));
        Assert.True(building.WasDamageHandled);
    }

    [Fact]
    public async Task ANewLookGrowsInAndTheOldOneShrinksAway()
    {
        await PlayerAsync();
        var building = PulledHut(buildState: false);
        Set(building, 1, 0);
        // Kept in a variable because Visual points at the new look after the change, while the old
        // one is still shrinking.
        var first = building.Visual!;

        building.Level = 2;
        Host.Step(3);
        // Three frames in, the old look is partly shrunk: neither full size nor gone.
        Assert.InRange(first.Transform.LocalScale.x, 0.01f, 0.99f);
        Host.Step(60);

        Assert.False(first.ActiveSelf);
        // Once hidden, the old look has its full scale back, so it isn't left tiny for a later
        // showing.
        Assert.Equal(Vector3.one, first.Transform.LocalScale);
        Assert.Equal("Level 2", Shown(building));
        Assert.Equal(Vector3.one, building.Visual!.Transform.LocalScale);
    }

    [Fact]
    public async Task UpgradesPayTheNextLevelUntilTheCoinsRunShort()
    {
        await PlayerAsync();
        // Outside the build state the pushed changes of each buy do not race the shown level.
        var building = PulledHut(buildState: false);

        // 1,000 coins: 300 for level 1, 600 for level 2, then 1,200 is too much.
        for (var expected = 1; expected <= 2; expected++)
        {
            var routine = building.BuildUpgrade();
            StepUntil(() => routine.IsFinished);
            Assert.Equal(expected, building.Level);
            // The loop variable is shared by all passes, so the lambda gets a copy of its own.
            var level = expected;
            // The shown level moves ahead of the server's, so the next purchase waits until this
            // one is recorded.
            await WaitForServerAsync(async () => (await ServerCountAsync(Hut)).Value == level);
        }
        var refused = building.BuildUpgrade();
        StepUntil(() => refused.IsFinished);
        Host.Step(60);

        Assert.Equal("Level 2", Shown(building));
        Assert.Equal((2, 0), await ServerCountAsync(Hut));
        // 1,000 - 300 - 600 leaves 100, so the refused third step took nothing.
        Assert.Equal(100, (await ServerCountAsync(Building.CoinItemName)).Value);
    }

    [Theory]
    // A repair costs half the price of the level after the one it restores: 1,200 / 2 fits 1,000 coins, 2,100 / 2 does not.
    [InlineData(2, true)]
    [InlineData(3, false)]
    public async Task ARepairCostsHalfThePriceAfterTheRestoredLevel(int repair, bool repaired)
    {
        await PlayerAsync();
        // Outside the build state, so the server's own view of the hut (intact at 0) is not pushed over it.
        var building = PulledHut(buildState: false);
        Set(building, 1, repair);

        var routine = building.BuildUpgrade();
        StepUntil(() => routine.IsFinished);
        Host.Step(60);

        // A paid repair goes straight to the repair level and clears it: (1, 2) becomes (2, 0). A
        // refused one leaves (1, 3) as it was.
        Assert.Equal(repaired ? (repair, 0, "Level " + repair) : (1, repair, "Level 1 Broken"), (building.Level, building.RepairLevel, Shown(building)));
    }

    [Fact]
    public async Task ARepairOfTheTopLevelCostsHalfTheTopPriceAndAnIntactTopBuildingHasNothingToBuy()
    {
        await PlayerAsync();
        var building = PulledHut();

        Set(building, 5, 0);
        // No price at all, rather than zero, marks a building with nothing left to buy.
        Assert.Null(building.Price);
        Set(building, 4, 5);
        // Restoring level 5 leaves no later level to price it by, so the top price stands in:
        // 3,000 / 2 = 1,500.
        Assert.Equal(1500, building.Price);
    }

    [Fact]
    public async Task TwoQuickUpgradeCallsRunOneUpgrade()
    {
        await PlayerAsync();
        var building = PulledHut();

        var first = building.BuildUpgrade();
        var second = building.BuildUpgrade();
        // While an upgrade runs, a further call hands back the running routine and starts none.
        Assert.Same(first, second);
        StepUntil(() => first.IsFinished);
        Host.Step(30);

        Assert.Equal(1, building.Level);
        await WaitForServerAsync(async () => (await ServerCountAsync(Hut)).Value == 1);
        // One payment of 300 from 1,000; a second upgrade would have left 100 and level 2.
        Assert.Equal(700, (await ServerCountAsync(Building.CoinItemName)).Value);
    }

    [Fact]
    public async Task ABrokenBuildingGetsAFixButtonInTheBuildStateThatHidesWhileItRepairs()
    {
        await PlayerAsync();
        var building = PulledHut();
        Assert.Null(building.FixButton);

        Set(building, 1, 2);
        var button = building.FixButton;
        Assert.NotNull(button);
        Assert.True(button!.ActiveSelf);
        // The button's constraint targets the building, which ties its place on screen to the hut.
        Assert.Equal(building.SceneObject, button.GetComponent<Orvald.Kelvane.Panelor.WorldConstraint>()!.Target);

        Tap.Press(Host, button);
        Assert.True(building.IsUpgradingOrFixing);
        // Hidden as soon as the press is handled, so the repair can't be pressed twice.
        Assert.False(button.ActiveSelf);
        StepUntil(() => !building.IsUpgradingOrFixing);
        Host.Step(2);

        Assert.Equal(0, building.RepairLevel);
        Assert.False(button.ActiveSelf);
        // The button is kept hidden after the repair, not destroyed, so code holding it still has
        // a live object.
        Assert.Same(button, building.FixButton);
    }

    [Fact]
    public async Task OutsideTheBuildStateABrokenBuildingGetsNoFixButton()
    {
        await PlayerAsync();
        var building = PulledHut(buildState: false);
        Set(building, 1, 2);
        Assert.Null(building.FixButton);
    }

    [Fact]
    public async Task PushedChangesMoveTheBuildingOnlyInTheBuildState()
    {
        await PlayerAsync();
        var building = PulledHut();
        // The channel must be open before the purchase below, or its change could be sent with
        // nobody listening.
        WaitForPushChannel();

        await BuyElsewhereAsync(Hut);
        StepUntil(() => building.Level == 1);
        Host.Step(60);

        Assert.Equal("Level 1", Shown(building));
    }

    [Fact]
    public async Task InTheAttackStateADamagedBuildingIgnoresItemChanges()
    {
        await PlayerAsync();
        MakeAttackState();
        var building = PulledHut(buildState: false);
        WaitForPushChannel();
        Set(building, 2, 0);
        // The hit turns (2, 0) into (2, 2), and the upgrade call then repairs it back to (2, 0).
        building.TakeDamage();
        var upgrade = building.BuildUpgrade();
        StepUntil(() => upgrade.IsFinished);
        // The pushed change of the upgrade arrives and is ignored.
        StepUntil(() => Lines.Any(l => l.Text.StartsWith("The '" + Hut + "' item has changed on the server", StringComparison.Ordinal)));
        Host.Step(5);

        // The server started this hut at level 0 and never saw level 2, so following its push
        // would have changed the shown level.
        Assert.Equal((2, 0), (building.Level, building.RepairLevel));
    }

    [Fact]
    public async Task AnUpgradeAddsItsStepToTheStarCountersAndARefusedOneTakesItBack()
    {
        await PlayerAsync();
        var counterObject = new SceneObject("Stars");
        // Inactive while it is put together, so the counter has its item by the time it is
        // enabled.
        counterObject.SetActive(false);
        var counter = counterObject.AddComponent<Spinhold.Game.Counters.ItemCounter>();
        counter.item.@object = Spinhold.Game.Items.ItemRegistry.Instance!.Get(Building.StarItemName);
        counterObject.SetActive(true);
        StepUntil(() => counter.TargetCount is not null);
        // Another user's hut: the server refuses the buy, so no pushed star change follows the step.
        var building = PulledHut(buildState: false, owner: Player.Id + 1000);
        // Repairing from level 0 to 2 is a step of two levels, which is why the counter should
        // rise by 2.
        Set(building, 0, 2);
        var before = counter.TargetCount ?? counter.Count;

        var routine = building.BuildUpgrade();
        // The step shows only until the refusal arrives. Stopping at the routine's end as well
        // makes a missing step fail at the assertion below instead of running on.
        StepUntil(() => counter.TargetCount == before + 2 || routine.IsFinished);
        Assert.Equal(before + 2, counter.TargetCount);
        Assert.Equal((2, 0), (building.Level, building.RepairLevel));
        StepUntil(() => routine.IsFinished);

        // The refused buy takes its step back, as the server's counts never moved.
        Assert.Equal(before, counter.TargetCount);
        Assert.Equal((0, 2), (building.Level, building.RepairLevel));
    }

    /// <summary>
    /// Polls up to 200 times. Between tries it steps frames so that the game's own requests can
    /// move on, and sleeps 10 ms to give the server real time; frames alone would pass too quickly.
    /// </summary>
    private async Task WaitForServerAsync(Func<Task<bool>> condition)
    {
        for (var i = 0; i < 200; i++)
        {
            if (await condition())
                return;
            Host.Step(5);
            await Task.Delay(10);
        }
        Assert.Fail("The server never reached the expected count.");
    }
}
