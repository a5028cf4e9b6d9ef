/*
 * Plays single wheels against scripted replies and checks labels, landing sector, prize, coin
 * holding and which wheel is registered. A test makes the services, builds and shows a wheel, then
 * steps once so that the rewards reply can fill the sectors. A spin asks the transport for a
 * reward, turns to the matching sector and leaves the prize uncollected until CollectReward.
 * Several members are static on the wheel class, so wheels in one test share the registered
 * instance and the hold rule.
 */
namespace Spinhold.Game.Tests.Wheel;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Play;
using Spinhold.Game.Villages;

public sealed class WheelOfFortuneTests : WheelTest
{
    [Fact]
    public void TheRewardsReplyLabelsTheSectorsAndAShortReplyLeavesTheRestHidden()
    {
        Services();
        var wheel = MakeWheel();
        wheel.Show();
        Host.Step();
        string[] expected = ["100", "250", "500", "1K", "150", "2K", "300", "5K"];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(wheel.sectors[i].text!.SceneObject.ActiveSelf);
            Assert.Equal(expected[i], wheel.sectors[i].text!.Text);
        }

        // The transport reads its reply when a request is created, so the short list is set before
        // the second wheel is shown.
        Transport.RewardsReply = (200, "{\"rewards\":[300,600]}");
        var other = MakeWheel("Other");
        other.Show();
        Host.Step();
        Assert.Equal(600, other.sectors[1].Value);
        Assert.False(other.sectors[2].text!.SceneObject.ActiveSelf);
        Assert.Contains(Errors, e => e.Contains("server sent 2 rewards", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2000, 5, 5 * 45 + 3 * 360)]
    [InlineData(777, 0, 3 * 360)] // no sector shows it: sector 0, but the label tells what was paid
    public void ASpinStopsOnTheSectorOfTheWonAmountAndShowsThePrize(int reward, int sector, int degrees)
    {
        Services();
        var wheel = MakeWheel();
        wheel.Show();
        Host.Step();
        Transport.SpinReply = (200, "{\"reward\":" + reward + "}");
        var stops = 0;
        WheelOfFortune.EndRoll = () => stops++;

        var turned = SpinAndMeasure(wheel);

        Assert.Equal(1, stops);
        Assert.Equal(sector, wheel.TargetSector);
        // The turn is measured unwrapped, so full turns count: 2000 sits in sector 5 and gives 225
        // + 1080 = 1305 degrees.
        Assert.Equal(degrees, turned, 1);
        Assert.Equal(sector * 45f, Rest(wheel), 1);
        Assert.Equal(reward.CoinsFormat(), wheel.prizeInfo.Text);
        Assert.True(Shown(wheel.prizeInfo.SceneObject!.GetComponent<Animator>()));
        // Stopping does not collect the prize; that takes a separate call.
        Assert.False(wheel.IsRewardCollected);
        Assert.Equal(1, Transport.Count("/wheel-of-fortune/spin"));
    }

    [Fact]
    public void ALaterSpinLandsOnItsOwnSectorFromWhereTheLastOneStopped()
    {
        Services();
        var wheel = MakeWheel();
        wheel.Show();
        Host.Step();
        SpinAndMeasure(wheel);
        wheel.CollectReward();
        Assert.True(wheel.IsRewardCollected);

        Transport.SpinReply = (200, "{\"reward\":250}");
        var turned = SpinAndMeasure(wheel);
        Assert.Equal(45f, Rest(wheel), 1);
        // The wheel rests at 225 degrees and sector 1 lies at 45. It only turns forward, so the
        // way is 360 - 225 + 45 = 180 degrees plus three full turns.
        Assert.Equal(3 * 360 + 180f, turned, 1); // from sector 5 forward to sector 1
    }

    [Fact]
    public void AFailedSpinRequestStopsTheWheelWithoutAPrizeAndLetsItSpinAgain()
    {
        Services();
        var wheel = MakeWheel();
        wheel.Show();
        Host.Step();
        Transport.SpinReply = (500, "{\"description\":\"No wheel spin left.\"}");

        wheel.Spin();
        Host.StepUntil(() => !wheel.IsSpinning, 100);
        Assert.False(wheel.IsPulling);
        // A failed spin leaves nothing to collect, so the reward counts as collected and the
        // player's coins are not held back.
        Assert.True(wheel.IsRewardCollected);
        Assert.True(string.IsNullOrEmpty(wheel.prizeInfo.Text));
        Assert.False(WheelOfFortune.HoldChange(PlayerId, "coin", 100));

        Transport.SpinReply = (200, "{\"reward\":100}");
        SpinAndMeasure(wheel);
        // The failed request is counted too, which makes two.
        Assert.Equal(2, Transport.Count("/wheel-of-fortune/spin"));
        Assert.Equal(100.CoinsFormat(), wheel.prizeInfo.Text);
    }

