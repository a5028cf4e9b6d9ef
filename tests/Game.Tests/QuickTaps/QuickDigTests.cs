namespace Spinhold.Game.Tests.QuickTaps;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;

/// <summary>Three digs faster than the find counter's show animation, in the real village scene.</summary>
public sealed class QuickDigTests : RoadTest
{
    private const int Frames = 1_000_000;
    private const int Budget = 6000;

    [Theory]
    // frames between one tap's release and the next press, the dig that finds nothing (-1: none)
    [InlineData(1, -1)]
    [InlineData(10, -1)]
    [InlineData(30, -1)]
    [InlineData(10, 1)]
    public async Task QuickDigsTotalTheBudget(int framesApart, int emptyDig)
    {
        await StartServerAsync();
        var (ownerId, _) = await StoreGuestSessionAsync(tutorial: 0);
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == VillageScene.Name && BuildStateUIController.HasInstance && Spinhold.Game.Shell.SplashScreen.LoadersCount == 0, Frames);

        RaidStateUIController.TotalBudget = new SwitchableInt(true, Budget);
        VillageSystem.NextOwner = ownerId;
        VillageSystem.NextState = VillageState.Raid;
        Scenes.Load(VillageScene.Name);
        StepUntil(() => Village.HasInstance && Village.Instance!.RaidPoints.Any() && Village.Instance.RaidPoints.All(p => p.SceneObject.ActiveInTree), Frames);
        // The first raid explains itself in a dialog over the spots: the player closes it.
        StepUntil(() => SceneObject.Find(DialogMasterScene.CloseName) != null, Frames);
        Click(DialogMasterScene.CloseName);
        var raid = RaidStateUIController.Instance!;
        // The raid drew whether it misses when it started; the test decides instead.
        raid.shouldMiss = emptyDig >= 0;
        raid.emptyDigIndex = emptyDig;

        foreach (var point in Village.Instance!.RaidPoints.Take(3).ToList())
        {
            Tap.Press(Host, point.SceneObject);
            Host.Step(framesApart);
        }
        Assert.Equal(0, raid.ShovelsCount);
        // Three show animations one after another, then the last count-up.
        Host.Step(300);

        Assert.Equal(Budget, raid.StolenSoFar);
        Assert.Equal(Budget.ToString("n0"), raid.totalStolenCounter!.Text);
    }
}
