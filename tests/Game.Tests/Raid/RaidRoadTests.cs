namespace Spinhold.Game.Tests.Raid;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;

public sealed class RaidRoadTests : RoadTest
{
    private const int Frames = 1_000_000;

    [Fact]
    public async Task ARaidShowsTheDigSpotsAndThreeShovelsAndAfterThreeDigsTheRewardNamesTheOwnerAndTheBudget()
    {
        await StartServerAsync();
        var (ownerId, _) = await StoreGuestSessionAsync(tutorial: 0);
        // A new player starts in the own village; the slot machine stays closed, so its tutorial flag stays untouched.
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == VillageScene.Name && BuildStateUIController.HasInstance && Spinhold.Game.Shell.SplashScreen.LoadersCount == 0, Frames);

        RaidStateUIController.TotalBudget = new SwitchableInt(true, 6000);
        VillageSystem.NextOwner = ownerId;
        VillageSystem.NextState = VillageState.Raid;
        Scenes.Load(VillageScene.Name);
        StepUntil(() => Village.HasInstance && Village.Instance!.RaidPoints.Any() && Village.Instance.RaidPoints.All(p => p.SceneObject.ActiveInTree), Frames);
        // The first raid explains itself in a dialog over the spots: the player closes it.
        StepUntil(() => SceneObject.Find(DialogMasterScene.CloseName) != null, Frames);
        Click(DialogMasterScene.CloseName);
        var raid = RaidStateUIController.Instance!;
        Assert.Equal(3, raid.Shovels.Count);
        Assert.Equal("0", raid.totalStolenCounter!.Text);

        var points = Village.Instance!.RaidPoints.ToList();
        Assert.True(points.Count > 3, "the village needs more dig spots than shovels for this test");
        var fourth = default(Vector2);
        StepUntil(() => Tap.WhyNotReached(points[3].SceneObject, out fourth) is null, Frames);
        foreach (var point in points.Take(3))
        {
            Tap.Press(Host, point.SceneObject);
            Host.Step(120);
        }
        // A fourth tap, on a spot the reward now covers, digs nothing.
        Tap.PressAt(Host, fourth);
        Host.Step(120);

        Assert.Equal(3, raid.currentDigIndex);
        Assert.True(raid.rewardPanel!.ActiveSelf);
        Assert.Contains(6000.ToString("n0"), raid.rewardText!.Text);
        Assert.Contains(OtherUserInfo.Instance!.Data.name, raid.rewardText.Text);
        Assert.Equal(6000, raid.StolenSoFar);
    }
}