    [Fact]
    public void OnlyOneSpinRunsAtATimeAndAWheelWithoutANormalModeAsksForNone()
    {
        Services();
        var wheel = MakeWheel();
        wheel.Show();
        Host.Step();
        wheel.Spin();
        Host.Step(3);
        Assert.True(wheel.IsSpinning);
        // A call during a spin is ignored, so the request count below stays at one.
        wheel.Spin();
        Host.StepUntil(() => !wheel.IsSpinning, 5000);
        Assert.Equal(1, Transport.Count("/wheel-of-fortune/spin"));

        // A wheel whose only mode is Slow refuses before it sends anything; the count of one still
        // belongs to the first wheel.
        var slow = MakeWheel("Slow", type: RevolveType.Slow);
        slow.Show();
        Host.Step();
        slow.Spin();
        Assert.False(slow.IsSpinning);
        Assert.Equal(1, Transport.Count("/wheel-of-fortune/spin"));
        Assert.Contains(WheelOfFortune.NoNormalModeText, Errors);
    }

    [Fact]
    public void TheHoldRuleKeepsThePlayersCoinsWhileAWheelHasAPrizeToCollect()
    {
        Services();
        Assert.False(WheelOfFortune.HoldChange(PlayerId, "coin", 100));
        var wheel = MakeWheel();
        wheel.Show();
        Host.Step();

        // From the moment a wheel is shown, coins wait for a prize to be collected.
        Assert.True(WheelOfFortune.HoldChange(PlayerId, "coin", 100));
        // The hold covers coins of the current player only. Another item, or a change for another
        // user id, passes through.
        Assert.False(WheelOfFortune.HoldChange(PlayerId, "spin", 1));
        Assert.False(WheelOfFortune.HoldChange(PlayerId + 1, "coin", 100));
        var build = new SceneObject("Build State");
        // An active build state screen lifts the hold, although the wheel is still shown. Once its
        // object is switched off the hold applies again.
        build.AddComponent<BuildStateUIController>();
        Host.Step();
        Assert.False(WheelOfFortune.HoldChange(PlayerId, "coin", 100));
        build.SetActive(false);
        Host.Step();

        wheel.Spin();
        Host.Step();
        Assert.True(WheelOfFortune.HoldChange(PlayerId, "coin", 100));
        Host.StepUntil(() => !wheel.IsSpinning, 5000);
        // The hold outlasts the turning and ends with CollectReward, not with the stop.
        Assert.True(WheelOfFortune.HoldChange(PlayerId, "coin", 100));
        wheel.CollectReward();
        Assert.False(WheelOfFortune.HoldChange(PlayerId, "coin", 100));

        // A wheel that is not shown any more holds nothing.
        EngineObject.Destroy(wheel.SceneObject);
        Host.Step();
        Assert.False(WheelOfFortune.HoldChange(PlayerId, "coin", 100));
    }

    [Fact]
    public void ShowingAWheelUnregistersTheOtherAndReadingNoneMakesNoWheel()
    {
        Services();
        Logging.LogToSystemConsole = false;
        // Reading the instance while none is registered returns null with a warning, and the
        // search below confirms that no wheel was created by the read.
        Assert.Null(WheelOfFortune.Instance);
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(WheelOfFortune.NoDefaultText, StringComparison.Ordinal));
        Assert.Empty(ObjectExtensions.FindObjectsOfType<WheelOfFortune>());

        var standard = MakeWheel("Standard");
        var paid = MakeWheel("Paid", paid: true);
        standard.Show();
        Host.Step(30);
        Assert.Same(standard, WheelOfFortune.Instance);
        Assert.True(standard.WheelActive);
        Assert.True(Shown(standard.Animator));

        // Showing the second wheel takes over the registration, disables the first wheel's
        // component and clears its shown flag.
        paid.Show();
        Host.Step();
        Assert.Same(paid, WheelOfFortune.Instance);
        Assert.False(standard.Enabled);
        Assert.False(standard.WheelActive);
        Assert.False(Shown(standard.Animator));
        Assert.True(Shown(paid.Animator));

        paid.HideByMenu();
        Assert.False(Shown(paid.Animator));
        paid.ShowByMenu();
        Assert.True(Shown(paid.Animator));
        // The menu call brings back the registered wheel only; the replaced one stays hidden.
        standard.ShowByMenu();
        Assert.False(Shown(standard.Animator));
    }
}
