/*
 * Works the gift screen as a player would, by scrolling to buttons and tapping them, and reads the
 * rows, the tab state and the daily counters back. Each row remembers separately whether its spins
 * and its coins were sent, and the open tab decides which gift a button sends. The cards tab only
 * swaps what is visible and leaves the state as it was. The constructor builds the scene, and the
 * tests share the controller it leaves in screen.
 */
namespace Spinhold.Game.Tests.Gifts;

using Spinhold.Engine;
using Spinhold.Game.Gifts;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;

public sealed class GiftScreenTests : GameTest
{
    private readonly GiftController screen;

    /// <summary>
    /// The frames let the controller start and make its rows before Instance is read. xUnit creates
    /// the class anew for each test, so a test begins with unsent gifts and counters at 0.
    /// </summary>
    public GiftScreenTests()
    {
        GiftsScene.Build(Scenes.Active);
        Host.Step(3);
        screen = GiftController.Instance!;
    }

    private string Counter => screen.DailyCountText!.Text;

    /// <summary>
    /// Holds one entry per row, in row order, so a test can tell which row is used up and not just
    /// how many.
    /// </summary>
    private bool[] Usable => screen.Elements.Select(e => e.SendButton!.Interactable).ToArray();

    // Rows below the fold are scrolled up first, as a player does.
    private void Click(Button? button)
    {
        Tap.ScrollIntoView(Host, button!.SceneObject);
        Tap.Press(Host, button.SceneObject);
    }

    [Fact]
    public void TheScreenMakesTenRowsFromTheTemplateShowingItsFriendAndTheSpinGift()
    {
        Assert.Equal(GiftState.Spins, screen.State);
        Assert.Equal(GiftController.RowCount, screen.Elements.Count);
        Assert.All(screen.Elements, row =>
        {
            Assert.True(row.SceneObject.ActiveSelf);
            Assert.Same(screen.Content!.Transform, row.Transform.Parent);
            Assert.Equal(GiftsScene.FriendName, row.NameLabel!.Text);
            Assert.Same(GiftSprites.Friend, row.Avatar!.Sprite);
            Assert.Equal(GiftElement.SpinRewardText, row.Reward!.Text);
            Assert.Equal(GiftElement.SpinRewardColor, row.Reward.Color);
        });
        // The rows are copies; the template itself stays inactive and outside the list, ready for
        // copying.
        Assert.DoesNotContain(screen.ElementTemplate!, screen.Elements);
        Assert.False(screen.ElementTemplate!.SceneObject.ActiveSelf);
        Assert.Equal("Daily spins collected 0/100", Counter);
        Assert.False(screen.CardSendObject!.ActiveSelf);
    }

    [Fact]
    public void SendingFromEveryRowOnTheSpinsTabCountsTenAndTheCoinsTabStillOffersAll()
    {
        foreach (var row in screen.Elements)
            Click(row.SendButton);

        // Ten rows give one spin gift each, so the counter goes from 0 to 10.
        Assert.Equal("Daily spins collected 10/100", Counter);
        Assert.All(Usable, Assert.False);
        Assert.All(screen.Elements, row => Assert.True(row.IsSpinSended));

        Click(screen.FreeCoinsButton);

        Assert.Equal(GiftState.Coins, screen.State);
        // The coin gifts have their own sent marks, so using up the spins leaves all ten coin
        // buttons usable.
        Assert.All(Usable, Assert.True);
        Assert.All(screen.Elements, row => Assert.False(row.IsCoinsSended));
        Assert.Equal(GiftElement.CoinRewardText, screen.Elements[0].Reward!.Text);
        Assert.Equal(GiftElement.CoinRewardColor, screen.Elements[0].Reward!.Color);
        Assert.Equal("Daily coins collected 0/100", Counter);
        Assert.True(screen.CollectAllButton!.Interactable);
    }

    [Fact]
    public void TheLastRowsClickLeavesCollectAllUsableAndPressingItThenSendsNothing()
    {
        for (var i = 0; i < screen.Elements.Count - 1; i++)
            Click(screen.Elements[i].SendButton);
        Click(screen.Elements[^1].SendButton);

        // Clicks on single rows do not switch Collect All off, even after the tenth. Pressing it
        // then finds nothing left to send: the count stays at 10 and the button turns off.
        Assert.True(screen.CollectAllButton!.Interactable);
        Click(screen.CollectAllButton);

        Assert.False(screen.CollectAllButton.Interactable);
        Assert.Equal(10, screen.DailySpinsCount);
    }

