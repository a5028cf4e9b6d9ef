/*
 * Clicks through buying, opening and collecting chests in the scenes the game itself builds. The
 * constructor registers the shop and chest scenes and installs the pop-up, which must be done
 * before a chest arrives. One test follows a chest from its shop row to the closed pop-up; the
 * other hands over two chests at once and checks that the second waits for its turn. IsOpen and
 * OpenCount walk the open scenes, because the pop-up lies over the shop instead of replacing it.
 */
namespace Spinhold.Game.Tests.Chests;

using Spinhold.Engine;
using Spinhold.Game.Chests;
using Spinhold.Game.Counters;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Shop;
using Spinhold.Game.Tests.Support;

/// <summary>The shop and chest pop-ups as the game builds them, clicked through against the real server.</summary>
public sealed class ChestRoadTests : PlayerTest
{
    public ChestRoadTests()
    {
        Scenes.Register(ShopScene.Name, ShopScene.Build);
        Scenes.Register(ChestScene.Name, ChestScene.Build);
        ChestPopup.Install();
    }

    private static bool IsOpen(string scene)
    {
        for (var i = 0; i < Scenes.OpenCount; i++)
        {
            if (Scenes.GetOpen(i).Name == scene)
                return true;
        }
        return false;
    }

    private void Click(SceneObject obj) => Tap.Press(Host, obj);

    [Fact]
    public async Task AWoodenChestBoughtInTheShopPopsUpOpensAndPaysItsRewards()
    {
        await PlayerAsync(("coin", 1500));
        Scenes.Load(ShopScene.Name);
        ProductUI? chestRow = null;
        StepUntil(() =>
        {
            // Rows are looked up afresh on each try, since the shop fills its list some time after
            // the scene loads.
            var rows = new List<ProductUI>();
            if (ProductsUI.HasInstance)
                ProductsUI.Instance!.SceneObject.GetComponentsInChildren(rows, true);
            chestRow = rows.FirstOrDefault(r => r.title.Text == "Wooden Chest");
            return chestRow != null;
        });

        Click(chestRow!.GetComponentInChildren<Button>()!.SceneObject);
        // The pop-up may exist before its chest model does, so both are awaited.
        StepUntil(() => OpenChestUI.HasInstance && OpenChestUI.Instance!.Chest != null);
        Assert.True(IsOpen(ShopScene.Name));
        var chest = OpenChestUI.Instance!.Chest!;
        Assert.Equal("chest-wood", chest.Item!.Name);

        Click(SceneObject.Find("Open Chest")!);
        var slots = new List<ItemIconSlot>();
        chest.SceneObject.GetComponentsInChildren(slots, true);
        // The slots have neither item nor icon until the server has answered the opening.
        StepUntil(() => slots.All(s => s.Item != null && s.icon != null));
        Assert.Equal("coin", slots[0].Item!.Name);
        Assert.StartsWith("card-", slots[1].Item!.Name, StringComparison.Ordinal);
        var coins = Fetch("coin");
        // The balance ends up equal to the reward alone, so the chest took all 1,500 coins and the
        // reward was paid once.
        StepUntil(() => coins.Value == slots[0].Count);

        var collect = SceneObject.Find("Collect")!;
        Assert.True(collect.ActiveInTree);
        Click(collect);
        StepUntil(() => !IsOpen(ChestScene.Name));
        Assert.True(IsOpen(ShopScene.Name));
    }

    /// <summary>
    /// Counts instead of answering yes or no, so that a second pop-up stacked on the first is
    /// noticed.
    /// </summary>
    private static int OpenCount(string scene)
    {
        var count = 0;
        for (var i = 0; i < Scenes.OpenCount; i++)
        {
            if (Scenes.GetOpen(i).Name == scene)
                count++;
        }
        return count;
    }

    [Fact]
    public async Task AChestArrivingWhileThePopupIsOpenWaitsUntilThePlayerClosesIt()
    {
        await PlayerAsync(("chest-wood", 1), ("chest-gold", 1));

        OpenChestUI.Show(ItemNamed("chest-wood"));
        OpenChestUI.Show(ItemNamed("chest-gold"));
        StepUntil(() => OpenChestUI.HasInstance && OpenChestUI.Instance!.Chest != null);
        Host.Step(30);
        Assert.Equal(1, OpenCount(ChestScene.Name));
        // The first chest is on show and no longer counted, which leaves the gold one as the only
        // one waiting.
        Assert.Equal(1, OpenChestUI.WaitingCount);
        Assert.Equal("chest-wood", OpenChestUI.Instance!.Chest!.Item!.Name);

        Click(SceneObject.Find("Open Chest")!);
        Host.Step(2);
        Click(SceneObject.Find("Collect")!);
        // The closing pop-up may still be around for some frames, so wait for the gold chest by
        // name and not just for any pop-up.
        StepUntil(() => OpenChestUI.HasInstance && OpenChestUI.Instance!.Chest is { } chest && chest.Item!.Name == "chest-gold");

        Assert.Equal(1, OpenCount(ChestScene.Name));
        Assert.Equal(0, OpenChestUI.WaitingCount);
    }
}
