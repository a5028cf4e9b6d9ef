/*
 * Exercises villages through a stepped scene: collecting buildings and raid points, waiting for a
 * sync, generating and replacing the player's village, and placing a map island relative to a
 * village level. The village and generator tests await PlayerAsync first because they need
 * Player.Id, then build scene objects and step the host, since the work under test happens in
 * frames and routines. Generator tests run the routine to its end before reading the generator's
 * properties. The island test calls a plain calculation and needs neither player nor frames.
 */
namespace Spinhold.Game.Tests.Villages;

using Spinhold.Engine;
using Spinhold.Game.Buildings;
using Spinhold.Game.Items;
using Spinhold.Game.Shell;
using Spinhold.Game.Villages;

public sealed class VillageTests : VillageFixture
{
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public async Task ABuildingIndexOutsideTheListNamesTheLastIndex(int index)
    {
        await PlayerAsync();
        // Two buildings take indexes 0 and 1, so the rows -1 and 2 are the nearest invalid values
        // on either side.
        var village = MakeVillage(Player.Id, 5, Hut, "village1-well");
        Host.Step();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => village.GetBuilding(index));
        Assert.Equal("index", error.ParamName);
        // Only the start is compared, because the exception appends the parameter name to its
        // message. The expected number is the last valid index, 1, not the count.
        Assert.StartsWith(Village.MaxIndexText + 1, error.Message, StringComparison.Ordinal);
        Assert.Equal("village1-well", village.GetBuilding(1).ItemName);
    }

    [Fact]
    public async Task OnItsFirstFrameAVillageCollectsItsBuildingsHidesItsDigSpotsAndSitsAtItsParent()
    {
        await PlayerAsync();
        var village = MakeVillage(Player.Id, 5, Hut, "village1-well");
        var spot = new SceneObject("Spot");
        spot.Transform.SetParent(village.Transform, false);
        spot.AddComponent<RaidPoint>();
        village.Transform.LocalPosition = new Vector3(3, 4, 5);
        // Nothing is collected before the first step, so the raid point and the moved position are
        // both in place when it runs.
        Assert.Empty(village.Buildings);

        Host.Step();

        Assert.Equal(new[] { Hut, "village1-well" }, village.Buildings.Select(b => b.ItemName));
        Assert.Single(village.RaidPoints);
        Assert.False(spot.ActiveSelf);
        Assert.Equal(Vector3.zero, village.Transform.LocalPosition);
    }

    [Fact]
    public async Task WaitingForTheSyncOfAVillageWithoutBuildingsWaitsUntilItHasSome()
    {
        await PlayerAsync();
        var village = MakeVillage(Player.Id, 5, Hut);
        Host.Step();
        var empty = new SceneObject("Empty").AddComponent<Village>();
        Host.Step();

        var waiting = empty.StartRoutine(empty.WaitForSync());
        var synced = village.StartRoutine(village.WaitForSync());
        StepUntil(() => synced.IsFinished);
        // The filled village has already synced; thirty further frames give the empty one a fair
        // chance to finish wrongly.
        Host.Step(30);

        Assert.False(empty.IsSyncing);
        Assert.False(waiting.IsFinished);
    }

    [Fact]
    public async Task TheGeneratorMakesThePlayersVillageAndReplacesItWhenAskedAgain()
    {
        await PlayerAsync();
        var template = MakeVillage(0, 5, Hut, "village1-well", "village1-farm").SceneObject;
        // The template stays switched off while it serves as the item's model. It has a Hut of its
        // own, yet the count of one Hut at the end still holds.
        template.SetActive(false);
        ((VillageItem)ItemRegistry.Instance!.Get("village1")).Model.@object = template;
        var generator = Manager<VillageGenerator>("Generator");
        var loaders = SplashScreen.LoadersCount;

        var first = generator.GenerateVillage();
        StepUntil(() => first.IsFinished);
        var village = generator.Village!;
        // The end of the routine is not enough: the building list and the sync may need more
        // frames.
        StepUntil(() => village.Buildings.Count == 3 && !village.IsSyncing);

        Assert.Equal((Player.Id, "village1", 1), (village.Owner, village.Item!.Name, village.Level));
        Assert.Same(village, Village.Instance);
        Assert.Equal(generator.Transform, village.Transform.Parent);

        var second = generator.GenerateVillage(Player.Id);
        StepUntil(() => second.IsFinished);
        Host.Step();

        // The variable still holds a reference, so this relies on the engine's equality, under
        // which a destroyed object equals null.
        Assert.True(village == null);
        Assert.NotNull(generator.Village);
        Assert.Single(Building.All, b => b.ItemName == Hut);
        // Both runs together must leave the number of splash loaders as it was before the first.
        Assert.Equal(loaders, SplashScreen.LoadersCount);
        Assert.False(generator.IsGenerating);
    }

    [Fact]
    public async Task ALevelWithoutAVillageDefinitionLeavesNoVillage()
    {
        await PlayerAsync();
        var generator = Manager<VillageGenerator>("Generator");
        var loaders = SplashScreen.LoadersCount;

        var routine = generator.StartRoutine(generator.GenerateVillageRoutine(Player.Id, 9));
        StepUntil(() => routine.IsFinished);

        Assert.Null(generator.Village);
        Assert.Null(generator.VillageItem);
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text == string.Format(VillageGenerator.NoDefinitionText, 9, Player.Id));
        Assert.Equal(loaders, SplashScreen.LoadersCount);
    }

    [Theory]
    // An island of levels 3 and 4: not reached, holds the current village, lies behind.
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    public void AnIslandsStateSaysWhetherItsVillagesAreReached(int village, int state)
    {
        var island = new SceneObject("Island").AddComponent<MapIsland>();
        island.items = [Level(3), Level(4)];
        Assert.Equal(state, island.CalcLevelFromVillage(village));
        island.items = [];
        // With no items there is no level range to compare, so the answer is 1 in each row, even
        // where levels 3 and 4 gave 0 or 2.
        Assert.Equal(1, island.CalcLevelFromVillage(village));
    }

    private static VillageItem Level(int level)
    {
        var item = DataAsset.Create<VillageItem>();
        item.Data = new ItemData { name = "village" + level, level = level, tags = ["village"] };
        return item;
    }
}