    [Fact]
    public void CollectAllSendsOnlyTheOpenTabsGifts()
    {
        // One spin gift goes out first, so that Collect All on the coins tab can be seen to leave
        // the other nine alone.
        Click(screen.Elements[3].SendButton);
        Click(screen.FreeCoinsButton);

        Click(screen.CollectAllButton);

        Assert.Equal(10, screen.DailyCoinsCount);
        Assert.Equal(1, screen.DailySpinsCount);
        Assert.All(screen.Elements, row => Assert.True(row.IsCoinsSended));
        Assert.Equal(1, screen.Elements.Count(row => row.IsSpinSended));
        Assert.False(screen.CollectAllButton!.Interactable);

        Click(screen.FreeSpinsButton);
        // Back on the spins tab, row 3 is used up and nine remain, so Collect All is usable again
        // although it was just spent on the coins tab.
        Assert.Equal(9, Usable.Count(u => u));
        Assert.True(screen.CollectAllButton.Interactable);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(42, 42)]
    [InlineData(100, 100)]
    [InlineData(150, 100)]
    public void DailyCountersStayWithinZeroAndTheirMaximum(int value, int stored)
    {
        // The setter limits the value before storing it, and the label shows the stored number:
        // 150 becomes 100 and -5 becomes 0.
        screen.DailySpinsCount = value;
        Assert.Equal(stored, screen.DailySpinsCount);
        Assert.Equal($"Daily spins collected {stored}/100", Counter);

        // The spins tab is still open here, yet the label switches to coins: setting a counter
        // writes its own text whichever tab is shown.
        screen.DailyCoinsCount = value;
        Assert.Equal(stored, screen.DailyCoinsCount);
        Assert.Equal($"Daily coins collected {stored}/100", Counter);
    }

    [Fact]
    public void SendingPastTheMaximumKeepsTheCounterAtIt()
    {
        // The first gift takes the counter from 99 to 100, and the second is sent at the limit and
        // adds nothing.
        screen.DailySpinsCount = 99;
        Click(screen.Elements[0].SendButton);
        Click(screen.Elements[1].SendButton);

        Assert.Equal(100, screen.DailySpinsCount);
    }

    [Fact]
    public void TheCardsTabHidesTheRowsAndSwitchingBackRebuildsTheSameRows()
    {
        // Keeps the row objects themselves, so that the later comparison can tell the same rows
        // from equal-looking new ones.
        var rows = screen.Elements.ToArray();
        Click(screen.Elements[0].SendButton);

        Click(screen.FreeCardsButton);

        // The cards tab has no effect on State, which still names the tab that was open before.
        Assert.Equal(GiftState.Spins, screen.State);
        Assert.All(rows, row => Assert.False(row.SceneObject.ActiveSelf));
        Assert.False(screen.CollectAllButton!.SceneObject.ActiveSelf);
        Assert.False(screen.DailyCountText!.SceneObject.ActiveSelf);
        Assert.True(screen.CardSendObject!.ActiveSelf);

        Click(screen.FreeSpinsButton);
        Host.Step();

        Assert.Equal(rows, screen.Elements);
        // Exactly ten children means that switching back added no second set of rows and left no
        // remains.
        Assert.Equal(GiftController.RowCount, screen.Content!.Transform.ChildCount);
        Assert.All(rows, row => Assert.True(row.SceneObject.ActiveSelf));
        // Row 0 sent its spins before the rows were hidden, and that mark survives the change of
        // tabs.
        Assert.Equal([false, true, true, true, true, true, true, true, true, true], Usable);
        Assert.True(screen.DailyCountText.SceneObject.ActiveSelf);
        Assert.False(screen.CardSendObject.ActiveSelf);
        Assert.Equal("Daily spins collected 1/100", Counter);
    }

    [Fact]
    public void ClearElementsDestroysTheRows()
    {
        // Copied because clearing empties the list, and the destroyed rows are still needed for
        // the check.
        var rows = screen.Elements.ToArray();

        screen.ClearElements();
        Host.Step();

        Assert.Empty(screen.Elements);
        // The references remain, but the engine's equality treats a destroyed object as null,
        // which is what this compares.
        Assert.All(rows, row => Assert.True(row == null));
    }
}
