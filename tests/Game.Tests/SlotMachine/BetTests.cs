/*
 * Checks how the bet is raised, stored and shown, and in which states of the machine a raise is
 * ignored. Each test builds a machine and works on its bet directly. The bet keeps an index in
 * Preferences under Bet.IndexKey, and that index picks a value from its list of bets.
 */
namespace Spinhold.Game.Tests.SlotMachine;

using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Play;
using Spinhold.Game.Networking;
using Spinhold.Game.Tests.Support;

public sealed class BetTests : SlotTest
{
    /// <summary>
    /// With the bets 1, 2 and 5 the index wraps at three. A stored 2 means bet 5 and is raised to
    /// index 0, bet 1. A stored 4 lies beyond the list and counts as 4 % 3 = 1, bet 2, so it is
    /// raised to index 2, bet 5.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1, "BET X2")]
    [InlineData(2, 1, 0, "BET X1")]
    [InlineData(4, 5, 2, "BET X5")]
    public void RaiseWrapsAndStoresTheIndex(int stored, int expectedValue, int expectedIndex, string expectedLabel)
    {
        Preferences.SetInt(Bet.IndexKey, stored);
        var machine = MakeMachine();
        var bet = machine.bet!;
        bet.betInfo = new SceneObject("Bet Info", typeof(RectTransform)).AddComponent<TextLabel>();
        bet.betSecondInfo = new SceneObject("All Wins", typeof(RectTransform)).AddComponent<TextLabel>();
        Assert.Equal(new[] { 1, 2, 5 }[stored % 3], bet.Value);

        bet.Raise();

        Assert.Equal(expectedValue, bet.Value);
        Assert.Equal(expectedIndex, Preferences.GetInt(Bet.IndexKey, 0));
        Assert.Equal(expectedLabel, bet.betInfo.Text);
        Assert.Equal("ALL WINS X" + expectedValue, bet.betSecondInfo.Text);
    }

    [Fact]
    public void RaiseChangesNothingWhileTheMachineSpinsOrATransitionIsPending()
    {
        var machine = MakeMachine();
        var bet = machine.bet!;
        // One reel started by itself is enough to block the raise; no roll was requested.
        machine.slotColumns[0].StartSpinning(Item.CreateInstance("slot-coin"));
        bet.Raise();
        Assert.Equal(1, bet.Value);
        Host.StepUntil(() => !machine.IsBlocked, 1000);

        machine.HandleRoll(Roll(["slot-coin", "slot-pig", "slot-spin"], 12, "raid", 7));
        // The reels have stopped and the last one has lost its order, so only the raid still
        // waiting to open can refuse the raise.
        Host.StepUntil(() => !machine.IsSpinning && !machine.slotColumns[2].IsOrdered, 1000);
        bet.Raise();
        Assert.Equal(1, bet.Value);
    }

    [Fact]
    public void RaiseChangesNothingWhileThePressedSpinWaitsForTheSpinCount()
    {
        var machine = MakeMachine();
        var bet = machine.bet!;
        // Holds back the request for the player's spin count, which keeps the pressed spin waiting
        // until the test releases it.
        var held = new HeldTransport(Transport, "/user-items/7/spin");
        Server.Transport = held;
        // The same reply answers both requests, so owner, name and value for the count are put
        // into the roll's object. A count of 10 is enough for the spin to go on.
        Transport.Reply = (200, RollJson("slot-coin", "slot-pig", "slot-spin").Replace("{\"combo\"", "{\"owner\":7,\"name\":\"spin\",\"value\":10,\"combo\"", StringComparison.Ordinal));
        Tap.Press(Host, machine.SpinButtonObject!.SceneObject);
        Host.Step(3);

        // Pressed at bet 1; the count is still on its way when the bet is tapped.
        bet.Raise();
        Assert.Equal(1, bet.Value);
        Assert.Single(held.Held);
        held.Held[0].Release();
        Host.StepUntil(() => Transport.Requests.Any(r => r.Url.Contains("/slots/roll/", StringComparison.Ordinal)), 100);

        // The roll must carry the bet that was shown when the button was pressed, here 1.
        Assert.EndsWith("/slots/roll/1", Transport.Requests.Single(r => r.Url.Contains("/slots/roll/", StringComparison.Ordinal)).Url);
    }

    [Fact]
    public void AnEmptyBetListIsRefusedWithAClearError()
    {
        var machine = MakeMachine();
        var bet = machine.bet!;
        bet.bets.Clear();
        bet.betInfo = new SceneObject("Bet Info", typeof(RectTransform)).AddComponent<TextLabel>();
        // The label falls back to X1 on an empty list, while reading Value throws; showing the bet
        // must not fail.
        bet.UpdateInfo();
        Assert.Equal("BET X1", bet.betInfo.Text);
        var e = Assert.Throws<InvalidOperationException>(() => bet.Value);
        Assert.Equal(Bet.EmptyBetsText, e.Message);

        machine.StartSpin();
        Host.Step(5);
        // The exception doesn't reach the caller of StartSpin but ends up in Errors. The pull must
        // be over afterwards, without a roll having been requested.
        Assert.Contains(Bet.EmptyBetsText, Errors);
        Assert.False(machine.IsPulling);
        Assert.DoesNotContain(Transport.Requests, r => r.Url.Contains("/slots/roll/", StringComparison.Ordinal));
    }
}
