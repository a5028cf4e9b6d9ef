/*
 * Checks the digging part of a raid: how the coin budget is split among three shovels, how the
 * total counts up, and how dig spots use the shovels. MakeRaid wires a raid controller by hand and
 * replaces its random miss with a chosen one. The tests then call PerformDig directly or press
 * RaidPoint spots through a camera. The budget travels in the static TotalBudget, which MakeRaid
 * sets before it creates the controller.
 */
namespace Spinhold.Game.Tests.Raid;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;

public sealed class RaidDigTests : GameTest
{
    /// <summary>
    /// The raid and the labels the tests read: Find shows the latest find, Total the sum counted so
    /// far, Status the notices and Reward the closing sentence.
    /// </summary>
    private sealed record Fixture(RaidStateUIController Raid, RaidCounter Counter, TextLabel Find, TextLabel Status, TextLabel Reward, TextLabel Total);

    private static TextLabel Label(Transform parent, string name, string text = "")
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        return label;
    }

    /// <summary>
    /// emptyDig is the zero-based index of the dig that finds nothing; a negative value means that
    /// every dig finds coins.
    /// </summary>
    private Fixture MakeRaid(int budget, int emptyDig)
    {
        RaidStateUIController.TotalBudget = new SwitchableInt(true, budget);
        Script();
        var server = MakeServices(withUser: false, withInventory: false).GetComponent<Spinhold.Game.Networking.Server>()!;
        StepUntil(() => server.AnalyticsService != null);
        var obj = new SceneObject("Raid State");
        // Stays inactive until the labels, panel and template are assigned, so the controller does
        // not start with references missing.
        obj.SetActive(false);
        obj.AddComponent<Singleton>();
        var raid = obj.AddComponent<RaidStateUIController>();
        var counterObject = new SceneObject("Find");
        counterObject.Transform.SetParent(obj.Transform, false);
        var counter = counterObject.AddComponent<RaidCounter>();
        var find = Label(counterObject.Transform, "Text");
        var status = Label(obj.Transform, "Status");
        var total = Label(obj.Transform, "Total");
        var panel = new SceneObject("Reward Panel");
        panel.Transform.SetParent(obj.Transform, false);
        panel.SetActive(false);
        var reward = Label(panel.Transform, "Reward", "You dug up {coins:n0} coins in {user}'s village!");
        var shovel = new SceneObject("Shovel");
        shovel.SetActive(false);
        shovel.AddComponent<Image>();

        raid.currentStolenCounter = counter;
        raid.status = status.SceneObject;
        raid.statusText = status;
        raid.totalStolenCounter = total;
        raid.rewardPanel = panel;
        raid.rewardText = reward;
        raid.shovelTemplate = shovel;
        obj.SetActive(true);
        // The raid's own start draws whether this raid misses; the fixture decides instead.
        Host.Step(1);
        raid.shouldMiss = emptyDig >= 0;
        raid.emptyDigIndex = emptyDig;
        raid.GenerateShovels();
        return new Fixture(raid, counter, find, status, reward, total);
    }

    // One dig as a click would make it, then the count-up that the find's show animation starts.
    private List<string> DigAll(Fixture f)
    {
        var finds = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            f.Find.Text = string.Empty;
            // False means either an empty dig or no shovel left. Three digs never outrun three
            // shovels here, so it marks the empty one, whose notice is in the status label.
            if (f.Raid.PerformDig())
            {
                finds.Add(f.Find.Text);
                f.Counter.UpdateTotal();
                // 70 frames are just over a second at 60 a second, enough for one count-up to end
                // before the next dig begins.
                Host.Step(70);
            }
            else
            {
                finds.Add(f.Status.Text);
            }
        }
        return finds;
    }

    /// <summary>
    /// The empty dig gets no share. 1000 over three finds gives 333, 333 and 1000 - 666 = 334; 5
    /// over two gives 2 and then 3. The remainder goes to the last dig that finds something, which
    /// is the second one when the empty dig is index 2.
    /// </summary>
    [Theory]
    // The last find takes the split's remainder: the total ends at the budget the reward names.
    [InlineData(1000, -1, new[] { "333", "333", "334" }, 1000, true)]
    [InlineData(1000, 1, new[] { "500", "NO COINS", "500" }, 1000, false)]
    [InlineData(5, 0, new[] { "NO COINS", "2", "3" }, 5, false)]
    [InlineData(5, 2, new[] { "2", "3", "NO COINS" }, 5, false)]
    public void TheBudgetIsSplitAmongTheDigsAndTheTotalCountsUpOneFindAtATime(int budget, int emptyDig, string[] finds, int total, bool perfect)
    {
        var f = MakeRaid(budget, emptyDig);

        Assert.Equal(finds, DigAll(f));

        Assert.Equal(total, f.Raid.StolenSoFar);
        Assert.Equal(total.ToString("n0"), f.Total.Text);
        Assert.Equal(0, f.Raid.ShovelsCount);
        // Used shovels stay in the list and are only switched off, so their number has to be read
        // from ShovelsCount and not from the list's length.
        Assert.All(f.Raid.Shovels, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.True(f.Raid.rewardPanel!.ActiveSelf);
        // The sentence names the whole budget even after an empty dig, since the other finds add
        // up to it. No village owner is set, so the name is left blank.
        Assert.Equal($"You dug up {budget:n0} coins in 's village!", f.Reward.Text);
        Assert.Equal(perfect, f.Status.Text == RaidStateUIController.PerfectRaidText);
        Assert.Contains(AnalyticsEvents.LevelEnd, Analytics.Events);
    }

    [Fact]
    public void ShovelsGoFromTheLastToTheFirstAndNoDigFollowsTheLast()
    {
        var f = MakeRaid(900, -1);
        var shovels = f.Raid.Shovels;
        f.Raid.PerformDig();
        Assert.Equal([true, true, false], shovels.Select(s => s.SceneObject.ActiveSelf));
        f.Raid.PerformDig();
        f.Raid.PerformDig();

        // A dig without a shovel is refused and leaves the index at 3, so callers may ask again
        // without harm to the count.
        Assert.False(f.Raid.PerformDig());
        Assert.Equal(3, f.Raid.currentDigIndex);
        Assert.Equal(0, f.Raid.ShovelsCount);
    }

    [Fact]
    public void ARaidPointTakesOneDigAndNoneWithoutShovels()
    {
        var f = MakeRaid(900, -1);
        // The spots lie in a row before a camera that lets the pointer reach world colliders.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().Orthographic = true;
        camera.AddComponent<WorldRaycaster>();
        var points = new List<RaidPoint>();
        for (var i = 0; i < 5; i++)
        {
            var obj = new SceneObject("Dig Spot " + i);
            obj.Transform.Position = new Vector3(i - 2, 0, 0);
            // The spots are one unit apart, so a radius of 0.4 leaves gaps of 0.2 and a press on
            // one cannot hit its neighbour.
            obj.AddComponent<CircleCollider2D>().Radius = 0.4f;
            points.Add(obj.AddComponent<RaidPoint>());
        }
        Host.Step(1);

        Tap.Press(Host, points[0].SceneObject);
        // The same spot again, where it was: its collider is gone and a second dig finds nothing to press.
        Tap.PressAt(Host, Screenpoint(points[0]));
        Assert.Equal(2, f.Raid.ShovelsCount);
        Assert.Null(points[0].GetComponent<CircleCollider2D>());

        // Past the last shovel a spot still takes the press but digs nothing.
        for (var i = 1; i < points.Count; i++)
            Tap.Press(Host, points[i].SceneObject);
        // Four more presses meet two shovels: spots 1 and 2 dig, spots 3 and 4 do not. A spot
        // loses its collider only by digging, so spot 4 still has one.
        Assert.Equal(3, f.Raid.currentDigIndex);
        Assert.NotNull(points[4].GetComponent<CircleCollider2D>());
    }

    /// <summary>
    /// Turns the spot's world position into pointer coordinates and drops the depth. It needs a
    /// main camera in the scene.
    /// </summary>
    private static Vector2 Screenpoint(RaidPoint point)
    {
        var s = Camera.Main!.WorldToScreenPoint(point.Transform.Position);
        return new Vector2(s.x, s.y);
    }

    [Fact]
    public void GeneratingShovelsWithoutATemplateIsAnArgumentError()
    {
        var f = MakeRaid(900, -1);
        // MakeRaid has already generated shovels with a template, so the failure can only come
        // from the next call.
        f.Raid.shovelTemplate = null;
        var error = Assert.Throws<ArgumentException>(f.Raid.GenerateShovels);
        // Compares only the start, because ArgumentException can append the parameter's name to
        // its message.
        Assert.StartsWith(RaidStateUIController.NoShovelTemplateText, error.Message);
    }
}
