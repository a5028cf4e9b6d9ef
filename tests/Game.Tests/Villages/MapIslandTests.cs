namespace Spinhold.Game.Tests.Villages;

using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Villages;

public sealed class MapIslandTests : VillageFixture
{
    // A map with one island of the first two village levels inside a scroll view; the player's village is 1.
    private (VillageMap Map, MapIsland Island, ScrollRect Scroll) OpenMap()
    {
        var map = Manager<VillageMap>("Map");
        var canvas = UiBuilder.Canvas("Map Canvas");
        var scroll = UiBuilder.ScrollView(canvas.Transform, "Sea", UiRect.Fill, 3000, Color.clear);
        scroll.NormalizedPosition = new Vector2(0, 1);
        var obj = UiBuilder.Group(scroll.Content!, "Island", UiRect.Centered(Vector2.zero, new Vector2(400, 400)));
        obj.SceneObject.SetActive(false);
        var island = obj.SceneObject.AddComponent<MapIsland>();
        island.items = [(VillageItem)ItemRegistry.Instance!.Get("village1"), (VillageItem)ItemRegistry.Instance!.Get("village2")];
        island.pivot = obj;
        obj.SceneObject.SetActive(true);
        StepUntil(() => island.IsSynced);
        return (map, island, scroll);
    }

    [Fact]
    public async Task AMapThatShowsThePlayersVillageAlreadyChangesNothingAndLoadsNothingOnClose()
    {
        await PlayerAsync();
        // The session sets the last shown village when it first reads the player's one.
        StepUntil(() => Player.IsReady);
        MapIsland.PreviousVillage = 1;

        var (map, island, scroll) = OpenMap();

        Assert.False(map.SceneToLoadAfter);
        Assert.Null(MapIsland.NewVillage);
        // The last shown level is 1 or below: the view resets to its bottom-left.
        Assert.Equal(Vector2.zero, scroll.NormalizedPosition);
        island.SceneObject.SetActive(false);
        Assert.Equal(1, MapIsland.PreviousVillage);
    }

    [Fact]
    public async Task ANewerVillageAsksForTheVillageSceneAndBecomesTheLastShownWhenTheMapCloses()
    {
        await PlayerAsync();
        // The session sets the last shown village when it first reads the player's one.
        StepUntil(() => Player.IsReady);
        MapIsland.PreviousVillage = 0;

        var (map, island, _) = OpenMap();

        Assert.Equal("Village", map.SceneToLoadAfter.Name);
        Assert.Equal(1, MapIsland.NewVillage);
        Assert.Equal(0, MapIsland.PreviousVillage);
        island.SceneObject.SetActive(false);
        Assert.Equal(1, MapIsland.PreviousVillage);
    }
}
